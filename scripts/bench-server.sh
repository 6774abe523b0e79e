#!/usr/bin/env bash
# Benchmarks the reward server with wrk against the running server (Release build), on SQLite and on
# PostgreSQL: requests per second and latency (median, 99th percentile) for a trivial endpoint, the welcome/time
# request of a known key, and a fresh welcome and daily grant per request, all measured in the same run.
#
# Usage: scripts/bench-server.sh [--baseline DLL] [--repeat N] [SECONDS] [CONNECTIONS] [THREADS]
#        (defaults: no baseline, 3 repeats, 10 s, 64 connections, 4 threads)
# With --baseline, the server DLL given (another build, e.g. of an older commit) is measured too, its runs
# interleaved with this tree's, so both see the same machine; the table gives the median of the repeats.
# PostgreSQL comes from scripts/postgres.sh (a private cluster, database bandeiras_bench, a schema of its own per
# run, dropped after it). BENCH_SKIP_SQLITE=1 measures PostgreSQL only.
# BENCH_RATE_LIMIT=N and BENCH_NEW_KEYS=N switch the rate limit and the new-key cap on at N for this tree's build
# only (the baseline keeps them off): with a copy of this build as the baseline, that measures what the limits
# cost (on PostgreSQL: the shared limits). Choose N so large that nothing is refused, e.g. 1000000000.
set -euo pipefail
cd "$(dirname "$0")/.."
baseline=""
repeat=3
while [ $# -gt 0 ]; do
  case "$1" in
    --baseline) baseline="$(readlink -f "$2")"; shift 2 ;;
    --repeat) repeat="$2"; shift 2 ;;
    *) break ;;
  esac
done
duration="${1:-10}"
connections="${2:-64}"
threads="${3:-4}"

. scripts/bench-lib.sh
bench_need wrk

dotnet build src/RewardServer/RewardServer.csproj -c Release -nologo -v q -clp:NoSummary >&2
dll=src/RewardServer/bin/Release/net10.0/Bandeiras.RewardServer.dll
work="$(mktemp -d)"
server_pid=""
cleanup() {
  if [ -n "$server_pid" ]; then kill "$server_pid" 2>/dev/null || true; wait "$server_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

bench_fresh_lua

start_server() {
  local server_dll="$1" log="$work/server-$2.log" rate=0 new_keys=0
  shift 2
  case "$log" in *-after-*) rate="${BENCH_RATE_LIMIT:-0}"; new_keys="${BENCH_NEW_KEYS:-0}" ;; esac
  # The caps on requests, on new keys and on connections per address are off: every request here comes from one
  # address. (An older build given as the baseline ignores the options it does not know.)
  bench_start_server "$server_dll" "$log" --rate-limit "$rate" --new-keys-per-hour "$new_keys" \
    --max-connections-per-address 0 "$@"
}

stop_server() {
  kill "$server_pid"
  wait "$server_pid" 2>/dev/null || true
  server_pid=""
}

run_id="b$(date +%s)"
results=()
# One server run: its four rows, each tagged with backend, build and repeat.
bench_once() {
  local name="$1" build="$2" server_dll="$3" rep="$4"
  shift 4
  local rid="$run_id${build:0:1}$rep"
  start_server "$server_dll" "$name-$build-$rep" "$@"
  local welcome="/play/verificar_tarvelo.php?idprod=" daily="/play/verificar_diario.php?idprod="
  # Warm-up (JIT, connection pools), which also makes the known key known.
  wrk -t1 -c4 -d2s "$base${welcome}benchKnownKeyKT53&emails=KT53" >/dev/null
  wrk -t"$threads" -c"$connections" -d2s -s "$work/fresh.lua" "$base" -- "$welcome" "${rid}w" "&emails=KT53" >/dev/null
  local trivial ratio row
  trivial="$(measure "$base/health/live")"
  results+=("$name $build $rep trivial(/health/live) $trivial 1.00")
  for row in "welcome-known-key $(measure "$base${welcome}benchKnownKeyKT53&emails=KT53")" \
             "welcome-fresh-grant $(measure -s "$work/fresh.lua" "$base" -- "$welcome" "${rid}x" "&emails=KT53")" \
             "daily-fresh-grant $(measure -s "$work/fresh.lua" "$base" -- "$daily" "${rid}d" "")"; do
    ratio="$(vs_trivial "$row" "$trivial")"
    results+=("$name $build $rep $row $ratio")
  done
  stop_server
}

builds=("after $dll")
[ -n "$baseline" ] && builds=("baseline $baseline" "${builds[@]}")
bench_backend() {
  local name="$1" rep build server_dll entry
  shift
  for rep in $(seq 1 "$repeat"); do
    for entry in "${builds[@]}"; do
      read -r build server_dll <<<"$entry"
      if [ "$name" = sqlite ]; then
        rm -rf "$work/data"
        bench_once "$name" "$build" "$server_dll" "$rep" --data-dir "$work/data"
      else
        # A schema of its own per run, dropped after it: the database is shared with whoever else measures.
        local schema="bench_${run_id}_${build}_${rep}"
        pg_sql "CREATE SCHEMA $schema"
        bench_once "$name" "$build" "$server_dll" "$rep" --connection-string "$pg;Search Path=$schema"
        pg_sql "DROP SCHEMA $schema CASCADE"
      fi
    done
  done
}

bench_postgres bandeiras_bench
[ "${BENCH_SKIP_SQLITE:-}" = 1 ] || bench_backend sqlite
if [ -n "$pg" ]; then
  bench_backend postgresql
else
  echo "No PostgreSQL: skipping its figures" >&2
fi

echo "wrk: $threads threads, $connections connections, ${duration}s per row, $repeat runs of each build interleaved;" \
  "$(nproc) CPUs; server and wrk on one machine; load at the end: $(cut -d' ' -f1-3 /proc/loadavg)"
echo "Every run:"
printf '%-11s %-9s %3s %-22s %12s %10s %10s %8s %11s\n' backend build run request req/s p50 p99 non-2xx "vs trivial"
for row in "${results[@]}"; do
  # shellcheck disable=SC2086
  printf '%-11s %-9s %3s %-22s %12s %10s %10s %8s %11s\n' $row
done
echo "Median of the runs (p99: the worst run):"
printf '%-11s %-9s %-22s %12s %10s %11s\n' backend build request req/s p99 "vs trivial"
printf '%s\n' "${results[@]}" | awk '
  function ms(v) { if (v ~ /us$/) return v / 1000; if (v ~ /ms$/) return v + 0; if (v ~ /s$/) return v * 1000; return v }
  { k = $1 " " $2 " " $4; if (!(k in n)) order[++keys] = k; n[k]++; rps[k, n[k]] = $5; ratio[k, n[k]] = $9
    if (ms($7) > worst[k]) worst[k] = ms($7) }
  function median(arr, k, c,   i, j, t, v) { for (i = 1; i <= c; i++) v[i] = arr[k, i] + 0
    for (i = 1; i <= c; i++) for (j = i + 1; j <= c; j++) if (v[j] < v[i]) { t = v[i]; v[i] = v[j]; v[j] = t }
    return c % 2 ? v[(c + 1) / 2] : (v[c / 2] + v[c / 2 + 1]) / 2 }
  END { for (i = 1; i <= keys; i++) { k = order[i]; split(k, p, " ")
    printf "%-11s %-9s %-22s %12.0f %8.2fms %11.2f\n", p[1], p[2], p[3], median(rps, k, n[k]), worst[k], median(ratio, k, n[k]) } }'

