#!/usr/bin/env bash
# Connections holding the service's rooms, on SQLite, PostgreSQL and two instances on one PostgreSQL database (each
# instance meeting the whole shape; STORES=sqlite for one), while new players back up and upload their records and
# owners restore: restore forms saying 12 bytes whose bytes come 0.6 s late with the next request's headers, from
# 12 /24s x 4 addresses x 32 connections (pipelined), the same one request at a time (unpipelined), from 16 /24s whose
# 64 addresses were made known (known); one idle connection from each of 1,500 /24s (idle) or 2,000 made known
# (idle-known); two idle connections from each of 1,000 /24s made known while 8 players sharing one /24 back up and
# restore (held). A shape written MODE:N takes N /24s. Prints what each kind of player got and how soon, the answers
# lost, the log lines and the memory.
#   bench/connection-rooms.sh [seconds per run] [pipelined|unpipelined|known|idle|idle-known|held[:N] ...]
set -euo pipefail
cd "$(dirname "$0")/.."
SECONDS_RUN=${1:-40}
shift || true
MODES=${*:-pipelined unpipelined known held}
STORES=${STORES:-sqlite postgres postgres-two}
dotnet build -c Release -v q bench/Brunmarch.Bench >/dev/null
BENCH=bench/Brunmarch.Bench/bin/Release/net10.0/Brunmarch.Bench.dll
for shape in $MODES; do
    mode=${shape%%:*}
    networks=$([ "$mode" = "$shape" ] && echo "" || echo "${shape#*:}")
    for store in $STORES; do
        # shellcheck disable=SC2086
        timeout $((SECONDS_RUN + 600)) dotnet "$BENCH" connection-rooms "$mode" "$store" "$SECONDS_RUN" $networks
    done
done
