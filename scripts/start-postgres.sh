#!/usr/bin/env bash
# Starts a throwaway PostgreSQL cluster on 127.0.0.1 for the backend tests and
# prints its connection string on the last line. The cluster lives in a temp
# folder owned by the postgres user; stop it with: pg_ctl -D <folder>/data stop
set -euo pipefail

log() { echo "$@" >&2; }

if ! ls /usr/lib/postgresql/*/bin/initdb >/dev/null 2>&1; then
  log "installing postgresql"
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq >&2
  apt-get install -y -qq postgresql >&2
fi

bindir=$(ls -d /usr/lib/postgresql/*/bin | sort -V | tail -n 1)

if ! id postgres >/dev/null 2>&1; then
  log "the postgres user is missing"
  exit 1
fi

# A free loopback port, asked of the kernel rather than guessed.
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1]); s.close()' 2>/dev/null || true)
if [ -z "$port" ]; then
  port=$(( 20000 + RANDOM % 20000 ))
fi

root=$(mktemp -d /tmp/backend-pg.XXXXXX)
chown postgres:postgres "$root"
chmod 700 "$root"
password=$(head -c 18 /dev/urandom | base64 | tr -dc 'A-Za-z0-9')
pwfile="$root/pw"
printf '%s\n' "$password" > "$pwfile"
chown postgres:postgres "$pwfile"
chmod 600 "$pwfile"

as_pg() { runuser -u postgres -- "$@"; }

as_pg "$bindir/initdb" -D "$root/data" -U postgres --auth=scram-sha-256 --pwfile="$pwfile" -E UTF8 --locale=C >&2
rm -f "$pwfile"
as_pg "$bindir/pg_ctl" -D "$root/data" -l "$root/server.log" -w \
  -o "-c listen_addresses=127.0.0.1 -c port=$port -c unix_socket_directories=$root -c fsync=off -c max_connections=200" start >&2

PGPASSWORD="$password" "$bindir/psql" -h 127.0.0.1 -p "$port" -U postgres -d postgres -v ON_ERROR_STOP=1 -q \
  -c "CREATE DATABASE backend_test" >&2

log "cluster folder: $root (stop: runuser -u postgres -- $bindir/pg_ctl -D $root/data stop)"
echo "Host=127.0.0.1;Port=$port;Database=backend_test;Username=postgres;Password=$password"
