#!/usr/bin/env bash
# Makes the packages a player downloads, from a clean clone:
#   tovak-VERSION-linux-x64.tar.gz, tovak-VERSION-win-x64.zip, tovak-VERSION-osx-arm64.zip, tovak-VERSION-osx-x64.zip
# usage: build/release.sh [--out DIR] [TARGET...]   (targets: linux-x64 win-x64 osx-arm64 osx-x64; default all)
# The version and the application id come from Directory.Build.props; the latest entry of CHANGELOG.md must be that
# version. Needs the .NET SDK, tar, gzip and zip; the Linux package, compiled to native code, also clang and zlib
# (apt-get install clang zlib1g-dev). The same commit gives the same bytes from any clone: the builds are
# deterministic with no paths of the build machine in them, and the archives hold their files in name order, with
# one owner, normal modes and the commit's time (or SOURCE_DATE_EPOCH).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
out=$root/artifacts
targets=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$(mkdir -p "${2:?--out needs a folder}" && cd "$2" && pwd); shift 2 ;;
    linux-x64|win-x64|osx-arm64|osx-x64) targets+=("$1"); shift ;;
    *) echo "release.sh: unknown argument '$1' (targets: linux-x64 win-x64 osx-arm64 osx-x64)" >&2; exit 2 ;;
  esac
done
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 win-x64 osx-arm64 osx-x64)
command -v zip >/dev/null || { echo "release.sh: needs zip (apt-get install zip)" >&2; exit 2; }
if [[ " ${targets[*]} " == *" linux-x64 "* ]]; then
  command -v clang >/dev/null && [ -e /usr/include/zlib.h ] \
    || { echo "release.sh: the Linux package needs clang and zlib (apt-get install clang zlib1g-dev)" >&2; exit 2; }
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version=$(dotnet msbuild src/Tovak/Tovak.csproj -getProperty:Version)
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+([-.][0-9A-Za-z.]+)?$ ]] || { echo "release.sh: odd version '$version' in Directory.Build.props" >&2; exit 2; }
appid=$(dotnet msbuild src/Tovak/Tovak.csproj -getProperty:TovakAppId)
[[ $appid =~ ^[a-z][a-z0-9-]*(\.[a-z0-9][a-z0-9-]*)+$ ]] || { echo "release.sh: odd application id '$appid' in Directory.Build.props" >&2; exit 2; }
noted=$(build/changelog.sh version)
[ "$noted" = "$version" ] || { echo "release.sh: CHANGELOG.md's latest entry is $noted, the version is $version" >&2; exit 2; }
epoch=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || echo 0)}
# No paths of this machine and no debug records in what is built, from the icon maker's build of the engine on.
deterministic=(-p:ContinuousIntegrationBuild=true -p:DebugType=none -p:DebugSymbols=false -p:TrimmerRemoveSymbols=true)
stage=$out/stage
rm -rf "$stage"
mkdir -p "$stage"
echo "release.sh: Tovak $version"

dotnet run -c Release "${deterministic[@]}" --project packaging/IconMaker -- content/art/icon.txt "$stage/icons" packaging/icon-24.txt >/dev/null

