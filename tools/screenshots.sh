#!/usr/bin/env bash
# Makes every picture in docs/screenshots from the game itself, at the default 540x960 window, on one virtual
# X server (Xvfb, with xdotool for the three pictures that need a key pressed in play). Each picture is a run of
# the Release build from a data folder of its own: --open for the screens and popups, --play for levels in
# play, and the colour-vision pictures computed from selection.png.
#   tools/screenshots.sh [OUT_DIR]      (default docs/screenshots)
# Needs the .NET SDK, Xvfb, xdotool, python3 and ImageMagick's convert (to read PNG files).
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(mkdir -p "${1:-docs/screenshots}" && cd "${1:-docs/screenshots}" && pwd)
. tools/lib/window.sh
for tool in xdotool python3 convert; do command -v $tool >/dev/null || { echo "$tool is missing" >&2; exit 1; }; done
work=$(mktemp -d)
trap 'stop_x; rm -rf "$work"' EXIT

dotnet build -c Release src/Letterfall -v quiet -nologo >/dev/null
game=(dotnet src/Letterfall/bin/Release/net10.0/Letterfall.dll)
start_x

# shot NAME DATA FRAMES ARGS...: one picture after FRAMES frames, from data folder DATA (made fresh when absent).
shot() {
  local name=$1 data=$2 frames=$3
  shift 3
  "${game[@]}" --data-dir "$work/$data" "$@" --screenshot "$out/$name.png" --frames "$frames" >/dev/null 2>&1
  echo "$name.png"
}

# player NAME LEVEL: a returning player's data folder on LEVEL, copied for each picture that uses it.
player() { make_player "${game[@]}" -- "$work/base-$1" "$2"; }
use() { rm -rf "$work/$2"; cp -r "$work/base-$1" "$work/$2"; }

# in_play NAME DATA KEYS GAME_ARGS...: runs the game in a window, presses KEYS (xdotool key names, each
# pressed once the game has answered the one before) once it is in play, then F12, and keeps that picture.
in_play() {
  local name=$1 data=$2 keys=$3
  shift 3
  local dir="$work/$data" log="$work/$data/letterfall.log"
  # The folder's log goes on from earlier runs: only this run's lines count.
  local from=$(($(cat "$log" 2>/dev/null | wc -l) + 1))
  "${game[@]}" --data-dir "$dir" "$@" >/dev/null 2>&1 &
  local g=$!
  local w
  w=$(timeout 60 xdotool search --sync --name '^Letterfall$' | head -n 1)
  xdotool mousemove --window "$w" 1 1
  while kill -0 $g 2>/dev/null && ! tail -n +$from "$log" 2>/dev/null | grep -q "First picture"; do sleep 0.1; done
  # The balls settle and the start-up's fades end in about three seconds of play.
  sleep 3
  for k in $keys; do
    if [ "$k" = wait ]; then sleep 2; else xdotool key "$k"; sleep 0.5; fi
  done
  xdotool key F12
  while kill -0 $g 2>/dev/null && ! tail -n +$from "$log" | grep -q "\[Screenshot\] Saved"; do sleep 0.1; done
  kill $g 2>/dev/null || true
  wait $g 2>/dev/null || true
  cp "$(ls "$dir"/screenshots/*.png | head -n 1)" "$out/$name.png"
  echo "$name.png"
}

# A first start: the day's gift over the menu, the guidance on the first level.
shot menu fresh-menu 90
shot guidance fresh-guidance 200 --open game
shot daily-gift fresh-gift 60 --open gift
shot win fresh-win 90 --open win
shot keys fresh-keys 60 --open keys
shot quit fresh-quit 90 --open quit
shot art-preview fresh-art 10 --art-preview
# The statistics over a made-up fortnight ending today; a daily challenge's result copied, with no ad over it.
bash tools/stats-history.sh "$work/stats" >/dev/null
shot stats stats 40 --open stats
mkdir -p "$work/no-ads/letterfall" && echo '{"ads.fillRate": 0}' > "$work/no-ads/letterfall/settings.json"
XDG_CONFIG_HOME="$work/no-ads" shot copied fresh-copied 700 --play 99 --daily --copy

player one 1
use one game; shot game game 200 --open game
player three 3
use three extra; shot extra-words extra 60 --open extrawords
player late 395
use late select; shot selection select 240 --play --select
player metals 37
# A returning player: the levels won so far numbered, and the theme in use marked.
use metals levels; shot levels levels 60 --open levels
use metals themes; shot themes themes 60 --open themes
# Two answers found by the game itself, then a letter revealed and a ball highlighted with the boosters.
use metals board; in_play board board "wait wait wait 1 1" --play 2
# The meaning card of the first of them, reached by the keyboard: Tab frames it, Enter opens it.
use metals meaning; in_play meaning meaning "wait wait wait Tab Return" --play 2
use one video; in_play rewarded-video video "Return wait" --open freecoin

python3 tools/lib/colour-vision.py "$out/selection.png" "$out/selection-deuteranopia.png" deuteranopia
python3 tools/lib/colour-vision.py "$out/selection.png" "$out/selection-protanopia.png" protanopia
echo "selection-deuteranopia.png selection-protanopia.png"
