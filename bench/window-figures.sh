#!/usr/bin/env bash
# The figures that need a real window, each beside its bare Raylib anchor (bench/Letterfall.Anchor), on a
# virtual X display (xvfb-run) with Mesa's software OpenGL:
#   start-up   process start to the first frame saved (--screenshot x.png --frames 1): wall, CPU, peak memory
#   drawing    a frame of the game screen while a late level's balls fall, first draw call to the swap, beside
#              the anchor drawing as many pictures and texts (the counts the game logs)
#   idle       CPU the menu uses over 10 s once it stands still, from /proc
# Runs alternate game and anchor so drift on a shared machine hits both; medians are printed.
#   bench/window-figures.sh [RUNS]      (default 8)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-8}
xvfb=(xvfb-run -a -s "-screen 0 1280x1024x24")
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The game as the Linux archive ships it (tools/package.sh): self-contained and ReadyToRun.
dotnet publish src/Letterfall -c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -v quiet -nologo \
  --artifacts-path "$work/build" -o "$work/game" >/dev/null
dotnet build -c Release bench/Letterfall.Anchor -v quiet -nologo >/dev/null
game=("$work/game/Letterfall")
anchor=(dotnet bench/Letterfall.Anchor/bin/Release/net10.0/Letterfall.Anchor.dll)

median() { sort -g | awk '{v[NR]=$1} END {print (NR%2) ? v[(NR+1)/2] : (v[NR/2]+v[NR/2+1])/2}'; }

# One warm-up run each fills the disk cache and the game's picture cache, as any launch after the first finds them.
"${xvfb[@]}" "${game[@]}" --data-dir "$work/warm" --screenshot "$work/w.png" --frames 1 >/dev/null 2>&1
"${xvfb[@]}" "${anchor[@]}" start "$work/a.png" >/dev/null 2>&1

echo "== start-up to the first frame (wall s, CPU s, peak MiB), $runs runs each"
for ((i = 0; i < runs; i++)); do
  rm -rf "$work/d"; cp -r "$work/warm" "$work/d"
  /usr/bin/time -f "%e %U %S %M" -o "$work/t" "${xvfb[@]}" "${game[@]}" --data-dir "$work/d" --screenshot "$work/g.png" --frames 1 >/dev/null 2>&1
  read -r w u s m <"$work/t"; echo "$w $(echo "$u + $s" | bc) $((m / 1024))" >>"$work/game-start"
  /usr/bin/time -f "%e %U %S %M" -o "$work/t" "${xvfb[@]}" "${anchor[@]}" start "$work/a.png" >/dev/null 2>&1
  read -r w u s m <"$work/t"; echo "$w $(echo "$u + $s" | bc) $((m / 1024))" >>"$work/anchor-start"
done
for col in 1 2 3; do
  g=$(cut -d' ' -f$col "$work/game-start" | median); a=$(cut -d' ' -f$col "$work/anchor-start" | median)
  echo "$(echo wall cpu peak | cut -d' ' -f$col): game $g, anchor $a, ratio $(echo "scale=2; $g / $a" | bc)"
done

echo "== drawing a frame while balls fall (ms), $runs runs each"
# A returning player on level 999 (eight answers), guidance seen, the day's gift taken.
mkdir -p "$work/late"
"${xvfb[@]}" "${game[@]}" --data-dir "$work/late" --screenshot "$work/l.png" --frames 1 >/dev/null 2>&1
python3 - "$work/late/prefs.json" <<'EOF'
import json, sys
p = sys.argv[1]
prefs = json.load(open(p))
data = json.loads(prefs["strings"]["Data"])
data["lastLevel"] = 999
prefs["strings"]["Data"] = json.dumps(data)
prefs.setdefault("ints", {})["Guidance"] = 7
json.dump(prefs, open(p, "w"))
EOF
for ((i = 0; i < runs; i++)); do
  rm -rf "$work/d"; cp -r "$work/late" "$work/d"
  line=$("${xvfb[@]}" "${game[@]}" --data-dir "$work/d" --open game --screenshot "$work/g.png" --frames 240 2>&1 | grep '\[Draw\]')
  echo "$line" | sed -E 's/.*, ([0-9.]+) ms a frame.*/\1/' >>"$work/game-draw"
  pictures=$(echo "$line" | sed -E 's/.* ([0-9]+) pictures and ([0-9]+) texts.*/\1/')
  texts=$(echo "$line" | sed -E 's/.* ([0-9]+) pictures and ([0-9]+) texts.*/\2/')
  "${xvfb[@]}" "${anchor[@]}" draw "$pictures" "$texts" 240 | sed -E 's/.*, ([0-9.]+) ms a frame.*/\1/' >>"$work/anchor-draw"
done
g=$(median <"$work/game-draw"); a=$(median <"$work/anchor-draw")
echo "game $g ms ($pictures pictures, $texts texts), anchor $a ms, ratio $(echo "scale=2; $g / $a" | bc)"

echo "== idle menu, CPU over 10 s"
rm -rf "$work/d"; cp -r "$work/warm" "$work/d"
"${xvfb[@]}" "${game[@]}" --data-dir "$work/d" >/dev/null 2>&1 &
runner=$!
for _ in $(seq 100); do grep -q "First picture" "$work/d/letterfall.log" 2>/dev/null && break; sleep 0.1; done
sleep 3
pid=$(pgrep -f -n "Letterfall --data-dir $work/d")
ticks() { awk '{print $14 + $15}' "/proc/$pid/stat"; }
t0=$(ticks); sleep 10; t1=$(ticks)
echo "idle menu: $(echo "scale=1; ($t1 - $t0) * 100 / $(getconf CLK_TCK) / 10" | bc)% of one core"
kill "$pid" 2>/dev/null || true
wait "$runner" 2>/dev/null || true
