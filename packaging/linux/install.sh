#!/bin/sh
# Installs Letterfall for the current user, without root:
#   the game            ~/.local/lib/letterfall/
#   the command         ~/.local/bin/letterfall
#   the menu entry      $XDG_DATA_HOME/applications/letterfall.desktop
#   the icons           $XDG_DATA_HOME/icons/hicolor/<n>x<n>/apps/letterfall.png
#   software centres    $XDG_DATA_HOME/metainfo/com.letterfall.game.metainfo.xml
# ($XDG_DATA_HOME is ~/.local/share unless set.) Every file and folder it makes is listed in
# ~/.local/lib/letterfall/installed-files before it is made, and uninstall.sh removes exactly those. Run it again
# to update. If it fails or is interrupted, it removes what it had added; --quiet prints nothing but errors.
set -eu
export LC_ALL=C

quiet=no
for arg in "$@"; do
  case $arg in
    --quiet) quiet=yes ;;
    *) echo "install.sh: unknown argument $arg (only --quiet)" >&2; exit 2 ;;
  esac
done
say() { [ "$quiet" = yes ] || printf '%s\n' "$*"; }

here=$(cd "$(dirname "$0")" && pwd -P)
[ -n "${HOME:-}" ] || { echo "install.sh: HOME is not set" >&2; exit 1; }
case $HOME in /*) ;; *) echo "install.sh: HOME is not an absolute folder ($HOME)" >&2; exit 1 ;; esac
for f in Letterfall uninstall.sh letterfall.desktop com.letterfall.game.metainfo.xml; do
  [ -e "$here/$f" ] || { echo "install.sh: run it from the unpacked Letterfall folder (no $f next to it)" >&2; exit 1; }
done

data=${XDG_DATA_HOME:-}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac
bindir=$HOME/.local/bin
appdir=$HOME/.local/lib/letterfall
manifest=$appdir/installed-files

# The menu entry names the game by its full path; the characters that entry format reserves are not supported.
case $appdir in
  *[\"\`\$\\%]*) echo "install.sh: cannot write a menu entry for the folder $appdir" >&2; exit 1 ;;
esac

# Run from the installed copy, the update would remove the files it copies from: a copy elsewhere does the update.
if [ -d "$appdir" ] && [ "$(cd "$appdir" && pwd -P)" = "$here" ]; then
  stage=$(mktemp -d)
  trap 'rm -rf "$stage"' EXIT
  trap 'exit 130' INT
  trap 'exit 143' TERM
  trap 'exit 129' HUP
  cp -R "$here/." "$stage/" || { echo "install.sh: could not copy the game to $stage for the update; nothing changed" >&2; exit 1; }
  rm -f "$stage/installed-files"
  status=0
  sh "$stage/install.sh" "$@" || status=$?
  exit "$status"
fi

# An earlier install (or one cut short) is taken away first, so an update leaves nothing of the old one behind.
if [ -f "$manifest" ]; then
  sh "$here/uninstall.sh" --quiet
elif [ -d "$appdir" ] && [ -z "$(ls -A "$appdir")" ]; then
  rmdir "$appdir"
elif [ -e "$appdir" ] || [ -L "$appdir" ]; then
  echo "install.sh: $appdir exists but was not made by this installer; not touching it" >&2
  exit 1
fi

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

# From here on every change is listed in the manifest before it is made. Until the end, any exit takes them
# back (uninstall.sh reads the same list); a kill that no trap sees leaves the list for uninstall.sh or a retry.
finished=no
pending=""
rollback() {
  status=$?
  trap - EXIT
  trap '' INT TERM HUP
  [ "$finished" = yes ] && exit "$status"
  [ "$status" -ne 0 ] || status=1
  if [ -f "$manifest" ]; then
    sh "$here/uninstall.sh" --quiet || true
  elif [ -n "$pending" ]; then
    rmdir "$pending" 2>/dev/null || true
  fi
  echo "install.sh: the install did not finish; what it had added is removed" >&2
  exit "$status"
}
trap rollback EXIT
trap 'exit 130' INT
trap 'exit 143' TERM
trap 'exit 129' HUP

# The game's folder and its parents, then the manifest inside it, listing them and itself.
missing=""
d=$appdir
while [ ! -d "$d" ]; do
  missing="$d
$missing"
  d=$(dirname "$d")
done
pending=$appdir
mkdir "$appdir" 2>/dev/null || mkdir -p "$appdir"
{
  printf 'f %s\n' "$manifest"
  printf '%s' "$missing" | while IFS= read -r m; do [ -z "$m" ] || printf 'd %s\n' "$m"; done
} >"$manifest"
pending=""

note() { printf '%s %s\n' "$1" "$2" >>"$manifest"; }

# Makes a folder and its missing parents, listing each one first.
make_dir() {
  missing=""
  d=$1
  while [ ! -d "$d" ]; do
    missing="$d
$missing"
    d=$(dirname "$d")
  done
  printf '%s' "$missing" | while IFS= read -r m; do [ -z "$m" ] || note d "$m"; done
  mkdir -p "$1"
}

say "Copying the game to $appdir"
# The game itself: every file of this folder, one by one, each listed before it is copied.
(cd "$here" && find . -mindepth 1 -type d | sort) | while IFS= read -r rel; do
  note d "$appdir/${rel#./}"
  mkdir "$appdir/${rel#./}"
done
(cd "$here" && find . -type f ! -name installed-files | sort) | while IFS= read -r rel; do
  note f "$appdir/${rel#./}"
  cp -p "$here/${rel#./}" "$appdir/${rel#./}"
done

make_dir "$bindir"
note f "$bindir/letterfall"
ln -s "$appdir/Letterfall" "$bindir/letterfall"

make_dir "$data/applications"
note f "$data/applications/letterfall.desktop"
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s"\n' "$appdir/Letterfall" ;;
    *) printf '%s\n' "$line" ;;
  esac
done <"$here/letterfall.desktop" >"$data/applications/letterfall.desktop"

for icon in "$here"/icons/*/apps/letterfall.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  make_dir "$data/icons/hicolor/$size/apps"
  note f "$data/icons/hicolor/$size/apps/letterfall.png"
  cp "$icon" "$data/icons/hicolor/$size/apps/letterfall.png"
done

make_dir "$data/metainfo"
note f "$data/metainfo/com.letterfall.game.metainfo.xml"
cp "$here/com.letterfall.game.metainfo.xml" "$data/metainfo/"

finished=yes
say "Letterfall is installed. Start it from the applications menu or with: letterfall"
case ":${PATH:-}:" in
  *":$bindir:"*) ;;
  *) say "($bindir is not on your PATH; the menu entry works all the same, or run $appdir/Letterfall)" ;;
esac
