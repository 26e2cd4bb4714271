# Sourced by the bench scripts: a scratch folder in $work, and a private Xvfb so that no other window
# shares its server; both go when the script exits.
work=$(mktemp -d)
xvfb_pid=""
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

# private_display SCRIPT [WxH]: starts the Xvfb, its screen 1600x1200 unless given, and exports its
# DISPLAY; SCRIPT names the caller in an error.
private_display() {
  Xvfb -displayfd 3 -screen 0 "${2:-1600x1200}x24" -nolisten tcp 3>"$work/display" 2>/dev/null &
  xvfb_pid=$!
  for _ in $(seq 100); do [ -s "$work/display" ] && break; sleep 0.1; done
  local display_number
  read -r display_number <"$work/display" || { echo "$1: Xvfb did not start" >&2; exit 1; }
  export DISPLAY=":$display_number"
}
