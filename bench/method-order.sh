#!/usr/bin/env bash
# Writes src/Tilora.Desktop/method-order.txt: the game's own compiled methods that run while it starts
# and plays, for the native compiler to place side by side. The kernel maps a program's code in
# windows of 64 KiB or more around each page that runs, so a few thousand methods spread over the
# binary keep nearly all of its code resident; packed together they keep a fraction of it.
#
#   bench/method-order.sh
#
# Each run is under gdb, with a breakpoint on the entry of every compiled method that goes once it
# is hit, in a private Xvfb: a full 6x6 board standing still, a full 4x4 board swiped through, and
# a first start with no saved game. Run it again after a change to what starts or draws; a method
# the list no longer names is only placed elsewhere, never lost.
set -euo pipefail
cd "$(dirname "$0")/.."

for tool in Xvfb xdotool gdb nm readelf; do
  command -v "$tool" >/dev/null || { echo "method-order.sh: $tool is needed (Debian: apt-get install xvfb xdotool gdb binutils)" >&2; exit 1; }
done

source bench/private-display.sh
source bench/saved-game.sh

echo "Publishing the game..." >&2
dotnet publish src/Tilora.Desktop -c Release -o "$work/game" >"$work/publish.log" 2>&1 || { cat "$work/publish.log" >&2; exit 1; }
# The published program has no symbols; the build keeps them beside its own copy.
symbols=src/Tilora.Desktop/bin/Release/net10.0/linux-x64/native/Tilora.Desktop.dbg
build_id() { readelf -n "$1" 2>/dev/null | awk '/Build ID/ { print $3 }'; }
[ -f "$symbols" ] && [ "$(build_id "$symbols")" = "$(build_id "$work/game/Tilora.Desktop")" ] \
  || { echo "method-order.sh: $symbols is not the published program's" >&2; exit 1; }

private_display method-order.sh

# The compiled methods and their unboxing stubs, the sections the native compiler lays out: one
# line per entry, its offset in the program and every name it has there (identical bodies share one).
read -r first last < <(readelf -SW "$work/game/Tilora.Desktop" | awk '
  { sub(/^ *\[ *[0-9]+\]/, "") }
  $1 == "__managedcode" { first = $3 } $1 == "__unbox" { last = $3; size = $5 }
  END { print first, last, size }' | { read -r f l s; echo $((0x$f)) $((0x$l + 0x$s)); })
nm -n "$symbols" | awk -v first="$first" -v last="$last" '
  function hex(s,   v, i) { v = 0; s = tolower(s); for (i = 1; i <= length(s); i++) v = v * 16 + index("0123456789abcdef", substr(s, i, 1)) - 1; return v }
  ($2 == "t" || $2 == "T") && hex($1) >= first && hex($1) < last {
    # Compared as text: awk reads an address such as 00000000000e6140 as the number 0e6140, zero.
    if ($1 "" != at) { if (line != "") print line; at = $1 ""; line = $1 }
    line = line " " $3
  }
  END { if (line != "") print line }' >"$work/methods"

cat >"$work/trace.py" <<'EOF'
import gdb, os
hits = []
class Entry(gdb.Breakpoint):
    def __init__(self, address, names):
        super().__init__("*0x%x" % address, internal=True)
        self.names = names
    def stop(self):
        hits.append(self.names)
        self.enabled = False
        return False
gdb.execute("set pagination off")
gdb.execute("set confirm off")
# The runtime suspends its threads with signals; they pass straight through.
gdb.execute("handle all nostop noprint pass")
gdb.execute("set breakpoint always-inserted on")
gdb.execute("starti")
program = os.path.realpath(gdb.current_progspace().filename)
base = next(int(line.split()[0], 16) for line in gdb.execute("info proc mappings", to_string=True).splitlines()
            if line.strip().endswith(program))
for line in open(os.environ["METHODS"]):
    offset, *names = line.split()
    Entry(base + int(offset, 16), names)
gdb.execute("continue")
with open(os.environ["HITS"], "w") as out:
    for names in hits:
        out.write("\n".join(names) + "\n")
EOF

# trace NAME SWIPE FRAMES: one run on the data folder $work/NAME; the names of the methods that ran
# go to $work/NAME.hits.
trace() {
  local name=$1 swipe=$2 frames=$3 pid
  echo "Running $name under gdb..." >&2
  METHODS="$work/methods" HITS="$work/$name.hits" gdb -q -batch -x "$work/trace.py" \
    --args "$work/game/Tilora.Desktop" --data-dir "$work/$name" --quit-after-frames "$frames" >"$work/$name.log" 2>&1 &
  pid=$!
  # The game is gdb's child: its window is found by its title, the only one on this display.
  [ "$swipe" = 1 ] && swipe_until_gone "$pid" --name '^Tilora'
  wait "$pid" || { cat "$work/$name.log" >&2; exit 1; }
  grep -qx Tilora_Desktop_Tilora_Desktop_Program__Main "$work/$name.hits" \
    || { cat "$work/$name.log" >&2; echo "method-order.sh: the $name run did not reach Program.Main" >&2; exit 1; }
}

mkdir -p "$work/still6x6" "$work/swiped4x4" "$work/first"
saved_board 6 1 6x6 >"$work/still6x6/store.json"
saved_board 4 0 "" >"$work/swiped4x4/store.json"
trace still6x6 0 400
trace swiped4x4 1 400
trace first 0 300

# Those of the first run, then those that only the second added, then the third's, each group in
# the binary's own order, so that a game that only stands still keeps the fewest pages.
awk '
  NR == FNR { for (i = 2; i <= NF; i++) place[$i] = FNR; next }
  FNR == 1 { run++ }
  !($0 in group) { group[$0] = run }
  END { for (m in group) print group[m], place[m], m }' \
  "$work/methods" "$work/still6x6.hits" "$work/swiped4x4.hits" "$work/first.hits" \
  | sort -n -k1,1 -k2,2 | cut -d" " -f3 >"$work/order"
echo "$(wc -l <"$work/order") methods ran" >&2
mv "$work/order" src/Tilora.Desktop/method-order.txt
