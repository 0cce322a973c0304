#!/usr/bin/env bash
# Three shapes of attack on the service while owners restore and back up, on SQLite, PostgreSQL and two instances on
# one PostgreSQL database, with the service's real limits and hash cost: 2,000 addresses guessing random ids that have
# no backup; 100 and 2,000 addresses guessing one id, each waiting a player's pause after every answer; 2,100
# connections trickling their headers from 40 and from 400 addresses. Prints each kind of owner's waits, the attack's
# real checks and the limit rows it added.
#   bench/service-attacks.sh [seconds per run] [random-ids|paced|trickle ...]
set -euo pipefail
cd "$(dirname "$0")/.."
SECONDS_RUN=${1:-45}
shift || true
MODES=${*:-random-ids paced trickle}
dotnet build -c Release -v q bench/Brunmarch.Bench >/dev/null
export DOTNET_gcServer=1
BENCH=bench/Brunmarch.Bench/bin/Release/net10.0/Brunmarch.Bench.dll
for mode in $MODES; do
    case $mode in
        random-ids) shapes=("2000 400") ;;
        paced) shapes=("100" "2000") ;;
        trickle) shapes=("40 2100" "400 2100") ;;
        *) echo "unknown mode $mode"; exit 2 ;;
    esac
    for shape in "${shapes[@]}"; do
        for store in sqlite postgres postgres-two; do
            # shellcheck disable=SC2086
            timeout $((SECONDS_RUN + 120)) dotnet "$BENCH" service-attack "$mode" "$store" "$SECONDS_RUN" $shape
        done
    done
done
