#!/usr/bin/env bash
# Runs a command beside a PostgreSQL server of its own: made in a scratch folder with Debian's
# postgresql, listening on 127.0.0.1 at a free port with a random password, run as an unprivileged
# user (initdb refuses root), stopped and removed when the command ends. The command finds the
# server's connection string in TILEFALL_TEST_POSTGRES.
#   scripts/postgres-scratch.sh dotnet test tests/Tilefall.Server.Tests
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
source "$here/deps.sh"
ensure_system_packages postgresql

bin="$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -1)"
if [ -z "$bin" ] || [ ! -x "$bin/initdb" ]; then
  echo "postgres-scratch: no PostgreSQL server found (install the postgresql package)" >&2
  exit 1
fi

scratch="$(mktemp -d /tmp/tilefall-pg.XXXXXX)"
as=()
if [ "$(id -u)" -eq 0 ]; then
  owner=postgres
  id -u "$owner" >/dev/null 2>&1 || owner=nobody
  chown "$owner" "$scratch"
  as=(runuser -u "$owner" --)
fi

password="$(od -An -N16 -tx1 /dev/urandom | tr -d ' \n')"
printf '%s\n' "$password" > "$scratch/password"
[ ${#as[@]} -gt 0 ] && chown "$owner" "$scratch/password"
chmod 600 "$scratch/password"
"${as[@]}" "$bin/initdb" -D "$scratch/data" -U tilefall --pwfile="$scratch/password" --auth=scram-sha-256 \
  --locale=C -E UTF8 >"$scratch/initdb.log" 2>&1 || { cat "$scratch/initdb.log" >&2; rm -rf "$scratch"; exit 1; }
rm -f "$scratch/password"

stop() {
  "${as[@]}" "$bin/pg_ctl" -D "$scratch/data" -m fast -w stop >/dev/null 2>&1 || true
  rm -rf "$scratch"
}
trap stop EXIT

# A port taken by something else makes the start fail: a few tries at other ports.
started=""
for _ in 1 2 3 4 5; do
  port=$((20000 + RANDOM % 20000))
  if "${as[@]}" "$bin/pg_ctl" -D "$scratch/data" -l "$scratch/server.log" -w -t 60 \
      -o "-p $port -k $scratch -c listen_addresses=127.0.0.1" start >/dev/null 2>&1; then
    started=yes
    break
  fi
done
if [ -z "$started" ]; then
  echo "postgres-scratch: the server did not start:" >&2
  tail -20 "$scratch/server.log" >&2 || true
  exit 1
fi

export TILEFALL_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=tilefall;Password=$password;Database=postgres"
"$@"
