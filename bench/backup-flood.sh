#!/usr/bin/env bash
# Backups of new ids, each as large as the service takes, from many loopback addresses against the standalone service
# (SQLite, PostgreSQL, two instances on one PostgreSQL database) with a store budget, while owners back up and restore.
# Prints what the flood added against the budget, the service's memory at its peak and after, the owners' answers.
#   bench/backup-flood.sh [seconds] [addresses] [connections] [budget MiB] [stores...]
# With FLOOD_OF=records the flood is of record uploads instead (bench/record-flood.sh).
set -euo pipefail
cd "$(dirname "$0")/.."
SECONDS_RUN=${1:-300}
ADDRESSES=${2:-2000}
CONNECTIONS=${3:-400}
BUDGET=${4:-256}
shift 4 || shift $#
STORES=${*:-sqlite postgres postgres-two}
dotnet build -c Release -v q src/Brunmarch.Server >/dev/null
dotnet build -c Release -v q bench/Brunmarch.Bench >/dev/null
for store in $STORES; do
    timeout $((SECONDS_RUN + 300)) dotnet bench/Brunmarch.Bench/bin/Release/net10.0/Brunmarch.Bench.dll backup-flood "$store" \
        src/Brunmarch.Server/bin/Release/net10.0/Brunmarch.Server.dll "$SECONDS_RUN" "$ADDRESSES" "$CONNECTIONS" "$BUDGET" ${FLOOD_OF:+"$FLOOD_OF"}
done
