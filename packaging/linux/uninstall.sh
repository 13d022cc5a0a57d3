#!/bin/sh
# Removes what install.sh installed for the current user: exactly the files and folders listed in
# ~/.local/lib/letterfall/installed-files. Saves and the log (~/.local/share/letterfall), settings
# (~/.config/letterfall) and the picture cache (~/.cache/letterfall) stay: delete the first two by hand to forget
# the progress too; the cache is always safe to delete. --quiet prints nothing but errors.
set -eu
export LC_ALL=C

quiet=no
for arg in "$@"; do
  case $arg in
    --quiet) quiet=yes ;;
    *) echo "uninstall.sh: unknown argument $arg (only --quiet)" >&2; exit 2 ;;
  esac
done

[ -n "${HOME:-}" ] || { echo "uninstall.sh: HOME is not set" >&2; exit 1; }
appdir=$HOME/.local/lib/letterfall
manifest=$appdir/installed-files

if [ ! -f "$manifest" ]; then
  echo "uninstall.sh: Letterfall is not installed for this user (no $manifest)" >&2
  exit 1
fi

# Only lines install.sh writes, naming places under HOME, are acted on: a damaged list removes nothing else.
entries=$(grep -E '^[fd] /' "$manifest" | grep -vE '(^|/)\.\.?(/|$)' | grep -F "$HOME/" || true)
# Files first, the list itself last of all: an uninstall cut short can be run again.
printf '%s\n' "$entries" | while IFS= read -r e; do
  case $e in "f $manifest") ;; "f $HOME/"*) rm -f -- "${e#f }" ;; esac
done
# The folders install.sh made, deepest first, each only once it is empty: those inside the game's folder
# before the list goes, the game's folder and the ones above it after.
folders=$(printf '%s\n' "$entries" | sed -n 's/^d //p' | sort -r)
remove_folders() {
  printf '%s\n' "$folders" | while IFS= read -r d; do
    case $d in "$1"/*) ;; *) continue ;; esac
    rmdir -- "$d" 2>/dev/null || [ ! -d "$d" ] || [ "$quiet" = yes ] || echo "uninstall.sh: kept $d, it holds other files"
  done
}
remove_folders "$appdir"
rm -f -- "$manifest"
remove_folders "$HOME"

absolute() { case ${1:-} in /*) printf '%s' "$1" ;; *) printf '%s' "$2" ;; esac; }
if [ "$quiet" = no ]; then
  echo "Letterfall is uninstalled. Kept: your progress and log in $(absolute "${XDG_DATA_HOME:-}" "$HOME/.local/share")/letterfall,"
  echo "your settings in $(absolute "${XDG_CONFIG_HOME:-}" "$HOME/.config")/letterfall and the picture cache in $(absolute "${XDG_CACHE_HOME:-}" "$HOME/.cache")/letterfall (safe to delete)."
fi
