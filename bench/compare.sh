#!/usr/bin/env bash
# Runs the published game and two baselines side by side under one private Xvfb, alternating, and
# prints a table against each: start-up to the first drawn frame, peak memory and CPU per drawn
# frame, over the whole run and from frame 200 on, once the game is past its start-up scene
# (median, min, max, and the ratio of the medians, game over baseline). The empty window clears
# itself and draws a line in every frame; the bare window only begins and ends its frames.
#
#   bench/compare.sh [--board 4x4|6x6] [--runs N] [--frames N] [--still] [--screen WxH] [--fullscreen]
#
# The game starts on a full saved board and is sent a swipe every 150 ms (cycling up, left, down,
# right), so tiles glide through most of the run; --still sends none. The display is 1600x1200
# unless --screen says otherwise; --fullscreen has every program fill it (the game from a saved
# full-screen window, the baselines as they open), where without it each keeps the 540x960 window.
set -euo pipefail
cd "$(dirname "$0")/.."

board=4x4 runs=5 frames=600 still=0 screen=1600x1200 fullscreen=0
usage="usage: bench/compare.sh [--board 4x4|6x6] [--runs N] [--frames N] [--still] [--screen WxH] [--fullscreen]"
while [ $# -gt 0 ]; do
  case "$1" in
    --board) board="$2"; shift 2 ;;
    --runs) runs="$2"; shift 2 ;;
    --frames) frames="$2"; shift 2 ;;
    --still) still=1; shift ;;
    --screen) screen="$2"; shift 2 ;;
    --fullscreen) fullscreen=1; shift ;;
    *) echo "$usage" >&2; exit 2 ;;
  esac
done
case "$board" in
  4x4) n=4 suffix="" mode=0 ;;
  6x6) n=6 suffix="6x6" mode=1 ;;
  *) echo "compare.sh: --board is 4x4 or 6x6" >&2; exit 2 ;;
esac
[[ "$screen" =~ ^[1-9][0-9]*x[1-9][0-9]*$ ]] || { echo "compare.sh: --screen is WIDTHxHEIGHT, such as 2560x1600" >&2; exit 2; }
for tool in Xvfb xdotool /usr/bin/time; do
  command -v "$tool" >/dev/null || { echo "compare.sh: $tool is needed (Debian: apt-get install xvfb xdotool time)" >&2; exit 1; }
done

source bench/private-display.sh
source bench/saved-game.sh

echo "Publishing the game and the baseline..." >&2
dotnet publish src/Tilora.Desktop -c Release -o "$work/game" >"$work/publish.log" 2>&1 || { cat "$work/publish.log" >&2; exit 1; }
dotnet publish bench/EmptyWindow -c Release -o "$work/empty" >>"$work/publish.log" 2>&1 || { cat "$work/publish.log" >&2; exit 1; }

private_display compare.sh "$screen"

