#!/usr/bin/env bash
# Measures the level backend on loopback with wrk, in one run and side by side:
#   - the level route against a bare Kestrel route answering the same bytes (the framework's own
#     floor) and nginx serving them as a static file: requests per second and, for the two .NET
#     servers, bytes allocated per request;
#   - the media route (a jingle) and the durable rating post;
#   - p99 latency at a light load (1 thread, 4 connections), where it measures the server and not
#     a queue.
# Servers and the load generator are pinned to separate cores (taskset), so they do not compete.
# Each run is appended to docs/performance-backend.md with its date, machine and load.
#
#   tools/bench/backend/run.sh [seconds per run, default 8] [rounds, default 3]
#
# The targets are measured in interleaved rounds and each figure is the median over the rounds,
# so a burst of other work on a shared machine skews one round, not one target.
#
# Needs: the .NET SDK, nginx, wrk, curl, taskset, python3.
set -euo pipefail
cd "$(dirname "$0")/../../.."
repo=$PWD
duration="${1:-8}"
rounds="${2:-3}"
threads=4
connections=64

for tool in nginx wrk curl dotnet taskset python3; do
  command -v "$tool" >/dev/null || { echo "$tool is not installed" >&2; exit 2; }
done

cores=$(nproc)
if [ "$cores" -lt 4 ]; then
  echo "needs at least 4 cores to keep the servers and the load generator apart" >&2
  exit 2
fi
server_cores="0-$((cores / 2 - 1))"
client_cores="$((cores / 2))-$((cores - 1))"

work=$(mktemp -d /tmp/brandtune-bench-XXXXXX)
chmod 755 "$work"
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  wait 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

free_port() {
  python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1]); s.close()'
}

wait_for() {
  for _ in $(seq 1 150); do
    curl -fsS -o /dev/null "$1" 2>/dev/null && return 0
    sleep 0.2
  done
  echo "nothing answered at $1" >&2
  exit 1
}

echo "Building the bench servers (Release)…"
dotnet build tools/bench/backend -c Release -v quiet -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
servers="tools/bench/backend/bin/Release/net10.0/Brandtune.Bench.Backend.dll"

# The token stays in this process and its children: never printed, never written to the report.
token=$(head -c 48 /dev/urandom | base64 | tr -dc 'A-Za-z0-9' | head -c 32)
export BRANDTUNE_BENCH_TOKEN="$token"

backend_port=$(free_port)
backend_stats=$(free_port)
BRANDTUNE_BACKEND_TOKEN="$token" taskset -c "$server_cores" dotnet "$servers" backend "$backend_stats" -- \
  --urls "http://127.0.0.1:$backend_port" --content "$repo/content" --data "$work/data" --log-level Warning \
  >"$work/backend.log" 2>&1 &
pids+=($!)
wait_for "http://127.0.0.1:$backend_port/health"

level_path="/v2/levels/rank/12/lang/en/country/US/seed/2026"
media_path="/media/en-US/clips/1012.ogg"
mkdir -p "$work/www"
curl -fsS -H "Authorization: Bearer $token" "http://127.0.0.1:$backend_port$level_path" >"$work/www/level.json"
chmod -R a+rX "$work/www"

nginx_port=$(free_port)
mkdir -p "$work/nginx"
cat >"$work/nginx/nginx.conf" <<CONF
worker_processes $((cores / 2));
daemon off;
pid $work/nginx/nginx.pid;
error_log $work/nginx/error.log warn;
events { worker_connections 4096; }
http {
  access_log off;
  sendfile on;
  tcp_nopush on;
  keepalive_requests 100000000;
  types { application/json json; }
  default_type application/json;
  client_body_temp_path $work/nginx/body;
  proxy_temp_path $work/nginx/proxy;
  fastcgi_temp_path $work/nginx/fastcgi;
  uwsgi_temp_path $work/nginx/uwsgi;
  scgi_temp_path $work/nginx/scgi;
  server {
    listen 127.0.0.1:$nginx_port;
    root $work/www;
  }
}
CONF
taskset -c "$server_cores" nginx -c "$work/nginx/nginx.conf" -p "$work/nginx" >"$work/nginx/stdout.log" 2>&1 &
pids+=($!)
wait_for "http://127.0.0.1:$nginx_port/level.json"
cmp -s <(curl -fsS "http://127.0.0.1:$nginx_port/level.json") "$work/www/level.json" || { echo "nginx serves other bytes" >&2; exit 1; }

