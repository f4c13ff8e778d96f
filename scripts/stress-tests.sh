#!/usr/bin/env bash
# Runs ./test.sh several times in a row while the machine carries a CPU load of twice its cores
# (stress-ng), and prints each run's time and outcome: the suite must hold on a busy machine.
# Usage: scripts/stress-tests.sh [RUNS]   (5 when not given). Each run's log goes to
# stress-run-N.log in a temporary folder named at the end. Exit status: 0 when every run passed.
set -uo pipefail
cd "$(dirname "$0")/.."
source scripts/deps.sh
ensure_system_packages stress-ng
runs="${1:-5}"
workers=$(( 2 * $(nproc) ))
logs="$(mktemp -d -t tilefall-stress-XXXXXX)"

stress-ng --cpu "$workers" --timeout 0 --quiet &
load=$!
trap 'kill "$load" 2>/dev/null; wait "$load" 2>/dev/null' EXIT
echo "stress-ng: $workers CPU workers on $(nproc) cores"

status=0
for ((run = 1; run <= runs; run++)); do
  start=$(date +%s)
  if ./test.sh >"$logs/stress-run-$run.log" 2>&1; then outcome=passed; else outcome=FAILED; status=1; fi
  seconds=$(( $(date +%s) - start ))
  echo "run $run: $outcome in $((seconds / 60))m$((seconds % 60))s ($(tail -n 1 "$logs/stress-run-$run.log"))"
done

kill "$load" 2>/dev/null; wait "$load" 2>/dev/null
trap - EXIT
echo "logs: $logs"
exit $status