publish() { # rid dir [extra msbuild properties]
  local rid=$1 dir=$2; shift 2
  dotnet publish src/Tovak/Tovak.csproj -c Release -r "$rid" "${deterministic[@]}" "$@" -o "$dir" \
    > "$stage/publish-$rid.log" 2>&1 || { cat "$stage/publish-$rid.log" >&2; echo "release.sh: publish for $rid failed" >&2; exit 1; }
  # Nothing is found by reflection: a trim or native-code warning is a fault to fix, not to ship.
  if grep -qE 'warning IL[0-9]+' "$stage/publish-$rid.log"; then
    echo "release.sh: the trimmer warns for $rid:" >&2
    grep -oE 'warning IL[0-9]+: [^[]+' "$stage/publish-$rid.log" | sort -u | sed 's/^/  /' >&2
    exit 1
  fi
  # The runtime's own notices travel with it.
  local pack
  pack=$(ls -d "$HOME"/.nuget/packages/microsoft.netcore.app.runtime."$rid"/*/ 2>/dev/null | sort -V | tail -1)
  [ -n "$pack" ] && [ -f "$pack/THIRD-PARTY-NOTICES.TXT" ] && cp "$pack/THIRD-PARTY-NOTICES.TXT" "$stage/dotnet-notices-$rid.txt"
  if find "$dir" -name '*.pdb' | grep -q .; then echo "release.sh: debug symbols left in the $rid build" >&2; exit 1; fi
  # The runtime's debugging and crash-dump helpers, its tracing provider and its optional collectors: a player's
  # game never loads them, and they are a third of the download.
  rm -f "$dir"/createdump "$dir"/createdump.exe "$dir"/*mscordaccore* "$dir"/*mscordbi* "$dir"/libcoreclrtraceptprovider.so \
    "$dir"/*clrgc.* "$dir"/*clrgcexp.* "$dir"/Microsoft.DiaSymReader.Native.*.dll
}

notices() { # dir rid [line-ending]
  cp LICENSE "$1/LICENSE.txt"
  cp THIRD-PARTY-NOTICES "$1/THIRD-PARTY-NOTICES.txt"
  [ -f "$stage/dotnet-notices-$2.txt" ] && cp "$stage/dotnet-notices-$2.txt" "$1/dotnet-THIRD-PARTY-NOTICES.txt"
  sed "s/@VERSION@/$version/" packaging/README-player.txt > "$1/README.txt"
  build/changelog.sh latest > "$1/CHANGES.txt"
  if [ "${3:-}" = crlf ]; then
    for f in "$1"/*.txt; do sed -i 's/\r\{0,1\}$/\r/' "$f"; done
  fi
}

# Modes a packager expects (0644 files, 0755 folders and programs) and the commit's time on everything.
normalise() { # dir
  find "$1" -type d -exec chmod 0755 {} + -o -type f -exec chmod 0644 {} +
  find "$1" -type f \( -name tovak -o -name '*.sh' -o -name '*.so' -o -name '*.dylib' \) -exec chmod 0755 {} +
  find "$1" -exec touch -h -d "@$epoch" {} +
}

# A zip of a folder's entries in name order, with no owners or extra times (run from the folder to hold).
zip_sorted() { # zip-file entry...
  local file=$1; shift
  rm -f "$file"
  find "$@" -print | LC_ALL=C sort | TZ=UTC zip -qX9 -y "$file" -@
}

# Smallest macOS the build runs on: what the bundled raylib was built for (LC_BUILD_VERSION's minos).
macos_minimum() {
  local lib=$1 at=32 i cmd size minos
  local ncmds=$(od -An -tu4 -j16 -N4 "$lib" | tr -d ' ')
  for ((i = 0; i < ncmds; i++)); do
    cmd=$(od -An -tu4 -j$at -N4 "$lib" | tr -d ' ')
    size=$(od -An -tu4 -j$((at + 4)) -N4 "$lib" | tr -d ' ')
    if [ "$cmd" = 50 ]; then
      minos=$(od -An -tu4 -j$((at + 12)) -N4 "$lib" | tr -d ' ')
      echo "$((minos >> 16)).$(((minos >> 8) & 255))"
      return
    fi
    at=$((at + size))
  done
  echo "release.sh: no minimum system version in $lib" >&2; exit 1
}

for rid in "${targets[@]}"; do
  name=tovak-$version-$rid
  dir=$stage/$name
  case $rid in
    linux-x64)
      publish "$rid" "$dir"
      sed "s/@APP_ID@/$appid/" packaging/linux/tovak.desktop > "$dir/$appid.desktop"
      sed "s/@APP_ID@/$appid/" packaging/linux/add-to-menu.sh > "$dir/add-to-menu.sh"
      build/changelog.sh appstream > "$stage/releases.xml"
      sed -e "s/@APP_ID@/$appid/" -e "/@RELEASES@/{r $stage/releases.xml" -e "d}" packaging/linux/tovak.metainfo.xml > "$dir/$appid.metainfo.xml"
      for icon in "$stage"/icons/tovak-*.png; do
        side=${icon##*tovak-}; side=${side%.png}
        mkdir -p "$dir/icons/hicolor/${side}x${side}/apps"
        cp "$icon" "$dir/icons/hicolor/${side}x${side}/apps/$appid.png"
      done
      notices "$dir" "$rid"
      normalise "$dir"
      tar -C "$stage" --sort=name --format=gnu --owner=0 --group=0 --numeric-owner --mtime="@$epoch" -cf - "$name" \
        | gzip -9n > "$out/$name.tar.gz"
      echo "  $name.tar.gz $(stat -c %s "$out/$name.tar.gz") bytes"
      ;;
    win-x64)
      publish "$rid" "$dir" -p:WindowsIcon="$stage/icons/tovak.ico"
      notices "$dir" "$rid" crlf
      normalise "$dir"
      (cd "$stage" && zip_sorted "$out/$name.zip" "$name")
      echo "  $name.zip $(stat -c %s "$out/$name.zip") bytes"
      ;;
    osx-arm64|osx-x64)
      app=$dir/Tovak.app
      publish "$rid" "$app/Contents/MacOS"
      mkdir -p "$app/Contents/Resources"
      mv "$app/Contents/MacOS/content" "$app/Contents/Resources/content"
      cp "$stage/icons/tovak.icns" "$app/Contents/Resources/tovak.icns"
      minimum=$(macos_minimum "$app/Contents/MacOS/libraylib.dylib")
      sed -e "s/@VERSION@/$version/g" -e "s/@MIN_MACOS@/$minimum/" -e "s/@APP_ID@/$appid/" \
        packaging/macos/Info.plist > "$app/Contents/Info.plist"
      printf 'APPL????' > "$app/Contents/PkgInfo"
      notices "$dir" "$rid"
      cp "$dir"/LICENSE.txt "$dir"/*THIRD-PARTY-NOTICES.txt "$app/Contents/Resources/"
      normalise "$dir"
      (cd "$dir" && zip_sorted "$out/$name.zip" *)
      echo "  $name.zip $(stat -c %s "$out/$name.zip") bytes (macOS $minimum or later)"
      ;;
  esac
done
made=()
for rid in "${targets[@]}"; do
  case $rid in linux-x64) made+=("tovak-$version-$rid.tar.gz") ;; *) made+=("tovak-$version-$rid.zip") ;; esac
done
(cd "$out" && sha256sum "${made[@]}" > SHA256SUMS)
echo "release.sh: packages and SHA256SUMS in $out"
