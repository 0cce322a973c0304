#!/usr/bin/env bash
# Starts the game service alone with a known open-file limit, holds many idle TCP connections to it (spread over
# holder processes of HOLDER_SIZE connections each, since every process has its own file limit) and asks it a normal
# question every second. Figures: whether it stays up, the files it holds, when and how fast it answers.
#   bench/idle-connections.sh [connections] [source addresses] [service file limit] [seconds]
set -euo pipefail
cd "$(dirname "$0")/.."
CONNECTIONS=${1:-20000}
SOURCES=${2:-1}
SERVICE_FILES=${3:-8192}
SECONDS_HELD=${4:-40}
HOLDER_SIZE=10000
HOLDER_FILES=$((HOLDER_SIZE + 1024))
BENCH=bench/Brunmarch.Bench/bin/Release/net10.0/Brunmarch.Bench.dll

dotnet build -c Release -v q src/Brunmarch.Server >/dev/null
dotnet build -c Release -v q bench/Brunmarch.Bench >/dev/null
DATA=$(mktemp -d /tmp/brunmarch-idle-XXXXXX)
PORT=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])')
URL="http://127.0.0.1:$PORT/Brunmarch_Ch/"
LOG=$DATA/service.log
(ulimit -n "$SERVICE_FILES"; exec dotnet src/Brunmarch.Server/bin/Release/net10.0/Brunmarch.Server.dll \
    --port "$PORT" --data "$DATA" --iterations 1000) >"$LOG" 2>&1 &
PID=$!
HOLDERS=()
cleanup() {
    for h in "${HOLDERS[@]}"; do kill "$h" 2>/dev/null || true; done
    kill "$PID" 2>/dev/null || true
    wait 2>/dev/null || true
    rm -rf "$DATA"
}
trap cleanup EXIT
for _ in $(seq 1 100); do
    grep -q "Brunmarch game service" "$LOG" && break
    sleep 0.1
done
echo "idle connections: $CONNECTIONS from $SOURCES address(es); service file limit $SERVICE_FILES; holders of $HOLDER_SIZE with limit $HOLDER_FILES; $(cat /proc/loadavg)"

n=0
left=$CONNECTIONS
while [ "$left" -gt 0 ]; do
    size=$(( left < HOLDER_SIZE ? left : HOLDER_SIZE ))
    (ulimit -n "$HOLDER_FILES"; exec dotnet "$BENCH" idle "$URL" 0 "$size" "$SOURCES" "$n" $((SECONDS_HELD + 5))) >"$DATA/holder$n.log" 2>&1 &
    HOLDERS+=($!)
    n=$((n + 1))
    left=$((left - size))
done
for i in $(seq 0 $((n - 1))); do
    for _ in $(seq 1 600); do
        grep -q "connected" "$DATA/holder$i.log" 2>/dev/null && break
        sleep 0.1
    done
    cat "$DATA/holder$i.log"
done
dotnet "$BENCH" idle "$URL" "$PID" 0 1 0 "$SECONDS_HELD"
if kill -0 "$PID" 2>/dev/null; then echo "service process: up"; else echo "service process: DIED"; fi
wait "${HOLDERS[@]}" 2>/dev/null || true
cat "$DATA"/holder*.log | grep "still open" || true
echo "service output (last lines):"
tail -n 5 "$LOG" | cut -c1-200
