#!/usr/bin/env bash
# How long after launch a SIGTERM still ends the program the way any process is ended (code 143, nothing written):
# the moments while .NET loads, before the program's first instruction listens. Starts the built program again and
# again, stops each after a delay, and counts the exit codes per delay; BUSY busy loops beside it load the machine.
#   bench/stop-window.sh [RUNS] [BUSY] [DELAYS...]     e.g. bench/stop-window.sh 20 120 0.02 0.04 0.06 0.08 0.1 0.12
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-20}
busy=${2:-0}
shift $(( $# < 2 ? $# : 2 ))
delays=("$@")
[ ${#delays[@]} -gt 0 ] || delays=(0.02 0.04 0.06 0.08 0.10 0.12 0.15 0.20)

dotnet build -c Release src/Brunmarch -nologo -v q >/dev/null
dll=src/Brunmarch/bin/Release/net10.0/Brunmarch.dll
work=$(mktemp -d)
loops=()
cleanup() {
  for p in "${loops[@]}"; do kill "$p" 2>/dev/null || true; done
  rm -rf "$work"
}
trap cleanup EXIT
for _ in $(seq "$busy"); do (while :; do :; done) & loops+=($!); done
sleep "${SETTLE:-3}"

printf '%-8s %6s %6s %6s  %s\n' delay ended143 code0 other load
for d in "${delays[@]}"; do
  n143=0 n0=0 other=0
  for i in $(seq "$runs"); do
    data="$work/d$i"
    dotnet "$dll" --port 0 --no-service --data "$data" >/dev/null 2>&1 &
    pid=$!
    sleep "$d"
    kill -TERM "$pid" 2>/dev/null || true
    set +e
    wait "$pid"
    rc=$?
    set -e
    case $rc in
      143) n143=$((n143 + 1)) ;;
      0) n0=$((n0 + 1)) ;;
      *) other=$((other + 1)) ;;
    esac
    rm -rf "$data"
  done
  printf '%-8s %6d %6d %6d  %s\n' "$d" "$n143" "$n0" "$other" "$(cut -d' ' -f1 /proc/loadavg)"
done
