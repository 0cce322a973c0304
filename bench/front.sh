#!/usr/bin/env bash
# The service behind the shipped nginx front (deploy/nginx/nginx.conf) against the service that does not name it and
# against no front at all, on SQLite, PostgreSQL and two instances on one PostgreSQL database: many new players, each
# from a /24 of its own, then connections trickling their headers while owners restore and new players back up.
# Needs Debian's nginx package.
#   bench/front.sh [seconds] [players] [slow connections] [modes: front front-untrusted direct]
set -euo pipefail
cd "$(dirname "$0")/.."
SECONDS_RUN=${1:-30}
PLAYERS=${2:-300}
SLOW=${3:-4000}
shift 3 2>/dev/null || shift $#
MODES=${*:-front-untrusted front direct}
# The slow connections' both ends and the front's are files of this process and its children.
ulimit -n "$(ulimit -Hn)"
dotnet build -c Release -v q bench/Brunmarch.Bench >/dev/null
BENCH=bench/Brunmarch.Bench/bin/Release/net10.0/Brunmarch.Bench.dll
for store in sqlite postgres postgres-two; do
    for mode in $MODES; do
        timeout $((SECONDS_RUN + 300)) dotnet "$BENCH" front "$store" "$mode" "$SECONDS_RUN" "$PLAYERS" "$SLOW"
    done
done
