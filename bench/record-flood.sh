#!/usr/bin/env bash
# Record uploads of new players, each as large as the service takes, from many loopback addresses against the standalone
# service (SQLite, PostgreSQL, two instances on one PostgreSQL database) with a store budget, while owners back up and
# restore and new players from elsewhere come. Prints what the flood added against the budget, the service's memory,
# the owners' answers and the new players stored.
#   bench/record-flood.sh [seconds] [addresses] [connections] [budget MiB] [stores...]
set -euo pipefail
FLOOD_OF=records exec "$(dirname "$0")/backup-flood.sh" "${1:-45}" "${@:2}"
