#!/usr/bin/env bash
# Makes the release builds players download, in artifacts/:
#   Tilefall-VERSION-linux-x64.tar.gz  a folder with the game, a launcher, a .desktop file and icons
#   Tilefall-VERSION-win-x64.zip       Tilefall.exe (windowed, with its icon and version) and its files
#   Tilefall-VERSION-osx-arm64.zip     Tilefall.app
# Each is self-contained (nothing to install), compiled ahead of time (ReadyToRun), and carries the
# stages, the configuration, the game's faces and the licence texts. Usage: ./release.sh [RID...]
set -euo pipefail
cd "$(dirname "$0")"
source scripts/deps.sh
ensure_system_packages fonts-noto-core fonts-noto-cjk python3-fonttools zip file

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
out="$PWD/artifacts"
# The release builds keep their own obj/ and bin/, so they never race a development build.
build="$out/build"
version="$(dotnet msbuild src/Tilefall.Desktop -getProperty:Version)"
mkdir -p "$out"

echo "Drawing the icons" >&2
dotnet build packaging/IconWriter -c Release --nologo -v quiet --artifacts-path "$build" >/dev/null
dotnet "$build/bin/IconWriter/release/IconWriter.dll" "$out/icons" >/dev/null

# The licence texts every artifact carries.
licences() {
  local to="$1" packages="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
  cp LICENSE THIRD-PARTY-NOTICES.md "$to/"
  mkdir -p "$to/licenses"
  cp /usr/share/common-licenses/LGPL-2.1 "$to/licenses/LGPL-2.1.txt"
  cp "$packages"/monogame.library.openal/*/LICENSE "$to/licenses/OpenAL-Soft.txt"
  cp "$packages"/monogame.library.sdl/*/LICENSE.txt "$to/licenses/SDL2.txt"
}

for rid in "${rids[@]}"; do
  echo "Publishing $rid" >&2
  publish="$out/publish/$rid"
  rm -rf "$publish"
  dotnet publish src/Tilefall.Desktop -c Release -r "$rid" --self-contained --nologo -v quiet \
    --artifacts-path "$build" -o "$publish" \
    -p:PublishReadyToRun=true -p:TilefallIcon="$out/icons/tilefall.ico" >/dev/null
  [ -f "$publish/fonts/OFL.txt" ] || { echo "The build made no faces (see packaging/fonts/subset.py)." >&2; exit 1; }
  licences "$publish"
  name="Tilefall-$version-$rid"
  stage="$out/stage/$name"
  rm -rf "$stage" "$out/$name".*
  mkdir -p "$out/stage"
  case "$rid" in
    linux-*)
      cp -a "$publish" "$stage"
      cp packaging/linux/tilefall packaging/linux/tilefall.desktop packaging/linux/install-menu-entry.sh "$stage/"
      for size in 16 24 32 48 64 128 256 512; do
        mkdir -p "$stage/icons/hicolor/${size}x${size}/apps"
        cp "$out/icons/tilefall-$size.png" "$stage/icons/hicolor/${size}x${size}/apps/tilefall.png"
      done
      tar -C "$out/stage" -czf "$out/$name.tar.gz" "$name"
      ;;
    win-*)
      cp -a "$publish" "$stage"
      (cd "$out/stage" && zip -qr -9 "$out/$name.zip" "$name")
      ;;
    osx-*)
      app="$stage/Tilefall.app/Contents"
      mkdir -p "$app/Resources"
      cp -a "$publish" "$app/MacOS"
      cp "$out/icons/tilefall.icns" "$app/Resources/"
      sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$app/Info.plist"
      # The licences also at the top of the zip, beside the app, where a player sees them.
      cp LICENSE THIRD-PARTY-NOTICES.md "$stage/"
      (cd "$out/stage" && zip -qry -9 "$out/$name.zip" "$name")
      ;;
    *) echo "No packaging for $rid" >&2; exit 2 ;;
  esac
  # The archive holds the staged copy; a second unpacked build would only fill the disk.
  rm -rf "$stage"
  echo "$(du -h "$out/$name".* | cut -f1)  $out/$(basename "$out/$name".*)"
done
rmdir "$out/stage" 2>/dev/null || true
