#!/usr/bin/env bash
# Writes src/Tilora.Desktop/method-order.txt: the game's own compiled methods that run while it starts
# and plays, for the native compiler to place side by side. The kernel maps a program's code in
# whole 64 KiB windows around each page it runs, so a few hundred methods spread over the binary
# keep nearly all of its code resident; packed together they keep a fraction of it.
#
#   bench/method-order.sh
#
# Each run is under valgrind (callgrind, every instruction run), in a private Xvfb: a full 6x6 board
# standing still, a full 4x4 board swiped through, and a first start with no saved game. Run it
# again after a change to what starts or draws; a method the list no longer names is only placed
# elsewhere, never lost.
set -euo pipefail
cd "$(dirname "$0")/.."

for tool in Xvfb xdotool valgrind nm readelf; do
  command -v "$tool" >/dev/null || { echo "method-order.sh: $tool is needed (Debian: apt-get install xvfb xdotool valgrind binutils)" >&2; exit 1; }
done

source bench/private-display.sh

echo "Publishing the game..." >&2
dotnet publish src/Tilora.Desktop -c Release -o "$work/game" >"$work/publish.log" 2>&1 || { cat "$work/publish.log" >&2; exit 1; }
# The symbols stay out of the published folder: valgrind cannot read them, and needs none.
symbols=src/Tilora.Desktop/bin/Release/net10.0/linux-x64/native/Tilora.Desktop.dbg
build_id() { readelf -n "$1" 2>/dev/null | awk '/Build ID/ { print $3 }'; }
[ -f "$symbols" ] && [ "$(build_id "$symbols")" = "$(build_id "$work/game/Tilora.Desktop")" ] \
  || { echo "method-order.sh: $symbols is not the published program's" >&2; exit 1; }

private_display method-order.sh

# A full board of pairs, as bench/compare.sh plays it.
saved_board() {
  local n=$1 mode=$2 suffix=$3 used="" values="" k
  for ((k = 0; k < n * n; k++)); do
    used+="True*"
    values+="$(( 2 << ((k / 2) % 5) ))*"
  done
  printf '{ "version": 1, "ints": { "StartGame": 1, "Mode": %d }, "strings": { "DataBool%s": "%s", "DataNumber%s": "%s" } }\n' \
    "$mode" "$suffix" "$used" "$suffix" "$values"
}

swipe_until_gone() {
  local pid=$1 id="" keys=(Up Left Down Right) i=0
  for _ in $(seq 600); do
    id=$(xdotool search --onlyvisible --pid "$pid" 2>/dev/null | head -1) && [ -n "$id" ] && break
    sleep 0.1
  done
  [ -n "$id" ] || return 0
  while kill -0 "$pid" 2>/dev/null; do
    xdotool key --window "$id" "${keys[i++ % 4]}" 2>/dev/null || return 0
    sleep 0.5
  done
}

# profile NAME SWIPE FRAMES: one run on the data folder $work/NAME, its instructions in $work/NAME.cg.
profile() {
  local name=$1 swipe=$2 frames=$3 pid
  echo "Running $name under valgrind..." >&2
  valgrind --tool=callgrind --dump-instr=yes --callgrind-out-file="$work/$name.cg" \
    "$work/game/Tilora.Desktop" --data-dir "$work/$name" --quit-after-frames "$frames" >"$work/$name.log" 2>&1 &
  pid=$!
  [ "$swipe" = 1 ] && swipe_until_gone "$pid"
  wait "$pid" || { cat "$work/$name.log" >&2; exit 1; }
}

mkdir -p "$work/still6x6" "$work/swiped4x4" "$work/first"
saved_board 6 1 6x6 >"$work/still6x6/store.json"
saved_board 4 0 "" >"$work/swiped4x4/store.json"
profile still6x6 0 400
profile swiped4x4 1 400
profile first 0 300

# Valgrind loads a position-independent program at this address and does not know the compiled
# methods' section, so it reports their instructions at their loaded addresses.
load=$((0x108000))
nm -n "$symbols" >"$work/symbols"
# The compiled methods and their unboxing stubs: the sections the native compiler lays out.
read -r first last < <(readelf -SW "$work/game/Tilora.Desktop" | awk '
  { sub(/^ *\[ *[0-9]+\]/, "") }
  $1 == "__managedcode" { first = $3 } $1 == "__unbox" { last = $3; size = $5 }
  END { print first, last, size }' | { read -r f l s; echo $((0x$f)) $((0x$l + 0x$s)); })
# The methods whose code ran in any of the runs: those of the first run, then those that only the
# second added, then the third's, each group in the binary's own order, so that a game that only
# stands still keeps the fewest pages.
awk -v load="$load" -v first="$first" -v last="$last" '
  function hex(s,   v, i) { v = 0; s = tolower(s); sub(/^0x/, "", s); for (i = 1; i <= length(s); i++) v = v * 16 + index("0123456789abcdef", substr(s, i, 1)) - 1; return v }
  FNR == NR {
    if ($2 == "t" || $2 == "T") { n++; at[n] = hex($1); name[n] = $3 }
    next
  }
  # Each run has its own numbers for the objects.
  FNR == 1 { run++; unknown = 0; split("", object) }
  # An object is named where it first appears: as the current one, or as one called into.
  /^c?ob=/ {
    id = $1; sub(/^c?ob=/, "", id)
    if (NF > 1) object[id] = $2
    if ($0 ~ /^ob=/) unknown = (object[id] == "???")
    next
  }
  /^(0x|[+*-])/ {
    p = $1
    if (p ~ /^0x/) pos = hex(p); else if (p ~ /^\+/) pos += substr(p, 2); else if (p ~ /^-/) pos -= substr(p, 2)
    if (unknown) { a = pos - load; b = int(a / 16); if (a >= first && a < last && !(b in ran)) ran[b] = run }
  }
  END {
    for (i = 1; i <= n; i++) {
      if (at[i] < first || at[i] >= last) continue
      end = (i < n ? at[i + 1] : last)
      rank = 0
      for (b = int(at[i] / 16); b <= int((end - 1) / 16); b++) if ((b in ran) && (rank == 0 || ran[b] < rank)) rank = ran[b]
      if (rank) print rank, name[i]
    }
  }' "$work/symbols" "$work/still6x6.cg" "$work/swiped4x4.cg" "$work/first.cg" | sort -s -n -k1,1 | cut -d" " -f2- >"$work/order"
grep -qx Tilora_Desktop_Tilora_Desktop_Program__Main "$work/order" \
  || { echo "method-order.sh: Program.Main did not run where valgrind should have loaded it" >&2; exit 1; }
echo "$(wc -l <"$work/order") methods ran" >&2
mv "$work/order" src/Tilora.Desktop/method-order.txt
