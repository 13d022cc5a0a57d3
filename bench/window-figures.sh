#!/usr/bin/env bash
# The figures that need a real window, each beside its bare Raylib anchor (bench/Letterfall.Anchor), on one
# virtual X server (Xvfb) started for the whole run, so the figures hold only what the programs do, with Mesa's
# software OpenGL:
#   start-up   process start to the first frame saved (--screenshot x.png --frames 1): wall, CPU, peak memory
#   drawing    a frame of the game screen while a late level's balls fall, first draw call to the swap, beside
#              the anchor drawing as many pictures and texts (the counts the game logs)
#   idle       CPU the menu uses over 10 s once it stands still, from /proc
#   sharpness  the 10%-90% rise of the levels title's first letter at --size 2160x3840 (bench/edge-rise.py)
# Runs alternate game and anchor so drift on a shared machine hits both; medians are printed.
#   bench/window-figures.sh [RUNS]      (default 8; WARMUPS=N for N warm-up launches, default 4)
# Needs the .NET SDK, Xvfb, python3 and ImageMagick's convert (to read the sharpness screenshot).
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-8}
. tools/lib/window.sh
work=$(mktemp -d)
trap 'stop_x; rm -rf "$work"' EXIT
# Large enough for the 4K window of the sharpness figure.
start_x 2160x3840x24

# The game as the Linux archive ships it (tools/package.sh): self-contained and ReadyToRun.
dotnet publish src/Letterfall -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -v quiet -nologo \
  --artifacts-path "$work/build" -o "$work/game" >/dev/null
dotnet build -c Release bench/Letterfall.Anchor -v quiet -nologo >/dev/null
game=("$work/game/Letterfall")
anchor=(dotnet bench/Letterfall.Anchor/bin/Release/net10.0/Letterfall.Anchor.dll)
font=content/fonts/Nunito-ExtraBold.ttf

median() { sort -g | awk '{v[NR]=$1} END {print (NR%2) ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2}'; }

# Warm-up runs fill the disk cache and the game's picture cache, as a launch after the first finds them. Mesa's
# software driver (llvmpipe) fills its shader cache over several launches: a launch that finds some of the first
# frame's variants there still compiles one it had not asked for before (about 60 ms), until the cache settles after
# three or four launches. The anchor keeps its shaders in the user's own cache, settled by every earlier run, so the
# game gets four warm-ups by default and both are measured settled (a player's fifth launch on); WARMUPS=1 measures
# a second launch.
warmups=${WARMUPS:-4}
for ((i = 0; i < warmups; i++)); do
  "${game[@]}" --data-dir "$work/warm" --screenshot "$work/w.png" --frames 1 >/dev/null 2>&1
  "${anchor[@]}" start "$work/a.png" >/dev/null 2>&1
done

echo "== start-up to the first frame (wall s, CPU s, peak MiB), $runs runs each"
for ((i = 0; i < runs; i++)); do
  rm -rf "$work/d"; cp -r "$work/warm" "$work/d"
  /usr/bin/time -f "%e %U %S %M" -o "$work/t" "${game[@]}" --data-dir "$work/d" --screenshot "$work/g.png" --frames 1 >/dev/null 2>&1
  read -r w u s m <"$work/t"; echo "$w $(echo "$u + $s" | bc) $((m / 1024))" >>"$work/game-start"
  /usr/bin/time -f "%e %U %S %M" -o "$work/t" "${anchor[@]}" start "$work/a.png" >/dev/null 2>&1
  read -r w u s m <"$work/t"; echo "$w $(echo "$u + $s" | bc) $((m / 1024))" >>"$work/anchor-start"
done
for col in 1 2 3; do
  g=$(cut -d' ' -f$col "$work/game-start" | median); a=$(cut -d' ' -f$col "$work/anchor-start" | median)
  echo "$(echo wall cpu peak | cut -d' ' -f$col): game $g, anchor $a, ratio $(echo "scale=2; $g / $a" | bc)"
done

echo "== drawing a frame while balls fall (ms), $runs runs each"
# A returning player on level 999 (eight answers), guidance seen, the day's gift taken.
make_player "${game[@]}" -- "$work/late" 999
for ((i = 0; i < runs; i++)); do
  rm -rf "$work/d"; cp -r "$work/late" "$work/d"
  line=$("${game[@]}" --data-dir "$work/d" --open game --screenshot "$work/g.png" --frames 240 2>&1 | grep '\[Draw\]')
  echo "$line" | sed -E 's/.*, ([0-9.]+) ms a frame.*/\1/' >>"$work/game-draw"
  pictures=$(echo "$line" | sed -E 's/.* ([0-9]+) pictures and ([0-9]+) texts.*/\1/')
  texts=$(echo "$line" | sed -E 's/.* ([0-9]+) pictures and ([0-9]+) texts.*/\2/')
  "${anchor[@]}" draw "$pictures" "$texts" 240 "$font" | sed -E 's/.*, ([0-9.]+) ms a frame.*/\1/' >>"$work/anchor-draw"
done
g=$(median <"$work/game-draw"); a=$(median <"$work/anchor-draw")
echo "game $g ms ($pictures pictures, $texts texts), anchor $a ms, ratio $(echo "scale=2; $g / $a" | bc)"

echo "== idle menu, CPU over 10 s"
rm -rf "$work/d"; cp -r "$work/warm" "$work/d"
from=$(($(wc -l <"$work/d/letterfall.log") + 1))
# The menu alone: the day's gift (due again on this folder, since nobody opened it) animates for as long as it shows.
"${game[@]}" --data-dir "$work/d" --open menu >/dev/null 2>&1 &
pid=$!
for _ in $(seq 100); do tail -n +$from "$work/d/letterfall.log" | grep -q "First picture" && break; sleep 0.1; done
sleep 3
ticks() { awk '{print $14 + $15}' "/proc/$pid/stat"; }
t0=$(ticks); sleep 10; t1=$(ticks)
echo "idle menu: $(echo "scale=2; ($t1 - $t0) * 100 / $(getconf CLK_TCK) / 10" | bc)% of one core"
kill "$pid" 2>/dev/null || true
wait "$pid" 2>/dev/null || true

echo "== sharpness at --size 2160x3840, the levels title's first letter"
rm -rf "$work/d"; cp -r "$work/warm" "$work/d"
"${game[@]}" --data-dir "$work/d" --size 2160x3840 --open levels --screenshot "$work/4k.png" --frames 30 >/dev/null 2>&1
echo "edge rise 10%-90%: $(python3 bench/edge-rise.py "$work/4k.png")"
