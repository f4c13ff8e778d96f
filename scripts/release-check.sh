#!/usr/bin/env bash
# Builds the release builds and checks them as a player would get them. The Linux build is
# unpacked in a scratch folder and started under Xvfb as a fresh user: an empty home, no .NET on
# PATH, and a fontconfig that sees no font at all, so only the faces it carries can draw. Its
# menu, in Latin, Devanagari and CJK text, must match the built game's (bin/Debug, run as usual).
# The Windows zip must hold its program, native libraries, stages and faces; the macOS zip an app
# bundle whose native libraries are arm64. Run by test.sh after the solution is built.
set -euo pipefail
cd "$(dirname "$0")/.."
source scripts/deps.sh
ensure_system_packages xvfb xauth unzip file wine64
./release.sh linux-x64 win-x64 osx-arm64 >/dev/null

version="$(dotnet msbuild src/Tilefall.Desktop -getProperty:Version)"
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT
[ -n "${KEEP_RELEASE_CHECK:-}" ] && trap 'echo "kept $scratch" >&2' EXIT
failures=0
fail() { echo "release check: $*" >&2; failures=$((failures + 1)); }

# --- Linux: unpacked and played by a fresh user -------------------------------------------------
tar -C "$scratch" -xzf "artifacts/Tilefall-$version-linux-x64.tar.gz"
game="$scratch/Tilefall-$version-linux-x64"
mkdir -p "$scratch/home" "$scratch/bin" "$scratch/fontconfig"
# A user's PATH: the system's commands, less .NET.
for tool in /usr/bin/* /bin/*; do
  name="$(basename "$tool")"
  [ "$name" = dotnet ] || [ -e "$scratch/bin/$name" ] || ln -s "$tool" "$scratch/bin/$name"
done
cat > "$scratch/fontconfig/fonts.conf" <<CONF
<?xml version="1.0"?>
<!DOCTYPE fontconfig SYSTEM "fonts.dtd">
<fontconfig><cachedir>$scratch/fontconfig/cache</cachedir></fontconfig>
CONF
built="src/Tilefall.Desktop/bin/Debug/net10.0/Tilefall.dll"
[ -f "$built" ] || dotnet build src/Tilefall.Desktop -c Debug --nologo -v quiet >/dev/null

menu_args=(--windowed --seed 7 --frames 60)
for language in english hindi japanese; do
  # The language as a player leaves it chosen in the settings (Hindi is never taken from the system).
  home="$scratch/home/$language"
  mkdir -p "$home/.local/share/tilefall"
  printf '{"version":1,"integers":{},"texts":{"Language":"%s"}}' "$language" > "$home/.local/share/tilefall/settings.json"
  xvfb-run -a -s "-screen 0 1280x1024x24" sh -c 'h=$1 p=$2 f=$3; shift 3
      exec env -i DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" HOME="$h" PATH="$p" FONTCONFIG_FILE="$f" ALSOFT_DRIVERS=none "$@"' \
    check "$home" "$scratch/bin" "$scratch/fontconfig/fonts.conf" "$game/tilefall" "${menu_args[@]}" --screenshot "$scratch/release-$language.png" \
    > "$scratch/release-$language.log" 2>&1 || fail "the unpacked release ($language) exited with $? (log: $(tail -3 "$scratch/release-$language.log"))"
  data="$scratch/built-$language"
  mkdir -p "$data"
  cp "$home/.local/share/tilefall/settings.json" "$data/"
  xvfb-run -a -s "-screen 0 1280x1024x24" env ALSOFT_DRIVERS=none dotnet "$built" "${menu_args[@]}" --data-dir "$data" \
    --screenshot "$scratch/built-$language.png" > "$scratch/built-$language.log" 2>&1 || fail "the built game ($language) exited with $?"
  grep -h "font draws" "$scratch/release-$language.log" >&2 && fail "the release ($language) lacks a face for some text"
  if [ -f "$scratch/release-$language.png" ] && [ -f "$scratch/built-$language.png" ]; then
    /usr/bin/python3 scripts/same-picture.py "$scratch/built-$language.png" "$scratch/release-$language.png" \
      || fail "the release's menu in $language differs from the built game's"
  fi
done
[ -f "$scratch/home/english/.local/state/tilefall/logs/tilefall.log" ] || fail "the release wrote no log in the fresh user's state folder"
[ -f "$scratch/home/english/.cache/tilefall/start.jitprofile" ] || fail "the release kept no start profile in the fresh user's cache folder"

# --- Windows: what the zip holds -----------------------------------------------------------------
win="$scratch/win"
mkdir -p "$win" && (cd "$win" && unzip -q "$OLDPWD/artifacts/Tilefall-$version-win-x64.zip")
win="$win/Tilefall-$version-win-x64"
for f in Tilefall.exe Tilefall.dll Tilefall.Game.dll SDL2.dll openal.dll libSkiaSharp.dll libHarfBuzzSharp.dll \
  tilefall.json stages/stage-01.txt fonts/NotoSansCJKjp-Regular.otf fonts/OFL.txt LICENSE THIRD-PARTY-NOTICES.md licenses/LGPL-2.1.txt; do
  [ -e "$win/$f" ] || fail "the Windows zip lacks $f"
done
file -b "$win/Tilefall.exe" | grep -q "(GUI)" || fail "Tilefall.exe is not a windowed program: $(file -b "$win/Tilefall.exe")"
find "$win" -name '*.pdb' | grep -q . && fail "the Windows zip carries debug files: $(find "$win" -name '*.pdb' | head -3)"

# Under Debian's wine, in a new prefix, with the host's fonts hidden as above: the Japanese menu
# must come up drawn by the carried faces. Wine's GL rounds text edges its own way, hence the looser match.
wine=/usr/lib/wine/wine64
if [ -x "$wine" ]; then
  export WINEPREFIX="$scratch/wine" WINEDEBUG=-all
  mkdir -p "$scratch/wine-data"
  cp "$scratch/home/japanese/.local/share/tilefall/settings.json" "$scratch/wine-data/"
  # One X server for the prefix's making (without wine's own .NET and browser, which would be
  # downloaded) and the game: wine's services outlive a first one.
  timeout 240 xvfb-run -a -s "-screen 0 1280x1024x24" sh -c "export FONTCONFIG_FILE='$scratch/fontconfig/fonts.conf' ALSOFT_DRIVERS=none
      WINEDLLOVERRIDES='mscoree,mshtml=d' '$wine' wineboot -i && /usr/lib/wine/wineserver64 -w
      '$wine' '$win/Tilefall.exe' ${menu_args[*]} --data-dir 'Z:$scratch/wine-data' --screenshot 'Z:$scratch/wine-japanese.png'
      status=\$?; /usr/lib/wine/wineserver64 -k; exit \$status" > "$scratch/wine.log" 2>&1 || fail "the Windows build under wine exited with $?"
  if [ -f "$scratch/wine-japanese.png" ]; then
    /usr/bin/python3 scripts/same-picture.py "$scratch/built-japanese.png" "$scratch/wine-japanese.png" 0.03 \
      || fail "the Windows build's menu under wine differs from the built game's"
    echo "release check: the Windows build ran under $("$wine" --version) and drew its Japanese menu"
  else
    fail "the Windows build under wine saved no menu picture: $(grep -v fixme "$scratch/wine.log" | tail -3)"
  fi
else
  echo "release check: wine64 is not installed: the Windows build was checked for its files only"
fi

# --- macOS: the bundle's layout and its libraries' architecture -----------------------------------
mac="$scratch/mac"
mkdir -p "$mac" && (cd "$mac" && unzip -q "$OLDPWD/artifacts/Tilefall-$version-osx-arm64.zip")
bundle="$mac/Tilefall-$version-osx-arm64/Tilefall.app/Contents"
for f in Info.plist MacOS/Tilefall Resources/tilefall.icns MacOS/fonts/OFL.txt MacOS/stages/stage-01.txt MacOS/LICENSE; do
  [ -e "$bundle/$f" ] || fail "Tilefall.app lacks Contents/$f"
done
[ -x "$bundle/MacOS/Tilefall" ] || fail "Tilefall.app's executable lost its execute bit"
grep -A1 NSHighResolutionCapable "$bundle/Info.plist" | grep -q '<true/>' || fail "Info.plist does not ask for full resolution"
grep -A1 CFBundleExecutable "$bundle/Info.plist" | grep -q '<string>Tilefall</string>' || fail "Info.plist names another executable"
for lib in "$bundle"/MacOS/*.dylib "$bundle/MacOS/Tilefall"; do
  case "$(file -b "$lib")" in
    *"Mach-O"*arm64*) ;;
    *) fail "$(basename "$lib") is not an arm64 Mach-O file: $(file -b "$lib")" ;;
  esac
done

ls -l artifacts/Tilefall-"$version"-* | awk '{printf "release check: %s %.1f MB\n", $NF, $5 / 1048576}'
if [ $failures -ne 0 ]; then
  echo "release check: $failures failed" >&2
  exit 1
fi
echo "release check: the Linux release plays from its folder as a fresh user; the Windows and macOS builds hold what they need"
