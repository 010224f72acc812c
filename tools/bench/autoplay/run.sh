#!/usr/bin/env bash
# The game as it is played, measured: a robot autoplays every level of each locale headless (1/60 s
# frames on a manual clock, as fast as the machine goes) and a few levels in the window under Xvfb,
# each run writing its --report; prints one markdown table of the figures (docs/performance.md).
#
#   tools/bench/autoplay/run.sh            all five locales, 20 levels, and a window run
#   LOCALES="en-US" WINDOW=0 tools/bench/autoplay/run.sh
set -euo pipefail
cd "$(dirname "$0")/../../.."

locales=${LOCALES:-"en-US fr-FR de-DE es-ES ko-KR"}
window=${WINDOW:-1}
seed=${SEED:-1}
out="${OUT:-artifacts/bench/autoplay}"
mkdir -p "$out"
scratch="$(mktemp -d "${TMPDIR:-/tmp}/brandtune-bench.XXXXXX")"
trap 'rm -rf "$scratch"' EXIT

dotnet build src/Desktop -c Release -v q -nologo >/dev/null
app=(dotnet src/Desktop/bin/Release/net10.0/brandtune.dll)

run() { # name, then the app's arguments
  local name=$1
  shift
  "${app[@]}" "$@" --data-dir "$scratch/$name" --report "$out/$name.json" >"$out/$name.log" 2>&1
}

run en-US-20 --headless --autoplay 20 --seed "$seed" --locale en-US
for locale in $locales; do
  run "$locale-all" --headless --autoplay 300 --seed "$seed" --locale "$locale"
done
if [ "$window" = 1 ] && command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x1024x24" "${app[@]}" --autoplay 5 --seed "$seed" --locale en-US \
    --data-dir "$scratch/window" --report "$out/window-en-US-5.json" >"$out/window-en-US-5.log" 2>&1
fi

python3 - "$out" <<'PY'
import json, os, sys
out = sys.argv[1]
names = sorted(f[:-5] for f in os.listdir(out) if f.endswith(".json"))
print("| run | levels | end of content | wrong | jokers L/D/Logo | coins start→end (+earned −spent) | adds up | inter. | rewarded | ratings | reviews | error popups | level ends F/GA/FB | frames | game-screen frame ms p50 / p99 / worst | game-screen bytes/frame p50 / p99 | frames without allocation | home after s (engine s) | RSS MB start / after 20 / end | seconds |")
print("|---|---:|---|---:|---|---|---|---:|---:|---:|---:|---:|---|---:|---|---|---:|---|---|---:|")
for n in names:
    r = json.load(open(os.path.join(out, n + ".json")))
    g = r["game_screen"]
    j = r["jokers_used"]
    e = r["analytics_level_ends"]
    mem = {m["levels"]: m["rss_mb"] for m in r["memory_by_levels"]}
    adds = r["coins_end"] == r["coins_start"] + r["coins_earned"] - r["coins_spent"]
    print(f"| {n} | {r['levels_solved']} | {r['end_of_content']} | {r['wrong_answers']} | {j['letter']}/{j['delete']}/{j['logo']} "
          f"| {r['coins_start']}→{r['coins_end']} (+{r['coins_earned']} −{r['coins_spent']}) | {'yes' if adds else 'NO'} "
          f"| {r['interstitials_shown']} | {r['rewarded_shown']} | {r['ratings_posted']} | {r['reviews_prompted']} | {r['error_popups']} "
          f"| {e.get('firebase')}/{e.get('gameanalytics')}/{e.get('facebook')} | {r['frames']} "
          f"| {g['frame_ms_median']:.3f} / {g['frame_ms_p99']:.3f} / {g['frame_ms_worst']:.1f} "
          f"| {g['allocated_bytes_per_frame_median']:.0f} / {g['allocated_bytes_per_frame_p99']:.0f} | {g['frames_without_allocation']} of {g['frames']} "
          f"| {r.get('home_screen_after_seconds', '-')} ({r.get('home_screen_after_engine_seconds', '-')}) "
          f"| {r['rss_mb_start']} / {mem.get(20, '-')} / {r['rss_mb_end']} | {r['seconds']} |")
PY
