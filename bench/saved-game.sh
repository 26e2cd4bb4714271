# Sourced by the bench scripts that play a saved game: the board it starts on, and the swipes.

# saved_board N MODE SUFFIX: a store.json with a full N x N board of pairs (2 to 32 down every
# column), so that every swipe merges some tiles and slides the rest; MODE and SUFFIX are the
# board's in the store (0 and nothing for 4x4, 1 and 6x6 for 6x6).
saved_board() {
  local n=$1 mode=$2 suffix=$3 used="" values="" k
  for ((k = 0; k < n * n; k++)); do
    used+="True*"
    values+="$(( 2 << ((k / 2) % 5) ))*"
  done
  printf '{ "version": 1, "ints": { "StartGame": 1, "Mode": %d }, "strings": { "DataBool%s": "%s", "DataNumber%s": "%s" } }\n' \
    "$mode" "$suffix" "$used" "$suffix" "$values"
}

# swipe_until_gone PID SEARCH...: once the window that `xdotool search --onlyvisible SEARCH...`
# finds is up (however long it takes: under a debugger the game opens it only after a minute or
# more), sends it a swipe every 150 ms (up, left, down, right) until PID ends.
swipe_until_gone() {
  local pid=$1 id="" keys=(Up Left Down Right) i=0
  shift
  while [ -z "$id" ]; do
    kill -0 "$pid" 2>/dev/null || return 0
    id=$(xdotool search --onlyvisible "$@" 2>/dev/null | head -1) || true
    [ -n "$id" ] || sleep 0.1
  done
  while kill -0 "$pid" 2>/dev/null; do
    xdotool key --window "$id" "${keys[i++ % 4]}" 2>/dev/null || return 0
    sleep 0.15
  done
}
