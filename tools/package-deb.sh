#!/usr/bin/env bash
# Makes the Debian package from the staged Linux build (called by tools/package.sh):
#   /usr/lib/letterfall/             the game and its content
#   /usr/bin/letterfall              a link to it
#   /usr/share/applications, /usr/share/icons/hicolor, /usr/share/metainfo   the menu entry, icons, AppStream data
#   /usr/share/doc/letterfall/       copyright, changelog, README.txt and the third-party notices
#   /usr/share/man/man6/letterfall.6.gz
# Usage: tools/package-deb.sh STAGE VERSION OUT.deb WORKDIR     (SOURCE_DATE_EPOCH set: every file gets that time)
set -euo pipefail

[ $# -eq 4 ] || { echo "usage: package-deb.sh STAGE VERSION OUT.deb WORKDIR" >&2; exit 2; }
stage=$1 version=$2 deb=$3 root=$4/letterfall
repo=$(cd "$(dirname "$0")/.." && pwd)
: "${SOURCE_DATE_EPOCH:?package-deb.sh needs SOURCE_DATE_EPOCH}"
for tool in dpkg-deb strip md5sum; do
  command -v "$tool" >/dev/null || { echo "package-deb.sh needs $tool" >&2; exit 1; }
done
rm -rf "$root"
mkdir -p "$root/DEBIAN" "$root/usr/lib" "$root/usr/bin" "$root/usr/share/applications" "$root/usr/share/metainfo" \
  "$root/usr/share/doc/letterfall" "$root/usr/share/lintian/overrides"

lib=$root/usr/lib/letterfall
cp -R "$stage" "$lib"
# What the archive adds for players who install by hand has its system place here, or is not needed.
rm -rf "$lib/icons" "$lib/install.sh" "$lib/uninstall.sh" "$lib/letterfall.desktop" "$lib/com.letterfall.game.metainfo.xml"
doc=$root/usr/share/doc/letterfall
mv "$lib/README.txt" "$lib/THIRD-PARTY-NOTICES" "$lib/dotnet-THIRD-PARTY-NOTICES.txt" "$doc/"
rm "$lib/LICENSE" # in the copyright file
# raylib ships with its symbols; a packaged library goes without.
strip --strip-unneeded "$lib/libraylib.so"
ln -s ../lib/letterfall/Letterfall "$root/usr/bin/letterfall"

cp "$repo/packaging/linux/letterfall.desktop" "$root/usr/share/applications/"
cp "$repo/packaging/linux/com.letterfall.game.metainfo.xml" "$root/usr/share/metainfo/"
mkdir -p "$root/usr/share/icons"
cp -R "$stage/icons" "$root/usr/share/icons/hicolor"

maintainer=$(sed -n 's/^Maintainer: //p' "$repo/packaging/debian/control")
cp "$repo/packaging/debian/copyright" "$doc/copyright"
printf 'letterfall (%s) unstable; urgency=medium\n\n  * Release %s.\n\n -- %s  %s\n' \
  "$version" "$version" "$maintainer" "$(date -u -R -d "@$SOURCE_DATE_EPOCH")" | gzip -n -9 >"$doc/changelog.gz"
cp "$repo/packaging/debian/lintian-overrides" "$root/usr/share/lintian/overrides/letterfall"
mkdir -p "$root/usr/share/man/man6"
gzip -n -9 <"$repo/packaging/debian/letterfall.6" >"$root/usr/share/man/man6/letterfall.6.gz"

chmod -R u+rwX,go+rX,go-w "$root"
find "$root/usr" -type f -exec chmod 644 {} +
chmod 755 "$lib/Letterfall" "$lib/createdump"
(cd "$root" && find usr -type f -print0 | LC_ALL=C sort -z | xargs -0 md5sum >DEBIAN/md5sums)
# Installed-Size as dpkg-gencontrol counts it: each file's KiB rounded up, one for every folder and link. (du would
# count the folders' own blocks, which depend on the order their entries were made in.)
size=$(find "$root/usr" \( -type f -printf '%s\n' \) -o -printf '1024\n' | awk '{ s += int(($1 + 1023) / 1024) } END { print s }')
sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" "$repo/packaging/debian/control" >"$root/DEBIAN/control"
chmod 644 "$root/DEBIAN/control" "$root/DEBIAN/md5sums"
find "$root" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +

rm -f "$deb"
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null
