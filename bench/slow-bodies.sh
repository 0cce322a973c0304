#!/usr/bin/env bash
# Slow bodies on SQLite, PostgreSQL and two instances on one PostgreSQL database: 16 connections from one address, each
# sending its headers at once and its form a few bytes at a time, opened again as soon as answered or dropped, while
# known owners replace and restore their backups and new players back up new ids and upload their records. The forms
# are backups of new ids, restores, ranking questions or record updates of players the connections put on the board.
# Prints each kind of owner's waits, real checks and backups stored, the new players' backups and records stored, what
# the attack got, the bytes the store grew by and the working set.
#   bench/slow-bodies.sh [seconds per run] [connections] [networks] [bytes every 0.1 s] [backup|restore|ranking|update]
#                        [addresses a network] [bytes said] [said|chunked]
set -euo pipefail
cd "$(dirname "$0")/.."
SECONDS_RUN=${1:-45}
CONNECTIONS=${2:-16}
NETWORKS=${3:-1}
BYTES=${4:-16}
FORM=${5:-backup}
PER_NETWORK=${6:-1}
SAID=${7:-1572864}
LENGTH=${8:-said}
dotnet build -c Release -v q bench/Brunmarch.Bench >/dev/null
BENCH=bench/Brunmarch.Bench/bin/Release/net10.0/Brunmarch.Bench.dll
for store in sqlite postgres postgres-two; do
    timeout $((SECONDS_RUN + 120)) dotnet "$BENCH" slow-bodies "$store" "$SECONDS_RUN" "$CONNECTIONS" "$NETWORKS" "$BYTES" "$FORM" "$PER_NETWORK" "$SAID" "$LENGTH"
done
