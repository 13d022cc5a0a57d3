# Shell functions the window scripts share (bench/window-figures.sh, bench/sharpness.sh, tools/screenshots.sh).
# Source it; it needs bash.

# Starts one Xvfb on a free display number for the whole script and exports DISPLAY; stop_x ends it.
#   start_x [SCREEN]     SCREEN as Xvfb takes it, default 1280x1024x24
start_x() {
  local screen=${1:-1280x1024x24} n
  command -v Xvfb >/dev/null || { echo "Xvfb is missing (Debian: apt-get install xvfb)" >&2; return 1; }
  for n in $(seq 90 190); do
    # A display is taken when its lock file or socket exists.
    [ -e "/tmp/.X$n-lock" ] || [ -e "/tmp/.X11-unix/X$n" ] || break
  done
  Xvfb ":$n" -screen 0 "$screen" -nolisten tcp >/dev/null 2>&1 &
  x_pid=$!
  export DISPLAY=":$n"
  # Ready once its socket is there.
  for _ in $(seq 100); do
    [ -e "/tmp/.X11-unix/X$n" ] && return 0
    kill -0 "$x_pid" 2>/dev/null || { echo "Xvfb :$n did not start" >&2; return 1; }
    sleep 0.05
  done
  echo "Xvfb :$n did not come up" >&2
  return 1
}

stop_x() {
  if [ -n "${x_pid:-}" ]; then kill "$x_pid" 2>/dev/null || true; wait "$x_pid" 2>/dev/null || true; x_pid=; fi
}

# A returning player's data folder: one start makes it, then the player is put on a level with the guidance
# seen and the day's gift taken.
#   make_player GAME_COMMAND... -- DIR LEVEL
make_player() {
  local cmd=()
  while [ "$1" != "--" ]; do cmd+=("$1"); shift; done
  shift
  local dir=$1 level=$2
  mkdir -p "$dir"
  "${cmd[@]}" --data-dir "$dir" --screenshot "$dir/first.png" --frames 1 >/dev/null 2>&1
  rm -f "$dir/first.png"
  python3 - "$dir/prefs.json" "$level" <<'PY'
import json, sys
p, level = sys.argv[1], int(sys.argv[2])
prefs = json.load(open(p))
data = json.loads(prefs["strings"]["Data"])
data["lastLevel"] = level
prefs["strings"]["Data"] = json.dumps(data)
ints = prefs.setdefault("ints", {})
ints["Guidance"] = 7
# The levels before it were won, as a player who got there has.
for n in range(1, level):
    ints["LevelCompleted_%d" % n] = 1
json.dump(prefs, open(p, "w"))
PY
}
