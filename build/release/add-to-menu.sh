#!/bin/sh
# Adds Wavefall to the desktop's application menu, pointing at this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/wavefall.png" "$data/icons/hicolor/256x256/apps/wavefall.png"
sed -e "s|^Exec=.*|Exec=\"$here/wavefall\"|" -e "s|^Icon=.*|Icon=$here/wavefall.png|" "$here/wavefall.desktop" \
  >"$data/applications/wavefall.desktop"
echo "Wavefall added to the menu ($data/applications/wavefall.desktop)"
