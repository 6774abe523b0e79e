# Shared by scripts/bench-server.sh and scripts/bench-cluster.sh (sourced, not run): the tools, the database, the
# wrk script of fresh keys, starting a server and measuring one row. The caller sets duration, connections,
# threads and work (a scratch folder).

# Installs each tool missing (as root, from the system's packages) or stops with the command to run.
bench_need() {
  local tool
  for tool in "$@"; do
    command -v "$tool" >/dev/null 2>&1 && continue
    [ "$tool" = nginx ] && [ -x /usr/sbin/nginx ] && continue
    if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
      echo "Installing $tool" >&2
      apt-get update -qq >/dev/null
      DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "$tool" >/dev/null
    else
      echo "$tool is missing (as root: apt-get install $tool)" >&2
      exit 1
    fi
  done
}

# Sets pg to the connection string of database $1 from scripts/postgres.sh (empty without PostgreSQL).
bench_postgres() {
  pg="$(scripts/postgres.sh "$1")"
}

# Runs one SQL statement on $pg's database.
pg_sql() {
  local host port user db psql_bin
  host="$(sed -n 's/.*Host=\([^;]*\).*/\1/p' <<<"$pg")"; port="$(sed -n 's/.*Port=\([^;]*\).*/\1/p' <<<"$pg")"
  user="$(sed -n 's/.*Username=\([^;]*\).*/\1/p' <<<"$pg")"; db="$(sed -n 's/.*Database=\([^;]*\).*/\1/p' <<<"$pg")"
  psql_bin="$(command -v psql || ls /usr/lib/postgresql/*/bin/psql | sort -V | tail -1)"
  "$psql_bin" -h "$host" -p "$port" -U "$user" -d "$db" -X -q -v ON_ERROR_STOP=1 -c "SET client_min_messages = warning; $1" >/dev/null
}

# A new key for every request: each thread numbers its own, prefixed by the run and the thread.
bench_fresh_lua() {
  cat > "$work/fresh.lua" <<'LUA'
local threads = {}
function setup(thread)
  table.insert(threads, thread)
  thread:set("id", #threads)
end
function init(args)
  before, after = args[1], args[3]
  prefix = args[2] .. "t" .. id .. "n"
  counter = 0
end
function request()
  counter = counter + 1
  return wrk.format("GET", before .. prefix .. counter .. "KT53" .. after)
end
LUA
}

# Starts the server DLL $1 with its log in $2 and the arguments after; sets server_pid and base (its address)
# once it listens. The caps on requests, on new keys and on connections per address are the caller's to give.
bench_start_server() {
  local server_dll="$1" log="$2"
  shift 2
  dotnet "$server_dll" --urls http://127.0.0.1:0 "$@" >"$log" 2>&1 &
  server_pid=$!
  base=""
  for _ in $(seq 1 200); do
    base="$(sed -n 's/.*Now listening on: \(http:[^ ]*\).*/\1/p' "$log" | head -1)"
    [ -n "$base" ] && return
    kill -0 "$server_pid" 2>/dev/null || { cat "$log" >&2; exit 1; }
    sleep 0.1
  done
  echo "server did not start" >&2; cat "$log" >&2; exit 1
}

# Prints: requests/s, median, p99, non-2xx count.
measure() {
  local out rps p50 p99 bad
  out="$(wrk -t"$threads" -c"$connections" -d"${duration}s" --latency "$@")"
  rps="$(awk '/^Requests\/sec:/ {print $2}' <<<"$out")"
  p50="$(awk '$1 == "50%" {print $2}' <<<"$out")"
  p99="$(awk '$1 == "99%" {print $2}' <<<"$out")"
  bad="$(awk '/Non-2xx or 3xx responses:/ {print $5}' <<<"$out")"
  echo "$rps ${p50:-?} ${p99:-?} ${bad:-0}"
}

# The requests/s of the row $1 (as measure prints it) over those of the trivial row $2.
vs_trivial() {
  awk -v a="$(cut -d' ' -f2 <<<"$1")" -v b="${2%% *}" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "-" }'
}
