#!/usr/bin/env bash
# Window figures of a Ninefold build under a virtual display with Mesa's software GL:
# title idle CPU (10 s after 3 s), peak RSS on the title and while the bot plays, CPU of bot play at
# 60 fps, the bot's per-frame main-thread CPU, wall time and allocation (from --stats, over a minute of play from a
# first start, however many games that takes) and the first drawn frame after launch (median of five starts).
#
#   bench/window-figures.sh                 # publishes the linux-x64 package first, then measures it
#   bench/window-figures.sh path/to/Ninefold  # measures an existing build
#
# Environment: SIZE (default 480x800), LP_NUM_THREADS (default 4), RUNS (first-frame starts, default 5),
# SOUND=null (give the build ALSA's null device, so it makes and plays its sounds as on a machine with
# a sound card; without it a virtual display usually has no device and the game runs silent). The null
# device takes samples as fast as they come, so the CPU figures of such a run are not a player's.
set -euo pipefail
cd "$(dirname "$0")/.."

exe=${1:-}
if [ -z "$exe" ]; then
  out=$(mktemp -d)
  # The package is NativeAOT, which links with clang by default; gcc does as well.
  linker=()
  command -v clang >/dev/null 2>&1 || linker=(-p:CppCompilerAndLinker=gcc)
  dotnet publish src/Ninefold -c Release -p:PublishProfile=linux-x64 "${linker[@]}" -o "$out" >/dev/null
  exe="$out/Ninefold"
fi
[ -x "$exe" ] || { echo "not an executable: $exe" >&2; exit 2; }

size=${SIZE:-480x800}
runs=${RUNS:-5}
export LP_NUM_THREADS=${LP_NUM_THREADS:-4} LIBGL_ALWAYS_SOFTWARE=1 GALLIUM_DRIVER=llvmpipe
work=$(mktemp -d)
xvfb_pid=
cleanup() { [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

if [ "${SOUND:-}" = null ]; then
  printf 'pcm.!default { type null }\nctl.!default { type hw card 0 }\n' > "$work/asound.conf"
  export ALSA_CONFIG_PATH="$work/asound.conf"
fi

# One virtual display for every run; the server picks a free number itself and says it when ready.
exec 3<> <(:)
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>"$work/xvfb.log" 3>"$work/display" &
xvfb_pid=$!
for _ in $(seq 50); do
  [ -s "$work/display" ] && break
  sleep 0.1
done
[ -s "$work/display" ] || { echo "the virtual display did not start:" >&2; cat "$work/xvfb.log" >&2; exit 1; }
export DISPLAY=":$(head -n1 "$work/display" | tr -d '[:space:]')"

ticks=$(getconf CLK_TCK)
cpu_ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
hwm_mb() { awk '/VmHWM/ {printf "%.1f", $2 / 1024}' "/proc/$1/status"; }

# A player's data folder that has seen one start before (first starts do one-time work).
player="$work/player"
"$exe" --data-dir "$player" --size "$size" --frames 3 >/dev/null 2>&1

# Runs the build for 13 s, prints "CPU% peakRSS_MB" over seconds 3 to 13.
measure() {
  local data=$1
  shift
  "$exe" --data-dir "$data" --size "$size" "$@" >"$work/measure.log" 2>&1 &
  local pid=$!
  sleep 3
  local t0; t0=$(cpu_ticks $pid)
  sleep 10
  local t1; t1=$(cpu_ticks $pid) || { echo "the build stopped early:" >&2; cat "$work/measure.log" >&2; exit 1; }
  local rss; rss=$(hwm_mb $pid)
  kill $pid 2>/dev/null; wait $pid 2>/dev/null || true
  awk -v d=$((t1 - t0)) -v hz="$ticks" -v rss="$rss" 'BEGIN { printf "%.0f %s\n", 100 * d / hz / 10, rss }'
}

read -r title_cpu title_rss < <(measure "$player")
read -r play_cpu play_rss < <(measure "$work/bot-window" --autoplay --fps 60 --games 1000)

firsts=()
for _ in $(seq "$runs"); do
  "$exe" --data-dir "$player" --size "$size" --frames 3 --stats "$work/first.json" >/dev/null 2>&1
  firsts+=("$(python3 -c "import json,sys; print(json.load(open(sys.argv[1]))['firstFrameSeconds'])" "$work/first.json")")
done
first=$(printf '%s\n' "${firsts[@]}" | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}')

"$exe" --data-dir "$work/bot" --size "$size" --autoplay --fps 60 --games 1000 --seconds 60 --stats "$work/bot.json" >/dev/null 2>&1
bot=$(python3 -c "
import json,sys; d=json.load(open(sys.argv[1]))
c=d.get('frameCpuMs', {'p50': 0, 'p99': 0})
print('main-thread CPU p50 %.2f ms, p99 %.2f ms (wall %.2f / %.2f ms); allocated per frame p50 %d B, p99 %d B' % (
  c['p50'], c['p99'], d['frameMs']['p50'], d['frameMs']['p99'], d['allocBytesPerFrame']['p50'], d['allocBytesPerFrame']['p99']))" "$work/bot.json")

echo "build:              $exe"
echo "window:             $size, LP_NUM_THREADS=$LP_NUM_THREADS, sound: ${SOUND:-none}"
echo "title idle CPU:     ${title_cpu}% of a core"
echo "title peak RSS:     ${title_rss} MB"
echo "bot play CPU:       ${play_cpu}% of a core (60 fps)"
echo "bot play peak RSS:  ${play_rss} MB"
echo "first drawn frame:  ${first} s after launch (median of $runs: ${firsts[*]})"
echo "bot play frames:    $bot"