baseline_port=$(free_port)
baseline_stats=$(free_port)
taskset -c "$server_cores" dotnet "$servers" baseline "$baseline_stats" "http://127.0.0.1:$baseline_port" "$work/www/level.json" >"$work/baseline.log" 2>&1 &
pids+=($!)
wait_for "http://127.0.0.1:$baseline_port/level.json"
cmp -s <(curl -fsS "http://127.0.0.1:$baseline_port/level.json") "$work/www/level.json" || { echo "the bare route serves other bytes" >&2; exit 1; }

# wrk prints latencies as 512.00us, 1.20ms or 1.01s; the report uses milliseconds.
to_ms() {
  awk -v v="$1" 'BEGIN {
    if (v ~ /us$/) { sub(/us$/, "", v); printf "%.3f", v / 1000 }
    else if (v ~ /ms$/) { sub(/ms$/, "", v); printf "%.3f", v }
    else if (v ~ /s$/) { sub(/s$/, "", v); printf "%.3f", v * 1000 }
    else { printf "%s", v } }'
}

allocated() { curl -fsS "http://127.0.0.1:$1/allocated"; }

# name, round, stats port or "-", wrk threads, connections, url, extra wrk arguments…
# appends "rps p99-ms non-2xx bytes-per-request" to $work/name.results
run_wrk() {
  local name=$1 round=$2 stats=$3 t=$4 c=$5 url=$6
  shift 6
  local before=0 after=0
  [ "$stats" != "-" ] && before=$(allocated "$stats")
  taskset -c "$client_cores" wrk -t"$t" -c"$c" -d"${duration}s" --latency "$@" "$url" >"$work/$name-$round.txt"
  [ "$stats" != "-" ] && after=$(allocated "$stats")
  local rps p99 non2xx requests per_request
  rps=$(awk '/^Requests\/sec:/ {print $2}' "$work/$name-$round.txt")
  p99=$(to_ms "$(awk '$1 == "99%" {print $2}' "$work/$name-$round.txt")")
  non2xx=$(awk '/Non-2xx or 3xx responses:/ {print $5}' "$work/$name-$round.txt")
  requests=$(awk '/requests in/ {print $1}' "$work/$name-$round.txt")
  per_request=$(awk -v a="$before" -v b="$after" -v n="$requests" 'BEGIN { if (n > 0 && b > a) printf "%.0f", (b - a) / n; else print 0 }')
  echo "$rps $p99 ${non2xx:-0} $per_request" >>"$work/$name.results"
}

median() { # file, column
  sort -g -k"$2","$2" "$1" | awk -v c="$2" '{ v[NR] = $c } END { if (NR % 2) print v[(NR + 1) / 2]; else printf "%.3f\n", (v[NR / 2] + v[NR / 2 + 1]) / 2 }'
}

total_bad() { awk '{ s += $3 } END { print s + 0 }' "$1"; }

auth=(-H "Authorization: Bearer $token")
level_url="http://127.0.0.1:$backend_port$level_path"
nginx_url="http://127.0.0.1:$nginx_port/level.json"
baseline_url="http://127.0.0.1:$baseline_port/level.json"
media_url="http://127.0.0.1:$backend_port$media_path"
rating_url="http://127.0.0.1:$backend_port/v2/levels/like/lang/en/country/US/1012"

load_before=$(cut -d' ' -f1 /proc/loadavg)
echo "Measuring: servers on cores $server_cores, wrk on cores $client_cores; $rounds rounds of ${duration} s per target…"
for url in "$level_url" "$nginx_url" "$baseline_url" "$media_url"; do
  taskset -c "$client_cores" wrk -t"$threads" -c"$connections" -d3s "${auth[@]}" "$url" >/dev/null
done
for round in $(seq 1 "$rounds"); do
  run_wrk backend "$round" "$backend_stats" "$threads" "$connections" "$level_url" "${auth[@]}"
  run_wrk baseline "$round" "$baseline_stats" "$threads" "$connections" "$baseline_url"
  run_wrk nginx "$round" - "$threads" "$connections" "$nginx_url"
  run_wrk media "$round" "$backend_stats" "$threads" "$connections" "$media_url"
  run_wrk rating "$round" - "$threads" "$connections" "$rating_url" -s tools/bench/backend/post.lua
  run_wrk backend_light "$round" - 1 4 "$level_url" "${auth[@]}"
  run_wrk baseline_light "$round" - 1 4 "$baseline_url"
  run_wrk nginx_light "$round" - 1 4 "$nginx_url"
  run_wrk media_light "$round" - 1 4 "$media_url"
