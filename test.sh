#!/usr/bin/env bash
# Runs every test project. On a clean Debian or Ubuntu machine it first installs what the desktop
# tests need (Xvfb, xdotool, xwd and netpbm for pictures of the window, fonts, fontconfig, Mesa's
# software OpenGL, the X fonts of SDL's message box), as root or through sudo.
set -euo pipefail
cd "$(dirname "$0")"
source scripts/deps.sh
ensure_system_packages xvfb xauth xdotool x11-apps xfonts-base netpbm fonts-noto-core fonts-noto-cjk python3-fonttools libfontconfig1 libgl1 libgl1-mesa-dri

results="$(mktemp -d)"
trap 'rm -rf "$results"' EXIT

dotnet build Tilefall.slnx -c Debug -warnaserror --nologo -v quiet
status=0
scripts/test-projects.sh "$results" || status=1

# The release builds, unpacked and started as a player gets them.
scripts/release-check.sh || status=1

# One plain closing line for whoever reads the log.
passed=0; failed=0
for trx in "$results"/*.trx; do
  [ -f "$trx" ] || continue
  p=$(grep -o 'passed="[0-9]*"' "$trx" | head -1 | tr -dc 0-9); f=$(grep -o 'failed="[0-9]*"' "$trx" | head -1 | tr -dc 0-9)
  passed=$((passed + ${p:-0})); failed=$((failed + ${f:-0}))
done
echo "${passed} passed, ${failed} failed"
exit $status
