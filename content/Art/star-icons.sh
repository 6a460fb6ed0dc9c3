#!/bin/sh
# Draws the stars of the completed window (ImageMagick) into Resources/Ui/Icons/Stars: one earned, one not. Run from anywhere.
set -e
out="$(dirname "$0")/../Resources/Ui/Icons/Stars"
mkdir -p "$out"
ink='#2A2F45'
star='80,12 97,59 148,61 108,93 122,142 80,114 37,142 51,93 11,61 62,59'

convert -size 160x160 xc:none -strokewidth 7 -stroke "$ink" \
  -fill '#FFD23F' -draw "polygon $star" \
  -fill none -stroke '#FFF1B0' -strokewidth 5 -draw 'polyline 62,66 80,26 88,50' \
  "$out/Earned.png"
convert -size 160x160 xc:none -strokewidth 7 -stroke "$ink" \
  -fill '#46506E' -draw "polygon $star" \
  "$out/Empty.png"
