#!/bin/sh
# Removes what install.sh installed for the current user: exactly the files and folders listed in
# ~/.local/lib/letterfall/installed-files. Saves and settings (~/.local/share/letterfall, ~/.config/letterfall)
# stay; delete those folders by hand to forget the progress too.
set -eu

[ -n "${HOME:-}" ] || { echo "uninstall.sh: HOME is not set" >&2; exit 1; }
manifest=$HOME/.local/lib/letterfall/installed-files
quiet=no
[ "${1:-}" = "--quiet" ] && quiet=yes

if [ ! -f "$manifest" ]; then
  echo "uninstall.sh: Letterfall is not installed for this user (no $manifest)" >&2
  exit 1
fi

entries=$(cat "$manifest")
# Files first, then the folders install.sh made, deepest first, each only once it is empty.
printf '%s\n' "$entries" | while IFS= read -r e; do
  case $e in "f "*) rm -f -- "${e#f }" ;; esac
done
printf '%s\n' "$entries" | sed -n 's/^d //p' | sort -r | while IFS= read -r d; do
  rmdir -- "$d" 2>/dev/null || [ ! -d "$d" ] || echo "uninstall.sh: kept $d, it holds files of yours" >&2
done

[ "$quiet" = yes ] || echo "Letterfall is uninstalled. Your progress is kept in ${XDG_DATA_HOME:-$HOME/.local/share}/letterfall."
