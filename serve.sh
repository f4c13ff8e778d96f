#!/usr/bin/env bash
# Builds and starts the daily leaderboard service on http://127.0.0.1:5080 with its SQLite file in
# ./leaderboard-data. Arguments go to the service (--urls, --Leaderboard:Postgres "Host=...", ...).
set -euo pipefail
cd "$(dirname "$0")"
exec dotnet run -c Release --project src/Tilefall.Server -- "$@"
