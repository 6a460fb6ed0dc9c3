#!/bin/sh
# Draws the currencies' icons (ImageMagick) into Resources/Ui/Icons/Currencies. Run from anywhere.
set -e
out="$(dirname "$0")/../Resources/Ui/Icons/Currencies"
mkdir -p "$out"
ink='#2A2F45'

convert -size 160x160 xc:none -strokewidth 6 \
  -fill '#F5C542' -stroke "$ink" -draw 'circle 80,80 80,10' \
  -fill none -stroke '#C9931E' -strokewidth 5 -draw 'circle 80,80 80,30' \
  -fill '#FFE58A' -stroke none -draw 'roundrectangle 70,46 90,114 6,6' \
  -fill none -stroke '#FFF4C4' -strokewidth 6 -draw 'arc 28,28 132,132 200,250' \
  "$out/Coins.png"
