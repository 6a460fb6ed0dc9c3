#!/bin/sh
# Draws the marks of the level map's tiles (ImageMagick) into Resources/Ui/Icons/Map: a lock and a play mark. Run from anywhere.
set -e
out="$(dirname "$0")/../Resources/Ui/Icons/Map"
mkdir -p "$out"
ink='#2A2F45'

convert -size 120x120 xc:none \
  -fill none -stroke "$ink" -strokewidth 22 -draw 'roundrectangle 34,10 86,80 26,26' \
  -stroke '#B8BED0' -strokewidth 10 -draw 'roundrectangle 34,10 86,80 26,26' \
  -fill '#B8BED0' -stroke "$ink" -strokewidth 6 -draw 'roundrectangle 16,50 104,114 14,14' \
  -fill "$ink" -stroke none -draw 'circle 60,76 60,86' -draw 'rectangle 55,80 65,100' \
  "$out/Locked.png"
convert -size 120x120 xc:none -fill '#2A2F45' -stroke '#2A2F45' -strokewidth 6 -draw 'polygon 38,22 98,60 38,98' \
  "$out/Play.png"
