#!/usr/bin/env bash
# Builds the release downloads: self-contained (no .NET needed), one per platform,
#   artifacts/letterfall-<version>-linux-x64.tar.gz    and the Debian package letterfall_<version>_amd64.deb
#   artifacts/letterfall-<version>-win-x64.zip
#   artifacts/letterfall-<version>-osx-arm64.tar.gz    (Letterfall.app inside)
# and artifacts/SHA256SUMS. Each archive unpacks to a folder letterfall-<version>-<rid>/ with the game, its
# content folder, README.txt, LICENSE and the third-party notices; the Linux one adds the menu entry, icons,
# AppStream data, install.sh and uninstall.sh. Two runs on the same commit give the same bytes: the build paths
# are mapped away and every file time is the last commit's (or SOURCE_DATE_EPOCH's).
#
# Usage: tools/package.sh [--out DIR] [RID ...]     (default: artifacts/ and all three platforms)
# Needs the .NET SDK, tar, gzip, zip, python3 and git (dpkg-deb for the .deb), on Linux x64: the icons are
# drawn by the Linux build.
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
    -h|--help) sed -n '2,17p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    linux-x64|win-x64|osx-arm64) rids+=("$1"); shift ;;
    *) echo "unknown argument $1 (runtime ids: linux-x64 win-x64 osx-arm64)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

for tool in dotnet tar gzip zip python3 sha256sum; do
  command -v "$tool" >/dev/null || { echo "package.sh needs $tool" >&2; exit 1; }
done
for r in "${rids[@]}"; do
  if [ "$r" = linux-x64 ] && ! command -v dpkg-deb >/dev/null; then echo "package.sh needs dpkg-deb for the Debian package" >&2; exit 1; fi
done
if [ "$(uname -sm)" != "Linux x86_64" ]; then
  echo "package.sh runs on Linux x64 (the icons are exported by the Linux build)" >&2
  exit 1
fi

# Every file time in the downloads: the last commit's, unless the caller fixes one.
if [ -z "${SOURCE_DATE_EPOCH:-}" ]; then
  SOURCE_DATE_EPOCH=$(git -C "$repo" log -1 --format=%ct 2>/dev/null) || { echo "package.sh: no git history to date the files; set SOURCE_DATE_EPOCH" >&2; exit 1; }
fi
case $SOURCE_DATE_EPOCH in ''|*[!0-9]*) echo "package.sh: SOURCE_DATE_EPOCH is not a number of seconds: $SOURCE_DATE_EPOCH" >&2; exit 1 ;; esac
export SOURCE_DATE_EPOCH
epoch=$SOURCE_DATE_EPOCH

project=$repo/src/Letterfall/Letterfall.csproj
version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
[ -n "$version" ] || { echo "no version in Directory.Build.props" >&2; exit 1; }

mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# The build paths are passed to the compiler as one property list; these characters would split it.
case "$repo$work" in *[,\;%=]*) echo "package.sh: the folders $repo and $work must not hold , ; % or =" >&2; exit 1 ;; esac
packages=$(dotnet nuget locals global-packages --list | sed -n 's/^global-packages: *//p')
[ -d "$packages" ] || { echo "package.sh: cannot find the NuGet package folder" >&2; exit 1; }

# Reproducible: no path of this machine in the DLLs and PDBs (the sources read /_/, the generated files /_build/).
publish() { # rid, output folder, extra properties...
  local rid=$1 dest=$2
  shift 2
  dotnet publish "$project" -nologo -v:q -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:PublishTrimmed=false --artifacts-path "$work/build" -o "$dest" \
    -p:ContinuousIntegrationBuild=true -p:Deterministic=true "-p:PathMap=$repo=/_/%2C$work=/_build/" "$@"
  [ -d "$dest/content" ] || { echo "the build has no content folder" >&2; exit 1; }
}

# The licence, the notices, and the notices the .NET runtime pack carries for what it contains.
add_notices() { # rid, folder, the build's folder
  local runtime
  runtime=$(sed -n 's/.*"runtimepack\.Microsoft\.NETCore\.App\.Runtime\.'"$1"'\/\([^"]*\)".*/\1/p' "$3/Letterfall.deps.json" | head -n 1)
  local notices=$packages/microsoft.netcore.app.runtime.$1/$runtime/THIRD-PARTY-NOTICES.TXT
  [ -n "$runtime" ] && [ -f "$notices" ] || { echo "package.sh: no notices of the .NET runtime for $1 ($notices)" >&2; exit 1; }
  cp "$repo/LICENSE" "$repo/THIRD-PARTY-NOTICES" "$2/"
  cp "$notices" "$2/dotnet-THIRD-PARTY-NOTICES.txt"
}

