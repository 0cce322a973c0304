#!/usr/bin/env bash
# Password guessing against one backup id from many loopback addresses while its owners restore, on SQLite, on
# PostgreSQL and on two instances sharing one PostgreSQL database, with the service's real limits and hash cost.
# Prints each kind of owner's waits, the attack's real checks against the id and the service's log lines.
#   bench/restore-attack.sh [seconds per store] [addresses] [connections]
set -euo pipefail
cd "$(dirname "$0")/.."
SECONDS_RUN=${1:-45}
ADDRESSES=${2:-2000}
CONNECTIONS=${3:-400}
dotnet build -c Release -v q bench/Brunmarch.Bench >/dev/null
# The server collector, as the standalone service runs (the web SDK's default).
export DOTNET_gcServer=1
for store in sqlite postgres postgres-two; do
    timeout $((SECONDS_RUN + 120)) dotnet bench/Brunmarch.Bench/bin/Release/net10.0/Brunmarch.Bench.dll restore-attack "$store" "$SECONDS_RUN" "$ADDRESSES" "$CONNECTIONS"
done
