#!/usr/bin/env bash
# Measures the level route of the backend against nginx serving the same level JSON as a static
# file, on loopback, with wrk as the client, in one run; also the durable rating post, and a bare
# Kestrel route answering the same bytes (the framework's own ceiling on this machine). Writes the
# numbers to docs/performance-backend.md.
#
#   tools/bench/backend/run.sh [seconds per run, default 10] [rounds, default 3]
#
# The machine may be shared: the targets are measured in interleaved rounds and each figure is
# the median over the rounds, so a burst of other work skews one round, not one target.
#
# Needs: the .NET SDK, nginx, wrk, curl.
set -euo pipefail
cd "$(dirname "$0")/../../.."
repo=$PWD
duration="${1:-10}"
rounds="${2:-3}"
threads=4
connections=64

for tool in nginx wrk curl dotnet; do
  command -v "$tool" >/dev/null || { echo "$tool is not installed" >&2; exit 2; }
done

work=$(mktemp -d /tmp/brandtune-bench-XXXXXX)
chmod 755 "$work"
backend_pid=""
nginx_pid=""
baseline_pid=""
cleanup() {
  [ -n "$backend_pid" ] && kill "$backend_pid" 2>/dev/null || true
  [ -n "$baseline_pid" ] && kill "$baseline_pid" 2>/dev/null || true
  [ -n "$nginx_pid" ] && kill "$nginx_pid" 2>/dev/null || true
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

echo "Building the backend (Release)…"
dotnet build src/Backend -c Release -v quiet -nologo >"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }
# The floor of the framework: Kestrel answering fixed bytes, nothing else. Its source is written
# here, outside the repository, because every C# file below tools/bench belongs to the engine bench.
mkdir -p "$work/baseline-src"
cat >"$work/baseline-src/KestrelBaseline.csproj" <<'PROJECT'
<Project Sdk="Microsoft.NET.Sdk.Web">
  <PropertyGroup>
    <OutputType>Exe</OutputType>
    <TargetFramework>net10.0</TargetFramework>
    <Nullable>enable</Nullable>
    <ImplicitUsings>enable</ImplicitUsings>
    <AssemblyName>Brandtune.Bench.KestrelBaseline</AssemblyName>
  </PropertyGroup>
</Project>
PROJECT
cat >"$work/baseline-src/Program.cs" <<'SOURCE'
// Usage: Brandtune.Bench.KestrelBaseline URL FILE: serves FILE's bytes as JSON at /level.json.
WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
builder.Logging.ClearProviders();
builder.WebHost.ConfigureKestrel(kestrel => kestrel.AddServerHeader = false);
WebApplication app = builder.Build();
byte[] body = File.ReadAllBytes(args[1]);
app.MapGet("/level.json", () => TypedResults.Bytes(body, "application/json"));
await app.RunAsync(args[0]);
SOURCE
dotnet build "$work/baseline-src" -c Release -v quiet -nologo -o "$work/baseline" >>"$work/build.log" 2>&1 || { cat "$work/build.log"; exit 1; }

# The token stays in this process and its children: never printed, never written to the report.
token=$(head -c 48 /dev/urandom | base64 | tr -dc 'A-Za-z0-9' | head -c 32)
export BRANDTUNE_BENCH_TOKEN="$token"

backend_port=$(free_port)
BRANDTUNE_BACKEND_TOKEN="$token" dotnet src/Backend/bin/Release/net10.0/Brandtune.Backend.dll \
  --urls "http://127.0.0.1:$backend_port" --content "$repo/content" --data "$work/data" --log-level Warning \
  >"$work/backend.log" 2>&1 &
backend_pid=$!
wait_for "http://127.0.0.1:$backend_port/health"

level_path="/v2/levels/rank/12/lang/en/country/US/seed/2026"
mkdir -p "$work/www"
curl -fsS -H "Authorization: Bearer $token" "http://127.0.0.1:$backend_port$level_path" >"$work/www/level.json"
chmod -R a+rX "$work/www"

nginx_port=$(free_port)
mkdir -p "$work/nginx"
cat >"$work/nginx/nginx.conf" <<CONF
worker_processes auto;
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
nginx -c "$work/nginx/nginx.conf" -p "$work/nginx" >"$work/nginx/stdout.log" 2>&1 &
nginx_pid=$!
wait_for "http://127.0.0.1:$nginx_port/level.json"

cmp -s <(curl -fsS "http://127.0.0.1:$nginx_port/level.json") "$work/www/level.json" || { echo "nginx serves other bytes" >&2; exit 1; }

baseline_port=$(free_port)
dotnet "$work/baseline/Brandtune.Bench.KestrelBaseline.dll" "http://127.0.0.1:$baseline_port" "$work/www/level.json" >"$work/baseline.log" 2>&1 &
baseline_pid=$!
wait_for "http://127.0.0.1:$baseline_port/level.json"

# wrk prints latencies as 512.00us, 1.20ms or 1.01s; the report uses milliseconds.
to_ms() {
  awk -v v="$1" 'BEGIN {
    if (v ~ /us$/) { sub(/us$/, "", v); printf "%.3f", v / 1000 }
    else if (v ~ /ms$/) { sub(/ms$/, "", v); printf "%.3f", v }
    else if (v ~ /s$/) { sub(/s$/, "", v); printf "%.3f", v * 1000 }
    else { printf "%s", v } }'
}