# Modes and times as the archives record them: the same on every machine and every run.
normalize() {
  chmod -R u+rwX,go+rX,go-w "$1"
  find "$1" -exec touch -h -d "@$epoch" {} +
}

# The icons come from the Linux build (the game draws them); the .ico and .icns are packed from them.
ordered=()
for r in linux-x64 win-x64 osx-arm64; do
  for want in "${rids[@]}"; do [ "$want" = "$r" ] && ordered+=("$r") && break; done
done
icons=$work/icons
linux_stage=$work/stage/letterfall-$version-linux-x64
echo "== icons"
publish linux-x64 "$linux_stage"
"$linux_stage/Letterfall" --export-icons "$icons" >/dev/null
python3 "$repo/tools/icon-files.py" "$icons" "$work/letterfall.ico" "$work/letterfall.icns"

deb=""
for rid in "${ordered[@]}"; do
  name=letterfall-$version-$rid
  stage=$work/stage/$name
  echo "== $name"
  case $rid in
    linux-x64)
      cp -R "$icons" "$stage/icons"
      cp "$repo/packaging/linux/letterfall.desktop" "$repo/packaging/linux/com.letterfall.game.metainfo.xml" "$stage/"
      cp "$repo/packaging/linux/install.sh" "$repo/packaging/linux/uninstall.sh" "$stage/"
      add_notices "$rid" "$stage" "$stage"
      cp "$repo/packaging/README.txt" "$stage/README.txt"
      chmod 755 "$stage/install.sh" "$stage/uninstall.sh" "$stage/Letterfall"
      ;;
    win-x64)
      publish "$rid" "$stage" "-p:LetterfallIcon=$work/letterfall.ico"
      add_notices "$rid" "$stage" "$stage"
      cp "$repo/packaging/README.txt" "$stage/README.txt"
      ;;
    osx-arm64)
      # A bundle Finder starts with a double-click; the game and its content live in Contents/MacOS.
      contents=$stage/Letterfall.app/Contents
      publish "$rid" "$contents/MacOS"
      mkdir -p "$contents/Resources"
      cp "$work/letterfall.icns" "$contents/Resources/letterfall.icns"
      sed "s/@VERSION@/$version/g" "$repo/packaging/macos/Info.plist" >"$contents/Info.plist"
      printf 'APPL????' >"$contents/PkgInfo"
      add_notices "$rid" "$stage" "$contents/MacOS"
      cp "$repo/packaging/README.txt" "$stage/README.txt"
      ;;
  esac
  normalize "$stage"

  case $rid in
    win-*)
      archive=$out/$name.zip
      rm -f "$archive"
      (cd "$work/stage" && find "$name" -print | LC_ALL=C sort | TZ=UTC zip -q -X -@ "$archive")
      ;;
    *)
      archive=$out/$name.tar.gz
      rm -f "$archive"
      tar -C "$work/stage" --sort=name --format=gnu --mtime="@$epoch" --owner=0 --group=0 --numeric-owner -cf - "$name" \
        | gzip -n -9 >"$archive"
      ;;
  esac

  if [ "$rid" = linux-x64 ]; then
    deb=$out/letterfall_${version}_amd64.deb
    bash "$repo/tools/package-deb.sh" "$stage" "$version" "$deb" "$work/deb"
  fi
done

# Checksums of everything this run made, beside it.
made=()
for rid in "${ordered[@]}"; do
  for f in "$out/letterfall-$version-$rid.tar.gz" "$out/letterfall-$version-$rid.zip"; do [ -f "$f" ] && made+=("$(basename "$f")"); done
done
[ -z "$deb" ] || made+=("$(basename "$deb")")
(cd "$out" && sha256sum "${made[@]}" >SHA256SUMS)

echo
for f in "${made[@]}"; do
  printf '%8s MiB  %s\n' "$(awk -v b="$(stat -c %s "$out/$f")" 'BEGIN { printf "%.1f", b / 1048576 }')" "$out/$f"
done
