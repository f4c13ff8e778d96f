#!/bin/sh
# Adds Tilefall to the desktop's application menu for this user, pointing at this folder.
# Run it again after moving the folder; remove-menu-entry is: rm the two paths it prints.
set -eu
here="$(dirname "$(readlink -f "$0")")"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications"
for size in 16 24 32 48 64 128 256 512; do
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$here/icons/hicolor/${size}x${size}/apps/tilefall.png" "$data/icons/hicolor/${size}x${size}/apps/tilefall.png"
done
sed "s|^Exec=.*|Exec=\"$here/tilefall\"|" "$here/tilefall.desktop" > "$data/applications/tilefall.desktop"
echo "$data/applications/tilefall.desktop"
echo "$data/icons/hicolor/*/apps/tilefall.png"
