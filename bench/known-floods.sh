#!/usr/bin/env bash
# Floods from addresses that made themselves known, each in a network of its own and each first backing up an id of
# its own, on SQLite, PostgreSQL and two instances on one PostgreSQL database, with the service's real limits and hash
# cost: 400 and 2,000 addresses restoring their own ids as fast as they can over 400 connections (restores), and 400
# addresses holding 4,000 connections that trickle their headers (connections). Prints the flood's real checks, each
# kind of owner's waits, new players' backups stored, the bytes the store grew by and the process's memory.
#   bench/known-floods.sh [seconds per run] [restores|connections ...]
set -euo pipefail
cd "$(dirname "$0")/.."
SECONDS_RUN=${1:-45}
shift || true
MODES=${*:-restores connections}
dotnet build -c Release -v q bench/Brunmarch.Bench >/dev/null
export DOTNET_gcServer=1
BENCH=bench/Brunmarch.Bench/bin/Release/net10.0/Brunmarch.Bench.dll
for mode in $MODES; do
    case $mode in
        restores) shapes=("400 400" "2000 400") ;;
        connections) shapes=("400 4000") ;;
        *) echo "unknown mode $mode"; exit 2 ;;
    esac
    for shape in "${shapes[@]}"; do
        for store in sqlite postgres postgres-two; do
            # shellcheck disable=SC2086
            timeout $((SECONDS_RUN + 240)) dotnet "$BENCH" known-flood "$mode" "$store" "$SECONDS_RUN" $shape
        done
    done
done
