#!/usr/bin/env bash
# Runs every test project of tests/ at the same time, each with its own log, and prints each
# log as its project ends. The desktop tests choose a virtual display per game run themselves.
# Arguments: the folder that receives each project's results (NAME.trx) and log (NAME.log).
# Exit status: 0 when every project passed.
set -uo pipefail
results="$1"
pids=()
names=()
for project in tests/*/; do
  name="$(basename "$project")"
  [[ "$name" == Tilefall.Testing ]] && continue   # support library, no tests of its own
  runner=()
  if [[ "$name" == Tilefall.Server.Tests ]]; then
    runner=(scripts/postgres-scratch.sh)   # the service's tests run on PostgreSQL as well as SQLite
  fi
  "${runner[@]}" dotnet test "$project" --no-build --nologo \
    --logger "trx;LogFileName=$name.trx" --results-directory "$results" >"$results/$name.log" 2>&1 &
  pids+=($!)
  names+=("$name")
done

status=0
for i in "${!pids[@]}"; do
  wait "${pids[$i]}" || status=1
  echo "== ${names[$i]}"
  cat "$results/${names[$i]}.log"
done
exit $status
