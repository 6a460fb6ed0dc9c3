#!/bin/sh
# Draws the object buttons' pictures (ImageMagick) into Resources/Ui/Icons/Objects. Run from anywhere.
set -e
out="$(dirname "$0")/../Resources/Ui/Icons/Objects"
mkdir -p "$out"
draw() { convert -size 160x160 xc:none -strokewidth 6 "$@"; }
ink='#2A2F45'

draw -fill '#C8874A' -stroke "$ink" -draw 'roundrectangle 24,24 136,136 10,10' \
  -fill none -stroke '#8A5528' -draw 'line 30,30 130,130' -draw 'line 130,30 30,130' \
  -stroke "$ink" -draw 'rectangle 24,24 136,136' "$out/Crate.png"

draw -fill '#3FB8AF' -stroke "$ink" -draw 'roundrectangle 14,112 146,140 10,10' \
  -fill none -stroke "$ink" -draw 'polyline 50,110 66,96 94,96 110,110' \
  -fill '#FFD23F' -draw 'polygon 80,16 112,58 92,58 92,88 68,88 68,58 48,58' "$out/BouncePad.png"

draw -fill '#E9A23B' -stroke "$ink" -draw 'polygon 14,136 146,136 146,44' \
  -fill none -stroke '#B8741C' -draw 'line 60,136 146,80' "$out/Ramp.png"

draw -fill '#D9A066' -stroke "$ink" -draw 'roundrectangle 10,66 150,96 8,8' \
  -fill none -stroke '#9C6A35' -strokewidth 4 -draw 'line 24,81 60,81' -draw 'line 78,76 136,76' -draw 'line 90,88 130,88' "$out/Plank.png"

draw -fill none -stroke '#F28C28' -strokewidth 12 -draw 'ellipse 80,52 52,20 0,360' \
  -stroke "$ink" -strokewidth 4 -draw 'line 36,62 58,136' -draw 'line 124,62 102,136' -draw 'line 62,70 70,136' -draw 'line 98,70 90,136' \
  -draw 'line 46,96 114,96' -draw 'line 54,120 106,120' "$out/Hoop.png"
