#!/usr/bin/env bash
# Benchmarks one and three reward server instances on one PostgreSQL behind nginx, interleaved: wrk through the
# balancer against the trivial endpoint, the welcome/time request of a known key and a fresh welcome grant per
# request. Each setup's runs alternate with the other's, so both see the same machine.
#
# Usage: scripts/bench-cluster.sh [--repeat N] [SECONDS] [CONNECTIONS] [THREADS]   (defaults: 2, 5, 256, 4)
# PostgreSQL comes from scripts/postgres.sh (database bandeiras_bench_cluster, a fresh schema per run, dropped
# after it); nginx and wrk from Debian's packages (installed when missing, as root). BENCH_RATE_LIMIT=N and
# BENCH_NEW_KEYS=N switch the shared limits on at N (e.g. 1000000000, so that nothing is refused).
# Beside each row: the CPU (in cores) of the servers, nginx, PostgreSQL and wrk while it ran, and the cluster's
# commits and WAL flushes per second, to tell which of them bounds the rate.
set -euo pipefail
cd "$(dirname "$0")/.."
repeat=2
if [ "${1:-}" = --repeat ]; then repeat="$2"; shift 2; fi
duration="${1:-5}"
connections="${2:-256}"
threads="${3:-4}"

. scripts/bench-lib.sh
bench_need wrk nginx
nginx_bin="$(command -v nginx || echo /usr/sbin/nginx)"
bench_postgres bandeiras_bench_cluster
conn="$pg"
[ -n "$conn" ] || { echo "No PostgreSQL" >&2; exit 1; }
sql() { pg_sql "$1"; }

dotnet build src/RewardServer/RewardServer.csproj -c Release -nologo -v q -clp:NoSummary >&2
dll=src/RewardServer/bin/Release/net10.0/Bandeiras.RewardServer.dll
work="$(mktemp -d)"
pids=()
servers=()
nginx_masters=()
schema=""
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true; done
  pids=()
  servers=()
  nginx_masters=()
  [ -z "$schema" ] || sql "DROP SCHEMA IF EXISTS $schema CASCADE" || true
  schema=""
}
trap 'cleanup; rm -rf "$work"' EXIT

bench_fresh_lua

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1]); s.close()'; }

start_setup() {
  local n="$1" tag="$2" upstream="" i base
  schema="bench_${tag}"
  sql "CREATE SCHEMA $schema"
  for i in $(seq 1 "$n"); do
    bench_start_server "$dll" "$work/server-$tag-$i.log" --rate-limit "${BENCH_RATE_LIMIT:-0}" \
      --new-keys-per-hour "${BENCH_NEW_KEYS:-0}" --max-connections-per-address 0 \
      --known-proxies 127.0.0.1 --connection-string "$conn;Search Path=$schema"
    pids+=("$server_pid")
    servers+=("$server_pid")
    upstream+="    server ${base#http://} max_fails=1 fail_timeout=2s;"$'\n'
  done
  lb_port="$(free_port)"
  mkdir -p "$work/nginx-$tag"
  cat > "$work/nginx-$tag/nginx.conf" <<CONF
worker_processes 4;
daemon off;
pid $work/nginx-$tag/nginx.pid;
error_log $work/nginx-$tag/error.log warn;
events { worker_connections 8192; }
http {
  access_log off;
  client_body_temp_path $work/nginx-$tag/body;
  proxy_temp_path $work/nginx-$tag/proxy;
  fastcgi_temp_path $work/nginx-$tag/fastcgi;
  uwsgi_temp_path $work/nginx-$tag/uwsgi;
  scgi_temp_path $work/nginx-$tag/scgi;
  upstream reward {
$upstream    keepalive 256;
  }
  server {
    listen 127.0.0.1:$lb_port;
    location / {
      proxy_pass http://reward;
      proxy_http_version 1.1;
      proxy_set_header Connection "";
      proxy_set_header X-Forwarded-For \$remote_addr;
      proxy_next_upstream error timeout;
    }
  }
}
CONF
  "$nginx_bin" -p "$work/nginx-$tag" -c "$work/nginx-$tag/nginx.conf" &
  pids+=($!)
  nginx_masters+=($!)
  for _ in $(seq 1 100); do
    (exec 3<>"/dev/tcp/127.0.0.1/$lb_port") 2>/dev/null && break
    sleep 0.1
  done
  lb="http://127.0.0.1:$lb_port"
}

