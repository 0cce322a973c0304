#!/usr/bin/env bash
# Growth: five addresses in each of many /24s of one /16 back up the new ids their limits allow tiny and put as many
# players on the board with no equipment, then replace each at the largest size, against the standalone service
# (SQLite, PostgreSQL, two instances on one PostgreSQL database) with a store budget, while owners back up and restore
# and new players from elsewhere come. Prints what the growth added against the budget, the service's memory, the
# owners' answers and the new players stored.
#   bench/growth-flood.sh [seconds] [addresses] [connections] [budget MiB] [stores...]
set -euo pipefail
FLOOD_OF=growth exec "$(dirname "$0")/backup-flood.sh" "${1:-120}" "${2:-200}" "${3:-40}" "${4:-256}" "${@:5}"
