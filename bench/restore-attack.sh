#!/usr/bin/env bash
# Password guessing against one backup id from many loopback addresses while its owner restores from a clean one, on
# both stores, with the service's real limits and hash cost. Prints the owners' time to a real check (median, worst),
# the attack's real checks against the id and the service's log lines.
#   bench/restore-attack.sh [seconds per store] [addresses]
set -euo pipefail
cd "$(dirname "$0")/.."
SECONDS_RUN=${1:-45}
ADDRESSES=${2:-200}
dotnet build -c Release -v q bench/Brunmarch.Bench >/dev/null
for store in sqlite postgres; do
    timeout $((SECONDS_RUN + 120)) dotnet bench/Brunmarch.Bench/bin/Release/net10.0/Brunmarch.Bench.dll restore-attack "$store" "$SECONDS_RUN" "$ADDRESSES"
done
