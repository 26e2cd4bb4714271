#!/usr/bin/env bash
# Start-up of the game the way the README plays it (`dotnet run`, a debug build, JIT), against the
# empty window run the same way, alternating, under one private Xvfb. Prints the start-up to the
# first drawn frame, the peak memory, the CPU time to the first frame and what the JIT compiled by
# then, of each (median, min, max, and the ratio of the medians).
#
#   bench/run-path.sh [--runs N] [--direct]
#
# By default each run is the whole `dotnet run --project ...` command: the SDK's up-to-date check
# of every project it builds, then the program. --direct starts the built programs themselves, as
# `dotnet run` starts them (its RunCommand), which leaves the build out. Peak memory is that of
# the largest process of the run: with `dotnet run` that can be the SDK's own, so read the game's
# from --direct.
set -euo pipefail
cd "$(dirname "$0")/.."

runs=10 direct=0
while [ $# -gt 0 ]; do
  case "$1" in
    --runs) runs="$2"; shift 2 ;;
    --direct) direct=1; shift ;;
    *) echo "usage: bench/run-path.sh [--runs N] [--direct]" >&2; exit 2 ;;
  esac
done
for tool in Xvfb /usr/bin/time; do
  command -v "$tool" >/dev/null || { echo "run-path.sh: $tool is needed (Debian: apt-get install xvfb time)" >&2; exit 1; }
done

source bench/private-display.sh

echo "Building the game and the empty window..." >&2
for project in src/Tilora.Desktop bench/EmptyWindow; do
  dotnet build "$project" >>"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }
done
run_command() { dotnet msbuild "$1" -getProperty:RunCommand; }
game=(dotnet run --project src/Tilora.Desktop --) empty=(dotnet run --project bench/EmptyWindow --)
[ "$direct" = 1 ] && game=("$(run_command src/Tilora.Desktop)") empty=("$(run_command bench/EmptyWindow)")

private_display run-path.sh
mkdir -p "$work/data"

# One run: prints "startup_ms peak_kib cpu_ms compiled compiling_ms". Both programs print the wall
# clock of their first frame, the CPU time to it and what the JIT compiled by then.
run_once() {
  local started first
  started=$(date +%s%3N)
  /usr/bin/time -f %M -o "$work/peak" "$@" >"$work/out" 2>"$work/err" || { echo "run-path.sh: $* failed:" >&2; cat "$work/err" >&2; exit 1; }
  first=$(sed -n 's/^first frame at \([0-9]*\) ms.*/\1/p' "$work/out")
  read -r cpu compiled compiling < <(sed -n 's/^start: \([0-9]*\) ms of CPU to the first frame, \([0-9]*\) methods compiled in \([0-9]*\) ms$/\1 \2 \3/p' "$work/out")
  echo "$((first - started)) $(tail -1 "$work/peak") $cpu $compiled $compiling"
}

# The first pair only warms the caches and the build's state; it is not counted.
: >"$work/game.txt"; : >"$work/empty.txt"
for ((r = 0; r <= runs; r++)); do
  [ "$r" -gt 0 ] && echo "Run $r of $runs..." >&2
  g=$(run_once "${game[@]}" --data-dir "$work/data" --quit-after-frames 30 --frame-stats)
  e=$(run_once "${empty[@]}" 30)
  [ "$r" -gt 0 ] && { echo "$g" >>"$work/game.txt"; echo "$e" >>"$work/empty.txt"; }
done

stats() { awk -v c="$2" '{ print $c }' "$1" | sort -g | awk '{ v[NR] = $1 } END { m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; print m, v[1], v[NR] }'; }
row() {
  local name=$1 c=$2 unit=$3 scale=$4
  read -r gm gmin gmax < <(stats "$work/game.txt" "$c")
  read -r em emin emax < <(stats "$work/empty.txt" "$c")
  awk -v n="$name" -v u="$unit" -v s="$scale" -v gm="$gm" -v gmin="$gmin" -v gmax="$gmax" \
    -v em="$em" -v emin="$emin" -v emax="$emax" 'BEGIN {
      printf "| %-23s | %8.1f %-3s | %8.1f | %8.1f | %8.1f %-3s | %8.1f | %8.1f | %5.2f |\n",
        n, gm / s, u, gmin / s, gmax / s, em / s, u, emin / s, emax / s, gm / em }'
}
echo
echo "$([ "$direct" = 1 ] && echo "The built programs started directly" || echo "The whole dotnet run command"), $runs runs of 30 frames each, $(date -u '+%Y-%m-%d %H:%M UTC'), $(nproc) cores, load average $(cut -d' ' -f1-3 /proc/loadavg)"
echo
echo "| figure                  | game median  |      min |      max | empty median |      min |      max | ratio |"
echo "|-------------------------|--------------|----------|----------|--------------|----------|----------|-------|"
row "start-up to first frame" 1 ms 1
row "peak memory" 2 MiB 1024
row "CPU to first frame" 3 ms 1
row "methods JIT-compiled" 4 "" 1
row "time JIT-compiling" 5 ms 1
