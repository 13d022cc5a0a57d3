#!/usr/bin/env bash
# Builds the release archives a player downloads: self-contained (no .NET needed), one per platform,
#   artifacts/letterfall-<version>-linux-x64.tar.gz
#   artifacts/letterfall-<version>-win-x64.zip
#   artifacts/letterfall-<version>-osx-arm64.tar.gz
# each unpacking to a folder letterfall-<version>-<rid>/ with the game, its content folder and README.txt;
# the Linux one adds the menu entry, icons, AppStream data, install.sh and uninstall.sh.
#
# Usage: tools/package.sh [--out DIR] [RID ...]     (default: artifacts/ and all three platforms)
# Needs the .NET SDK, tar and zip, and a Linux x64 machine (the icons are drawn by the Linux build).
#
# Builds are ReadyToRun (precompiled: the scene build no longer waits on the JIT; start-up figures in the README)
# and not trimmed: trimming breaks the saves, which use reflection-based JSON.
set -euo pipefail

repo=$(cd "$(dirname "$0")/.." && pwd)
out=$repo/artifacts
rids=()
while [ $# -gt 0 ]; do
  case $1 in
    --out) [ $# -ge 2 ] || { echo "--out needs a folder" >&2; exit 2; }; out=$2; shift 2 ;;
    -h|--help) sed -n '2,14p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    linux-x64|win-x64|osx-arm64) rids+=("$1"); shift ;;
    *) echo "unknown argument $1 (runtime ids: linux-x64 win-x64 osx-arm64)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

for tool in dotnet tar zip; do
  command -v "$tool" >/dev/null || { echo "package.sh needs $tool" >&2; exit 1; }
done
if [ "$(uname -sm)" != "Linux x86_64" ]; then
  echo "package.sh runs on Linux x64 (the icons are exported by the Linux build)" >&2
  exit 1
fi

project=$repo/src/Letterfall/Letterfall.csproj
version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
[ -n "$version" ] || { echo "no version in Directory.Build.props" >&2; exit 1; }

mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Linux first: its build draws the icons the Linux archive carries.
ordered=()
for r in linux-x64 win-x64 osx-arm64; do
  for want in "${rids[@]}"; do [ "$want" = "$r" ] && ordered+=("$r") && break; done
done

for rid in "${ordered[@]}"; do
  name=letterfall-$version-$rid
  stage=$work/stage/$name
  echo "== $name"
  # Our own build folders, so a developer's bin/ and obj/ are neither used nor disturbed.
  dotnet publish "$project" -nologo -v:q -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:PublishTrimmed=false --artifacts-path "$work/build" -o "$stage"
  [ -d "$stage/content" ] || { echo "the build has no content folder" >&2; exit 1; }
  cp "$repo/packaging/README.txt" "$stage/README.txt"

  if [ "$rid" = linux-x64 ]; then
    "$stage/Letterfall" --export-icons "$stage/icons" >/dev/null
    cp "$repo/packaging/linux/letterfall.desktop" "$repo/packaging/linux/com.letterfall.game.metainfo.xml" "$stage/"
    cp "$repo/packaging/linux/install.sh" "$repo/packaging/linux/uninstall.sh" "$stage/"
    chmod 755 "$stage/install.sh" "$stage/uninstall.sh" "$stage/Letterfall"
  fi

  case $rid in
    win-*)
      archive=$out/$name.zip
      rm -f "$archive"
      (cd "$work/stage" && zip -q -r -X "$archive" "$name")
      ;;
    *)
      archive=$out/$name.tar.gz
      rm -f "$archive"
      tar -C "$work/stage" --owner=0 --group=0 --numeric-owner -czf "$archive" "$name"
      ;;
  esac
done

echo
for rid in "${ordered[@]}"; do
  f=$(ls "$out"/letterfall-"$version"-"$rid".* 2>/dev/null | head -n 1)
  [ -n "$f" ] && printf '%8s MiB  %s\n' "$(awk -v b="$(stat -c %s "$f")" 'BEGIN { printf "%.1f", b / 1048576 }')" "$f"
done
