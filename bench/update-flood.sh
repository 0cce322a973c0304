#!/usr/bin/env bash
# Record updates: sixty addresses of one /16 put players on the board, nine grow as far as the shares allow, then
# connections update those nine at the largest size as fast as answered, each list changed, against the standalone
# service (SQLite, PostgreSQL, two instances on one PostgreSQL database) with a store budget, while players elsewhere
# and in the flood's /24 look at the board every 10 s. Prints the store on disk against the budget over the run, the
# characters kept, the updates stored and held back, the players' answers and the service's memory.
#   bench/update-flood.sh [seconds] [connections] [budget MiB] [stores...]
# SERVER=path/to/Brunmarch.Server.dll measures another build of the service (the one before, say) in the same way.
set -euo pipefail
cd "$(dirname "$0")/.."
SECONDS_RUN=${1:-240}
CONNECTIONS=${2:-16}
BUDGET=${3:-256}
shift 3 || shift $#
STORES=${*:-sqlite postgres postgres-two}
if [ -z "${SERVER:-}" ]; then
    dotnet build -c Release -v q src/Brunmarch.Server >/dev/null
    SERVER=src/Brunmarch.Server/bin/Release/net10.0/Brunmarch.Server.dll
fi
dotnet build -c Release -v q bench/Brunmarch.Bench >/dev/null
for store in $STORES; do
    timeout $((SECONDS_RUN + 300)) dotnet bench/Brunmarch.Bench/bin/Release/net10.0/Brunmarch.Bench.dll update-flood "$store" \
        "$SERVER" "$SECONDS_RUN" "$CONNECTIONS" "$BUDGET"
done
