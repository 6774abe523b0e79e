#!/usr/bin/env bash
# Benchmarks one and three reward server instances on one PostgreSQL behind nginx, interleaved: wrk through the
# balancer against the trivial endpoint, the welcome/time request of a known key and a fresh welcome grant per
# request. Each setup's runs alternate with the other's, so both see the same machine.
#
# Usage: scripts/bench-cluster.sh [--repeat N] [SECONDS] [CONNECTIONS] [THREADS]   (defaults: 2, 5, 256, 4)
# PostgreSQL comes from scripts/postgres.sh (database bandeiras_bench_cluster, a fresh schema per run, dropped
# after it); nginx and wrk from Debian's packages (installed when missing, as root).
set -euo pipefail
cd "$(dirname "$0")/.."
repeat=2
if [ "${1:-}" = --repeat ]; then repeat="$2"; shift 2; fi
duration="${1:-5}"
connections="${2:-256}"
threads="${3:-4}"

for tool in wrk nginx; do
  if ! command -v "$tool" >/dev/null 2>&1 && [ ! -x /usr/sbin/nginx ]; then
    if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null 2>&1; then
      apt-get update -qq >/dev/null
      DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "$tool" >/dev/null
    else
      echo "$tool is missing (as root: apt-get install $tool)" >&2; exit 1
    fi
  fi
done
nginx_bin="$(command -v nginx || echo /usr/sbin/nginx)"
conn="$(scripts/postgres.sh bandeiras_bench_cluster)"
[ -n "$conn" ] || { echo "No PostgreSQL" >&2; exit 1; }
host="$(sed -n 's/.*Host=\([^;]*\).*/\1/p' <<<"$conn")"
port="$(sed -n 's/.*Port=\([^;]*\).*/\1/p' <<<"$conn")"
user="$(sed -n 's/.*Username=\([^;]*\).*/\1/p' <<<"$conn")"
db="$(sed -n 's/.*Database=\([^;]*\).*/\1/p' <<<"$conn")"
psql_bin="$(command -v psql || ls /usr/lib/postgresql/*/bin/psql | sort -V | tail -1)"
sql() { "$psql_bin" -h "$host" -p "$port" -U "$user" -d "$db" -X -q -v ON_ERROR_STOP=1 -c "SET client_min_messages = warning; $1" >/dev/null; }

dotnet build src/RewardServer/RewardServer.csproj -c Release -nologo -v q -clp:NoSummary >&2
dll=src/RewardServer/bin/Release/net10.0/Bandeiras.RewardServer.dll
work="$(mktemp -d)"
pids=()
schema=""
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; wait "$pid" 2>/dev/null || true; done
  pids=()
  [ -z "$schema" ] || sql "DROP SCHEMA IF EXISTS $schema CASCADE" || true
  schema=""
}
trap 'cleanup; rm -rf "$work"' EXIT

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

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1]); s.close()'; }

start_setup() {
  local n="$1" tag="$2" upstream="" i base
  schema="bench_${tag}"
  sql "CREATE SCHEMA $schema"
  for i in $(seq 1 "$n"); do
    local log="$work/server-$tag-$i.log"
    dotnet "$dll" --urls http://127.0.0.1:0 --rate-limit 0 --new-keys-per-hour 0 --max-connections-per-address 0 \
      --known-proxies 127.0.0.1 --connection-string "$conn;Search Path=$schema" >"$log" 2>&1 &
    pids+=($!)
    base=""
    for _ in $(seq 1 200); do
      base="$(sed -n 's/.*Now listening on: \(http:[^ ]*\).*/\1/p' "$log" | head -1)"
      [ -n "$base" ] && break
      sleep 0.1
    done
    [ -n "$base" ] || { cat "$log" >&2; exit 1; }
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
  for _ in $(seq 1 100); do
    (exec 3<>"/dev/tcp/127.0.0.1/$lb_port") 2>/dev/null && break
    sleep 0.1
  done
  lb="http://127.0.0.1:$lb_port"
}

measure() {
  local out rps p50 p99 bad
  out="$(wrk -t"$threads" -c"$connections" -d"${duration}s" --latency "$@")"
  rps="$(awk '/^Requests\/sec:/ {print $2}' <<<"$out")"
  p50="$(awk '$1 == "50%" {print $2}' <<<"$out")"
  p99="$(awk '$1 == "99%" {print $2}' <<<"$out")"
  bad="$(awk '/Non-2xx or 3xx responses:/ {print $5}' <<<"$out")"
  echo "$rps ${p50:-?} ${p99:-?} ${bad:-0}"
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
    trivial="$(measure "$lb/health/live")"
    results+=("${n}-instance $rep trivial(/health/live) $trivial 1.00")
    for row in "welcome-known-key $(measure "$lb${welcome}benchKnownKeyKT53&emails=KT53")" \
               "welcome-fresh-grant $(measure -s "$work/fresh.lua" "$lb" -- "$welcome" "${tag}x" "&emails=KT53")"; do
      ratio="$(awk -v a="$(cut -d' ' -f2 <<<"$row")" -v b="${trivial%% *}" 'BEGIN { if (b > 0) printf "%.2f", a / b; else print "-" }')"
      results+=("${n}-instance $rep $row $ratio")
    done
    cleanup
  done
done

echo "wrk: $threads threads, $connections connections, ${duration}s per row, $repeat runs of each setup interleaved;" \
  "$(nproc) CPUs; nginx (4 workers), the servers, PostgreSQL and wrk on one machine; load before: $(cut -d' ' -f1-3 /proc/loadavg)"
printf '%-11s %3s %-22s %12s %10s %10s %8s %11s\n' setup run request req/s p50 p99 non-2xx "vs trivial"
for row in "${results[@]}"; do
  # shellcheck disable=SC2086
  printf '%-11s %3s %-22s %12s %10s %10s %8s %11s\n' $row
done
