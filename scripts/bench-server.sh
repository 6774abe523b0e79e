#!/usr/bin/env bash
# Benchmarks the reward server with wrk against the running server (Release build), on SQLite and on
# PostgreSQL: requests per second and latency (median, 99th percentile) for a trivial endpoint, the welcome/time
# request of a known key, and a fresh welcome and daily grant per request, all measured in the same run.
#
# Usage: scripts/bench-server.sh [SECONDS] [CONNECTIONS] [THREADS]     (defaults 10, 64, 4)
# PostgreSQL comes from scripts/postgres.sh (a private cluster, database bandeiras_bench, dropped first).
set -euo pipefail
cd "$(dirname "$0")/.."
duration="${1:-10}"
connections="${2:-64}"
threads="${3:-4}"

if ! command -v wrk >/dev/null 2>&1; then
  if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "Installing wrk" >&2
    apt-get update -qq >/dev/null
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends wrk >/dev/null
  else
    echo "wrk is missing (as root: apt-get install wrk)" >&2
    exit 1
  fi
fi

dotnet build src/RewardServer/RewardServer.csproj -c Release -nologo -v q -clp:NoSummary >&2
dll=src/RewardServer/bin/Release/net10.0/Bandeiras.RewardServer.dll
work="$(mktemp -d)"
server_pid=""
cleanup() {
  if [ -n "$server_pid" ]; then kill "$server_pid" 2>/dev/null || true; wait "$server_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

# A new key for every request: each thread numbers its own, prefixed by the run and the thread.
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

start_server() {
  local log="$work/server-$1.log"
  shift
  dotnet "$dll" --urls http://127.0.0.1:0 --rate-limit 0 "$@" >"$log" 2>&1 &
  server_pid=$!
  base=""
  for _ in $(seq 1 100); do
    base="$(sed -n 's/.*Now listening on: \(http:[^ ]*\).*/\1/p' "$log" | head -1)"
    [ -n "$base" ] && break
    kill -0 "$server_pid" 2>/dev/null || { cat "$log" >&2; exit 1; }
    sleep 0.1
  done
  [ -n "$base" ] || { echo "server did not start" >&2; cat "$log" >&2; exit 1; }
}

stop_server() {
  kill "$server_pid"
  wait "$server_pid" 2>/dev/null || true
  server_pid=""
}

# Prints: requests/s, median, p99, non-2xx count.
measure() {
  local out
  out="$(wrk -t"$threads" -c"$connections" -d"${duration}s" --latency "$@")"
  local rps p50 p99 bad
  rps="$(awk '/^Requests\/sec:/ {print $2}' <<<"$out")"
  p50="$(awk '$1 == "50%" {print $2}' <<<"$out")"
  p99="$(awk '$1 == "99%" {print $2}' <<<"$out")"
  bad="$(awk '/Non-2xx or 3xx responses:/ {print $5}' <<<"$out")"
  echo "$rps ${p50:-?} ${p99:-?} ${bad:-0}"
}

run_id="b$(date +%s)"
results=()
bench_backend() {
  local name="$1"
  shift
  start_server "$name" "$@"
  local welcome="/play/verificar_tarvelo.php?idprod=" daily="/play/verificar_diario.php?idprod="
  # Warm-up (JIT, connection pools), which also makes the known key known.
  wrk -t1 -c4 -d2s "$base${welcome}benchKnownKeyKT53&emails=KT53" >/dev/null
  wrk -t"$threads" -c"$connections" -d2s -s "$work/fresh.lua" "$base" -- "$welcome" "${run_id}w" "&emails=KT53" >/dev/null
  local trivial
  trivial="$(measure "$base/health/live")"
  results+=("$name trivial(/health/live) $trivial")
  results+=("$name welcome-known-key $(measure "$base${welcome}benchKnownKeyKT53&emails=KT53")")
  results+=("$name welcome-fresh-grant $(measure -s "$work/fresh.lua" "$base" -- "$welcome" "${run_id}x" "&emails=KT53")")
  results+=("$name daily-fresh-grant $(measure -s "$work/fresh.lua" "$base" -- "$daily" "${run_id}d" "")")
  stop_server
}

bench_backend sqlite --data-dir "$work/data"
pg="$(scripts/postgres.sh --fresh bandeiras_bench)"
if [ -n "$pg" ]; then
  bench_backend postgresql --connection-string "$pg"
else
  echo "No PostgreSQL: skipping its figures" >&2
fi

echo "wrk: $threads threads, $connections connections, ${duration}s per row; $(nproc) CPUs; server and wrk on one machine"
printf '%-11s %-22s %12s %10s %10s %8s %13s\n' backend request req/s p50 p99 non-2xx "vs trivial"
trivial_rps=""
for row in "${results[@]}"; do
  read -r backend request rps p50 p99 bad <<<"$row"
  [ "$request" = "trivial(/health/live)" ] && trivial_rps="$rps"
  ratio="$(awk -v a="$rps" -v b="$trivial_rps" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "-" }')"
  printf '%-11s %-22s %12s %10s %10s %8s %13s\n' "$backend" "$request" "$rps" "$p50" "$p99" "$bad" "$ratio"
done