run_wrk() { # name, round, url, extra wrk arguments… — prints "rps p99-ms non-2xx"
  local name=$1 round=$2 url=$3
  shift 3
  wrk -t"$threads" -c"$connections" -d"${duration}s" --latency "$@" "$url" >"$work/$name-$round.txt"
  local rps p99 non2xx
  rps=$(awk '/^Requests\/sec:/ {print $2}' "$work/$name-$round.txt")
  p99=$(to_ms "$(awk '$1 == "99%" {print $2}' "$work/$name-$round.txt")")
  non2xx=$(awk '/Non-2xx or 3xx responses:/ {print $5}' "$work/$name-$round.txt")
  echo "$rps $p99 ${non2xx:-0}" >>"$work/$name.results"
}

median() { # file, column
  sort -g -k"$2","$2" "$1" | awk -v c="$2" '{ v[NR] = $c } END { if (NR % 2) print v[(NR + 1) / 2]; else printf "%.3f\n", (v[NR / 2] + v[NR / 2 + 1]) / 2 }'
}

total_bad() { awk '{ s += $3 } END { print s + 0 }' "$1"; }

level_url="http://127.0.0.1:$backend_port$level_path"
nginx_url="http://127.0.0.1:$nginx_port/level.json"
baseline_url="http://127.0.0.1:$baseline_port/level.json"
rating_url="http://127.0.0.1:$backend_port/v2/levels/like/lang/en/country/US/1012"

load_before=$(cut -d' ' -f1 /proc/loadavg)
echo "Measuring ($threads threads, $connections connections, $rounds rounds of ${duration} s per target)…"
wrk -t"$threads" -c"$connections" -d3s -H "Authorization: Bearer $token" "$level_url" >/dev/null
wrk -t"$threads" -c"$connections" -d3s "$nginx_url" >/dev/null
wrk -t"$threads" -c"$connections" -d3s "$baseline_url" >/dev/null
for round in $(seq 1 "$rounds"); do
  run_wrk backend "$round" "$level_url" -H "Authorization: Bearer $token"
  run_wrk nginx "$round" "$nginx_url"
  run_wrk baseline "$round" "$baseline_url"
  run_wrk rating "$round" "$rating_url" -s tools/bench/backend/post.lua
done

for name in backend nginx baseline rating; do
  declare "${name}_rps=$(median "$work/$name.results" 1)"
  declare "${name}_p99=$(median "$work/$name.results" 2)"
  declare "${name}_bad=$(total_bad "$work/$name.results")"
done

load_after=$(cut -d' ' -f1 /proc/loadavg)
ratio=$(awk -v a="$backend_rps" -v b="$nginx_rps" 'BEGIN { printf "%.2f", a / b }')
baseline_ratio=$(awk -v a="$backend_rps" -v b="$baseline_rps" 'BEGIN { printf "%.2f", a / b }')
p99_ratio=$(awk -v a="$backend_p99" -v b="$nginx_p99" 'BEGIN { printf "%.2f", a / b }')
bytes=$(stat -c %s "$work/www/level.json")
cpu=$(awk -F': ' '/model name/ {print $2; exit}' /proc/cpuinfo)
cores=$(nproc)
when=$(date -u +"%Y-%m-%d %H:%M UTC")
dotnet_version=$(dotnet --version)
nginx_version=$(nginx -v 2>&1 | sed 's/^nginx version: //')
wrk_version=$( (wrk --version 2>&1 || true) | head -n 1 | awk '{print $2}')
fmt() { awk -v v="$1" 'BEGIN { printf "%\047.0f", v }'; }

mkdir -p docs
cat >docs/performance-backend.md <<REPORT
# Level backend performance

Measured by \`tools/bench/backend/run.sh\` on $when: the level route of the backend (Release build,
standalone, SQLite ratings, logs at Warning) side by side with nginx serving the same level JSON
($bytes bytes, captured from the backend in the same run) as a static file, both on loopback, with
wrk as the client ($threads threads, $connections connections). After a 3 s warm-up each target ran
$rounds times for ${duration} s, the targets interleaved round by round; every figure is the median
over the rounds (non-2xx: the sum).
The rating post is the durable vote: each 204 is answered only after its row is committed to the
SQLite file with full synchronisation (votes arriving together share one commit).

| Request | Server | Requests/s | p99 latency | Non-2xx |
|---|---|---:|---:|---:|
| \`GET $level_path\` | backend | $(fmt "$backend_rps") | $backend_p99 ms | $backend_bad |
| \`GET /level.json\` (same bytes) | nginx | $(fmt "$nginx_rps") | $nginx_p99 ms | $nginx_bad |
| \`GET /level.json\` (same bytes) | bare Kestrel route | $(fmt "$baseline_rps") | $baseline_p99 ms | $baseline_bad |
| \`POST /v2/levels/like/lang/en/country/US/1012\` | backend | $(fmt "$rating_rps") | $rating_p99 ms | $rating_bad |

Backend ÷ nginx on the level route: **$ratio×** the requests per second, **$p99_ratio×** the p99 latency.
Backend ÷ bare Kestrel: **$baseline_ratio×** the requests per second (what the route's own work —
token hash, parameter checks, the seeded order, the JSON — costs on top of the framework).

Machine: $cores cores ($cpu), shared by client and servers; .NET SDK $dotnet_version, $nginx_version, wrk $wrk_version.
Load average (1 min) $load_before before the runs and $load_after after them: the machine is shared,
and client and servers compete for the same cores, so absolute numbers move from run to run; the
ratios, from interleaved rounds of one run, are what this compares.
REPORT

echo "Level route: backend $backend_rps req/s (p99 $backend_p99 ms), nginx $nginx_rps req/s (p99 $nginx_p99 ms), ratio $ratio"
echo "Bare Kestrel: $baseline_rps req/s (p99 $baseline_p99 ms)"
echo "Rating post: $rating_rps req/s (p99 $rating_p99 ms)"
echo "Wrote docs/performance-backend.md"
