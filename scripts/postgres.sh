#!/usr/bin/env bash
# Finds or starts a private PostgreSQL for the reward server's tests and benchmark, and prints ONE line:
# an Npgsql connection string. Everything else goes to stderr.
#
# Usage: scripts/postgres.sh [--fresh] [DATABASE]     (DATABASE defaults to bandeiras_test; --fresh drops it first)
#
# The cluster lives in a folder of its own (BANDEIRAS_PG_DIR, default: a folder in the temp dir named after the
# user id) and listens on a Unix socket in that folder only, never on TCP; the folder is mode 700, so only its
# owner (and root) can connect, and no password exists. As root the cluster runs as the 'postgres' user, since
# PostgreSQL refuses to run as root. Idempotent: when the cluster is already up it only checks role and database.
# When it cannot provide a server it prints nothing (the tests then skip), except under CI=true, where it fails.
set -euo pipefail

log() { echo "postgres.sh: $*" >&2; }
give_up() {
  log "$*"
  if [ "${CI:-}" = true ]; then exit 1; fi
  exit 0
}

db=bandeiras_test
fresh=0
for arg in "$@"; do
  case "$arg" in
    --fresh) fresh=1 ;;
    -*) log "unknown option $arg"; exit 2 ;;
    *) db="$arg" ;;
  esac
done
[[ "$db" =~ ^[a-z_][a-z0-9_]{0,62}$ ]] || { log "bad database name '$db'"; exit 2; }
role=bandeiras

bindir=""
if command -v pg_ctl >/dev/null 2>&1 && [ -x "$(dirname "$(readlink -f "$(command -v pg_ctl)")")/pg_isready" ]; then
  bindir="$(dirname "$(readlink -f "$(command -v pg_ctl)")")"
else
  # Debian keeps the server binaries out of PATH, one folder per major version; take the newest.
  for d in $(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V -r); do
    if [ -x "$d/pg_ctl" ] && [ -x "$d/initdb" ] && [ -x "$d/psql" ] && [ -x "$d/pg_isready" ]; then bindir="$d"; break; fi
  done
fi
[ -n "$bindir" ] || give_up "no PostgreSQL server binaries (on Debian: apt-get install postgresql)"
major="$("$bindir/pg_ctl" --version | sed -E 's/.* ([0-9]+)(\.[0-9]+)?.*/\1/')"

if [ "$(id -u)" -eq 0 ]; then
  id postgres >/dev/null 2>&1 || give_up "running as root, but there is no 'postgres' user to run the server"
  owner=postgres
  as_owner() { (cd / && runuser -u postgres -- "$@"); }
else
  owner="$(id -un)"
  as_owner() { "$@"; }
fi

base="${BANDEIRAS_PG_DIR:-${TMPDIR:-/tmp}/bandeiras-pg-$(id -u)}"
[ ! -L "$base" ] || give_up "$base is a symbolic link; refusing to use it"
if [ ! -d "$base" ]; then
  if [ "$owner" = postgres ] && [ "$(id -u)" -eq 0 ]; then
    install -d -m 700 -o postgres -g postgres "$base"
  else
    mkdir -m 700 "$base"
  fi
fi
[ "$(stat -c %U "$base")" = "$owner" ] || give_up "$base belongs to $(stat -c %U "$base"), not $owner"
as_owner chmod 700 "$base"
data="$base/data"

exec 9>>"$base/lock"
command -v flock >/dev/null 2>&1 && flock 9

ready() { as_owner "$bindir/pg_isready" -q -h "$base" -p 5432 >/dev/null 2>&1; }
if ! ready; then
  # A server that is starting up or shutting down still has its pid file: give it a moment either way.
  for _ in $(seq 1 50); do
    as_owner "$bindir/pg_ctl" -D "$data" status >/dev/null 2>&1 || break
    ready && break
    sleep 0.2
  done
fi
if ! ready; then
  if [ -f "$data/PG_VERSION" ] && [ "$(cat "$data/PG_VERSION")" != "$major" ]; then
    log "cluster in $data is from PostgreSQL $(cat "$data/PG_VERSION"); making a new one for $major"
    as_owner rm -rf "$data"
  fi
  if [ ! -f "$data/PG_VERSION" ]; then
    as_owner rm -rf "$data"
    log "initialising a cluster in $data"
    as_owner "$bindir/initdb" -D "$data" -U postgres --auth-local=trust --auth-host=reject \
      -E UTF8 --locale=C --no-instructions >&2
    as_owner tee -a "$data/postgresql.conf" >/dev/null <<CONF
listen_addresses = ''
unix_socket_directories = '$base'
max_connections = 300
CONF
  fi
  log "starting PostgreSQL $major ($data)"
  # 9>&- : the server must not inherit the lock, or it would hold it for its whole life.
  as_owner "$bindir/pg_ctl" -D "$data" -l "$base/server.log" -w -t 60 start >&2 9>&- \
    || { tail -n 20 "$base/server.log" >&2 || true; give_up "PostgreSQL did not start"; }
fi

psql_admin() { as_owner "$bindir/psql" -h "$base" -U postgres -d postgres -X -q -v ON_ERROR_STOP=1 "$@"; }
if [ "$(psql_admin -tAc "SELECT 1 FROM pg_roles WHERE rolname = '$role'")" != 1 ]; then
  psql_admin -c "CREATE ROLE $role LOGIN" >&2
fi
if [ "$fresh" = 1 ]; then
  psql_admin -c "DROP DATABASE IF EXISTS $db WITH (FORCE)" >&2
fi
if [ "$(psql_admin -tAc "SELECT 1 FROM pg_database WHERE datname = '$db'")" != 1 ]; then
  psql_admin -c "CREATE DATABASE $db OWNER $role" >&2
fi

echo "Host=$base;Port=5432;Username=$role;Database=$db"
