#!/bin/sh
# Adds Jade Mahjong to this user's desktop menu, run from the folder this script is in.
set -e
here=$(cd "$(dirname "$0")" && pwd)
share="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$share/applications" "$share/icons/hicolor/256x256/apps"
cp "$here/jade-mahjong.png" "$share/icons/hicolor/256x256/apps/"
sed "s|^Exec=.*|Exec=\"$here/Mahjong\"|" "$here/jade-mahjong.desktop" > "$share/applications/jade-mahjong.desktop"
echo "Jade Mahjong is in the menu; remove $share/applications/jade-mahjong.desktop to take it out."