# CPU time (clock ticks) of the processes given, children that have ended included.
ticks() {
  local total=0 pid
  for pid in "$@"; do
    total=$((total + $(awk '{print $14 + $15 + $16 + $17}' "/proc/$pid/stat" 2>/dev/null || echo 0)))
  done
  echo "$total"
}
pg_pids() { pgrep -x postgres || true; }
# CPU seconds of the shell's children that had ended (wrk, run by measure), from the output of times in file $1.
children_seconds() { awk 'NR == 2 { split($1, u, /[ms]/); split($2, k, /[ms]/); print u[1] * 60 + u[2] + k[1] * 60 + k[2] }' "$1"; }
nginx_pids() { local m; for m in "${nginx_masters[@]}"; do echo "$m"; pgrep -P "$m" || true; done; }
pg_counters() {
  local host port user db psql_bin
  host="$(sed -n 's/.*Host=\([^;]*\).*/\1/p' <<<"$pg")"; port="$(sed -n 's/.*Port=\([^;]*\).*/\1/p' <<<"$pg")"
  user="$(sed -n 's/.*Username=\([^;]*\).*/\1/p' <<<"$pg")"; db="$(sed -n 's/.*Database=\([^;]*\).*/\1/p' <<<"$pg")"
  psql_bin="$(command -v psql || ls /usr/lib/postgresql/*/bin/psql | sort -V | tail -1)"
  "$psql_bin" -h "$host" -p "$port" -U "$user" -d "$db" -X -q -A -t -c \
    "SELECT (SELECT sum(xact_commit) FROM pg_stat_database) || ' ' || (SELECT wal_sync FROM pg_stat_wal)"
}

# Prints what measure prints, then where the CPU went meanwhile (cores: the servers, nginx, PostgreSQL, wrk) and
# the cluster's commits and WAL flushes per second.
measure_with_cpu() {
  local out hz start end s0 s1 n0 n1 p0 p1 c0 c1 wal0 wal1 w0 w
  hz="$(getconf CLK_TCK)"
  read -r c0 wal0 <<<"$(pg_counters)"
  s0="$(ticks "${servers[@]}")"; n0="$(ticks $(nginx_pids))"; p0="$(ticks $(pg_pids))"; start="$(date +%s.%N)"
  times >"$work/times-before"
  out="$(measure "$@")"
  times >"$work/times-after"
  w="$(echo "$(children_seconds "$work/times-after") - $(children_seconds "$work/times-before")" | bc)"
  end="$(date +%s.%N)"; s1="$(ticks "${servers[@]}")"; n1="$(ticks $(nginx_pids))"; p1="$(ticks $(pg_pids))"
  read -r c1 wal1 <<<"$(pg_counters)"
  awk -v row="$out" -v hz="$hz" -v t="$(echo "$end - $start" | bc)" -v s="$((s1 - s0))" -v n="$((n1 - n0))" \
      -v p="$((p1 - p0))" -v w="${w:-0}" -v c="$((c1 - c0))" -v wal="$((wal1 - wal0))" \
    'BEGIN { printf "%s %.1f %.1f %.1f %.1f %d %d\n", row, s / hz / t, n / hz / t, p / hz / t, w / t, c / t, wal / t }'
}

results=()
run_id="c$(date +%s)"
welcome="/play/verificar_tarvelo.php?idprod="
for rep in $(seq 1 "$repeat"); do
  for n in 1 3; do
    tag="${run_id}_${n}_${rep}"
    start_setup "$n" "$tag"
    wrk -t1 -c4 -d2s "$lb${welcome}benchKnownKeyKT53&emails=KT53" >/dev/null
    wrk -t"$threads" -c"$connections" -d2s -s "$work/fresh.lua" "$lb" -- "$welcome" "${tag}w" "&emails=KT53" >/dev/null
    trivial="$(measure_with_cpu "$lb/health/live")"
    results+=("${n}-instance $rep trivial(/health/live) $trivial 1.00")
    for row in "welcome-known-key $(measure_with_cpu "$lb${welcome}benchKnownKeyKT53&emails=KT53")" \
               "welcome-fresh-grant $(measure_with_cpu -s "$work/fresh.lua" "$lb" -- "$welcome" "${tag}x" "&emails=KT53")"; do
      ratio="$(vs_trivial "$row" "$trivial")"
      results+=("${n}-instance $rep $row $ratio")
    done
    cleanup
  done
done

echo "wrk: $threads threads, $connections connections, ${duration}s per row, $repeat runs of each setup interleaved;" \
  "$(nproc) CPUs; nginx (4 workers), the servers, PostgreSQL and wrk on one machine; load at the end: $(cut -d' ' -f1-3 /proc/loadavg)"
echo "CPU in cores while each row ran (servers, nginx, PostgreSQL: every backend of the cluster, also other users'; wrk);" \
  "commits (every database of the cluster) and WAL flushes per second"
printf '%-11s %3s %-22s %10s %9s %9s %7s %7s %5s %5s %5s %8s %6s %7s\n' setup run request req/s p50 p99 non-2xx \
  servers nginx pg wrk commit/s wal/s "vs triv"
for row in "${results[@]}"; do
  # shellcheck disable=SC2086
  set -- $row
  printf '%-11s %3s %-22s %10s %9s %9s %7s %7s %5s %5s %5s %8s %6s %7s\n' "$1" "$2" "$3" "$4" "$5" "$6" "$7" "$8" "$9" "${10}" "${11}" "${12}" "${13}" "${14}"
done
