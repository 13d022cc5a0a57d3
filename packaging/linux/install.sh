#!/bin/sh
# Installs Letterfall for the current user, without root:
#   the game            ~/.local/lib/letterfall/
#   the command         ~/.local/bin/letterfall
#   the menu entry      $XDG_DATA_HOME/applications/letterfall.desktop
#   the icons           $XDG_DATA_HOME/icons/hicolor/<n>x<n>/apps/letterfall.png
#   software centres    $XDG_DATA_HOME/metainfo/com.letterfall.game.metainfo.xml
# ($XDG_DATA_HOME is ~/.local/share unless set.) Every file and folder it makes is listed in
# ~/.local/lib/letterfall/installed-files, and uninstall.sh removes exactly those. Run it again to update.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
[ -n "${HOME:-}" ] || { echo "install.sh: HOME is not set" >&2; exit 1; }
[ -x "$here/Letterfall" ] || { echo "install.sh: run it from the unpacked Letterfall folder (no Letterfall next to it)" >&2; exit 1; }

data=${XDG_DATA_HOME:-}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac
bindir=$HOME/.local/bin
appdir=$HOME/.local/lib/letterfall
manifest=$appdir/installed-files

# The menu entry names the game by its full path; the characters that entry format reserves are not supported.
case $appdir in
  *[\"\`\$\\%]*) echo "install.sh: cannot write a menu entry for the folder $appdir" >&2; exit 1 ;;
esac

# An earlier install is taken away first, so an update leaves nothing of the old one behind.
if [ -f "$manifest" ]; then
  sh "$here/uninstall.sh" --quiet
elif [ -e "$appdir" ]; then
  echo "install.sh: $appdir exists but was not made by this installer; not touching it" >&2
  exit 1
fi

list=$(mktemp)
trap 'rm -f "$list"' EXIT

# Makes a folder and its missing parents, listing each one it made.
make_dir() {
  missing=""
  d=$1
  while [ ! -d "$d" ]; do
    missing="$d
$missing"
    d=$(dirname "$d")
  done
  mkdir -p "$1"
  printf '%s' "$missing" | while IFS= read -r m; do [ -n "$m" ] && printf 'd %s\n' "$m" >>"$list"; done
  return 0
}

# Refuses to overwrite anything it did not put there itself.
check_free() {
  if [ -e "$1" ] || [ -L "$1" ]; then
    echo "install.sh: $1 already exists; move it away and run install.sh again" >&2
    exit 1
  fi
}

check_free "$bindir/letterfall"
check_free "$data/applications/letterfall.desktop"
check_free "$data/metainfo/com.letterfall.game.metainfo.xml"
for icon in "$here"/icons/*/apps/letterfall.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  check_free "$data/icons/hicolor/$size/apps/letterfall.png"
done

# The game itself: everything in this folder.
make_dir "$appdir"
cp -R "$here/." "$appdir/"
find "$appdir" -mindepth 1 -type d | sort | while IFS= read -r d; do printf 'd %s\n' "$d"; done >>"$list"
find "$appdir" -type f | sort | while IFS= read -r f; do printf 'f %s\n' "$f"; done >>"$list"

make_dir "$bindir"
ln -s "$appdir/Letterfall" "$bindir/letterfall"
printf 'f %s\n' "$bindir/letterfall" >>"$list"

make_dir "$data/applications"
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s"\n' "$appdir/Letterfall" ;;
    *) printf '%s\n' "$line" ;;
  esac
done <"$here/letterfall.desktop" >"$data/applications/letterfall.desktop"
printf 'f %s\n' "$data/applications/letterfall.desktop" >>"$list"

for icon in "$here"/icons/*/apps/letterfall.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  make_dir "$data/icons/hicolor/$size/apps"
  cp "$icon" "$data/icons/hicolor/$size/apps/letterfall.png"
  printf 'f %s\n' "$data/icons/hicolor/$size/apps/letterfall.png" >>"$list"
done

make_dir "$data/metainfo"
cp "$here/com.letterfall.game.metainfo.xml" "$data/metainfo/"
printf 'f %s\n' "$data/metainfo/com.letterfall.game.metainfo.xml" >>"$list"

printf 'f %s\n' "$manifest" >>"$list"
cp "$list" "$manifest"

echo "Letterfall is installed. Start it from the applications menu or with: letterfall"
case ":${PATH:-}:" in
  *":$bindir:"*) ;;
  *) echo "($bindir is not on your PATH; the menu entry works all the same, or run $appdir/Letterfall)" ;;
esac
