#!/bin/sh
# Makes the desktop icon from the tile art, cut as the window icon is: the red dragon tile
# (cell 31 of the first sheet, counted from the lower-left corner) centred on a clear 256-pixel square.
set -e
here=$(dirname "$0")
sheet="$here/../../assets/Images/Tiles/Tile1.png"
height=$(identify -format %h "$sheet")
top=$((height - 4 * 130 - 128))
convert "$sheet" -crop "94x122+390+$top" +repage -resize x241 -background none -gravity center -extent 256x256 "$here/jade-mahjong.png"