done
load_after=$(cut -d' ' -f1 /proc/loadavg)

for name in backend baseline nginx media rating backend_light baseline_light nginx_light media_light; do
  declare "${name}_rps=$(median "$work/$name.results" 1)"
  declare "${name}_p99=$(median "$work/$name.results" 2)"
  declare "${name}_bad=$(total_bad "$work/$name.results")"
  declare "${name}_alloc=$(median "$work/$name.results" 4)"
done

ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", a / b }'; }
kb() { awk -v v="$1" 'BEGIN { printf "%.2f", v / 1024 }'; }
fmt() { awk -v v="$1" 'BEGIN { printf "%\047.0f", v }'; }
baseline_ratio=$(ratio "$backend_rps" "$baseline_rps")
nginx_ratio=$(ratio "$backend_rps" "$nginx_rps")
alloc_difference=$(kb "$((backend_alloc - baseline_alloc))")
bytes=$(stat -c %s "$work/www/level.json")
media_bytes=$(stat -c %s "$repo/content$media_path")
cpu=$(awk -F': ' '/model name/ {print $2; exit}' /proc/cpuinfo)
when=$(date -u +"%Y-%m-%d %H:%M UTC")
commit=$(git rev-parse --short HEAD 2>/dev/null || echo "unknown")
dotnet_version=$(dotnet --version)
nginx_version=$(nginx -v 2>&1 | sed 's/^nginx version: //')
wrk_version=$( (wrk --version 2>&1 || true) | head -n 1 | awk '{print $2}')

report=docs/performance-backend.md
if [ ! -f "$report" ]; then
  cat >"$report" <<'HEAD'
# Level backend performance

Runs of `tools/bench/backend/run.sh`, newest last. Each run measures its targets side by side,
in interleaved rounds on one machine; compare ratios within a run, not absolute numbers across runs.
HEAD
fi

cat >>"$report" <<REPORT

## Run of $when (commit $commit)

Machine: $cores cores ($cpu); servers pinned to cores $server_cores, wrk to cores $client_cores.
Load average (1 min) $load_before before and $load_after after (the machine is shared).
.NET SDK $dotnet_version, $nginx_version, wrk $wrk_version. $rounds rounds of ${duration} s per target,
after a 3 s warm-up; medians over the rounds (non-2xx: the sum). Level JSON $bytes bytes, jingle $media_bytes bytes.

Throughput ($threads threads, $connections connections) and allocations (the server process's allocated bytes over the run ÷ requests):

| Request | Server | Requests/s | Allocated per request | Non-2xx |
|---|---|---:|---:|---:|
| \`GET $level_path\` | backend | $(fmt "$backend_rps") | $(kb "$backend_alloc") KB | $backend_bad |
| \`GET /level.json\` (same bytes) | bare Kestrel route | $(fmt "$baseline_rps") | $(kb "$baseline_alloc") KB | $baseline_bad |
| \`GET /level.json\` (same bytes) | nginx | $(fmt "$nginx_rps") | – | $nginx_bad |
| \`GET $media_path\` | backend | $(fmt "$media_rps") | $(kb "$media_alloc") KB | $media_bad |
| \`POST /v2/levels/like/lang/en/country/US/1012\` (durable vote) | backend | $(fmt "$rating_rps") | – | $rating_bad |

Level route ÷ bare Kestrel: **${baseline_ratio}×** the requests per second; allocations per request, level route minus bare route: **${alloc_difference} KB**.
Level route ÷ nginx: **${nginx_ratio}×** the requests per second.

Latency at a light load (1 thread, 4 connections):

| Request | Server | Requests/s | p99 latency |
|---|---|---:|---:|
| level | backend | $(fmt "$backend_light_rps") | $backend_light_p99 ms |
| same bytes | bare Kestrel route | $(fmt "$baseline_light_rps") | $baseline_light_p99 ms |
| same bytes | nginx | $(fmt "$nginx_light_rps") | $nginx_light_p99 ms |
| jingle | backend (media route) | $(fmt "$media_light_rps") | $media_light_p99 ms |
REPORT

echo "Level route: $backend_rps req/s, ${baseline_ratio}× the bare route ($baseline_rps req/s), ${nginx_ratio}× nginx; allocations $backend_alloc vs $baseline_alloc bytes per request"
echo "Media route: $media_rps req/s; rating post: $rating_rps req/s"
echo "p99 at light load: backend $backend_light_p99 ms, bare $baseline_light_p99 ms, nginx $nginx_light_p99 ms, media $media_light_p99 ms"
echo "Appended to $report"