# One run of the game, the empty window or the bare one: prints "startup_ms peak_kib cpu_per_frame_ms steady_cpu_per_frame_ms".
run_once() {
  local kind=$1 out="$work/out" started first cpu after
  if [ "$kind" = game ]; then
    rm -rf "$work/data" && mkdir -p "$work/data" && saved_board "$n" "$mode" "$suffix" >"$work/data/store.json"
    # The game restores a full-screen window from its saved placement, as after F11 and a restart.
    [ "$fullscreen" = 1 ] && echo '{ "version": 1, "x": 0, "y": 0, "width": 540, "height": 960, "fullscreen": true }' >"$work/data/window.json"
    started=$(date +%s%3N)
    /usr/bin/time -f %M -o "$work/peak" "$work/game/Tilora.Desktop" --data-dir "$work/data" \
      --quit-after-frames "$frames" --frame-stats >"$out" 2>"$work/err" &
  else
    started=$(date +%s%3N)
    /usr/bin/time -f %M -o "$work/peak" "$work/empty/EmptyWindow" "$frames" $([ "$kind" = bare ] && echo --bare) \
      $([ "$fullscreen" = 1 ] && echo --fullscreen) >"$out" 2>"$work/err" &
  fi
  local pid=$! swiper=""
  if [ "$kind" = game ] && [ "$still" = 0 ]; then
    # The timed process is the game itself, the child of time.
    local child=""
    for _ in $(seq 100); do child=$(pgrep -P "$pid" | head -1) && [ -n "$child" ] && break; sleep 0.02; done
    [ -n "$child" ] && { swipe_until_gone "$child" --pid "$child" & swiper=$!; }
  fi
  wait "$pid" || { echo "compare.sh: the $kind run failed:" >&2; cat "$work/err" >&2; exit 1; }
  [ -n "$swiper" ] && wait "$swiper"
  read -r first after cpu < <(sed -n 's/^first frame at \([0-9]*\) ms; \([0-9]*\) frames after it took \([0-9]*\) ms of CPU$/\1 \2 \3/p' "$out")
  # The same from frame 200, when the game's start-up scene and its fades are over.
  # A run shorter than 200 frames has no such line, and keeps the zero.
  local steady_frames steady_cpu
  read -r steady_frames steady_cpu < <(sed -n 's/^from frame [0-9]*: \([0-9]*\) frames after it took \([0-9]*\) ms of CPU$/\1 \2/p' "$out") || true
  echo "$((first - started)) $(tail -1 "$work/peak") $(echo "scale=3; $cpu / $after" | bc) $(echo "scale=3; ${steady_cpu:-0} / ${steady_frames:-1}" | bc)"
  [ "$kind" = game ] && grep -E '^(frame stats|steady frames)' "$out" >>"$work/stats"
  return 0
}

: >"$work/game.txt"; : >"$work/empty.txt"; : >"$work/bare.txt"; : >"$work/stats"
for ((r = 1; r <= runs; r++)); do
  echo "Run $r of $runs..." >&2
  run_once game >>"$work/game.txt"
  run_once empty >>"$work/empty.txt"
  run_once bare >>"$work/bare.txt"
done

# column FILE N: the Nth figure of every run, sorted.
column() { awk -v c="$2" '{ print $c }' "$1" | sort -g; }
median() { awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
# row BASELINE NAME COLUMN UNIT SCALE
row() {
  local base=$1 name=$2 c=$3 unit=$4 scale=$5 g e
  g=$(column "$work/game.txt" "$c") e=$(column "$work/$base.txt" "$c")
  local gm em
  gm=$(echo "$g" | median) em=$(echo "$e" | median)
  awk -v n="$name" -v u="$unit" -v s="$scale" -v gm="$gm" -v em="$em" \
    -v gmin="$(echo "$g" | head -1)" -v gmax="$(echo "$g" | tail -1)" \
    -v emin="$(echo "$e" | head -1)" -v emax="$(echo "$e" | tail -1)" 'BEGIN {
      printf "| %-26s | %8.2f %-3s | %8.2f | %8.2f | %8.2f %-3s | %8.2f | %8.2f | %5.2f |\n",
        n, gm / s, u, gmin / s, gmax / s, em / s, u, emin / s, emax / s, gm / em }'
}
table() {
  local base=$1
  echo "| figure                     | game median  |      min |      max | $(printf '%-5s' "$base") median |      min |      max | ratio |"
  echo "|----------------------------|--------------|----------|----------|--------------|----------|----------|-------|"
  row "$base" "start-up to first frame" 1 ms 1
  row "$base" "peak memory" 2 MiB 1024
  row "$base" "CPU per drawn frame" 3 ms 1
  row "$base" "  from frame 200 on" 4 ms 1
}
echo
echo "$board board, $runs runs of $frames frames each$([ "$still" = 1 ] && echo ", no swipes" || echo ", a swipe every 150 ms")$([ "$fullscreen" = 1 ] && echo ", full screen")$([ "$screen" != 1600x1200 ] && echo " on a $screen display"), $(date -u '+%Y-%m-%d %H:%M UTC'), $(nproc) cores, load average $(cut -d' ' -f1-3 /proc/loadavg)"
echo
echo "Against the empty window (cleared and one line drawn in every frame):"
table empty
echo
echo "Against the bare window (frames begun and ended, nothing drawn):"
table bare
echo
echo "The game's own frame stats, run by run:"
sed 's/^frame stats: /  /' "$work/stats"
