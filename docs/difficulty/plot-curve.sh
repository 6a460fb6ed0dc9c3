#!/usr/bin/env bash
# Plots the levels' difficulty figures in the order of play, as validate-levels prints them, into a PNG.
#   docs/difficulty/plot-curve.sh [OUT.png] [VALIDATE-OUTPUT]
# Without VALIDATE-OUTPUT it runs validate-levels first (a minute or two). Needs ImageMagick's convert.
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-docs/difficulty/curve.png}"
input="${2:-}"
if [ -z "$input" ]; then
  input="$(mktemp)"
  trap 'rm -f "$input"' EXIT
  dotnet run --project src/Caromix.App -- validate-levels >"$input" || true
fi
# The curve's lines: "  N LEVEL_ID  FIGURE ####".
points="$(sed 's/\x1b\[[0-9;]*m//g' "$input" | awk '/Difficulty curve, in the order of play/ {on=1; next} on && $1 ~ /^[0-9]+$/ && $3 ~ /^[0-9.]+$/ {print $1, $2, $3; next} on {on=0}')"
[ -n "$points" ] || { echo "No difficulty curve in the output of validate-levels." >&2; exit 1; }

width=1000; height=500; left=70; right=90; top=40; bottom=110
read -r count top_figure < <(echo "$points" | awk 'BEGIN {m=0} {n++; if ($3>m) m=$3} END {print n, m}')
ceiling=$(awk -v m="$top_figure" 'BEGIN {c=int(m/5+1)*5; print c}')
draw=()
# Grid lines and figures every 5 bits.
for ((v = 0; v <= ceiling; v += 5)); do
  y=$(awk -v v=$v -v c=$ceiling -v t=$top -v h=$height -v b=$bottom 'BEGIN {printf "%d", t + (h-t-b) * (1 - v/c)}')
  draw+=(-stroke '#dddddd' -draw "line $left,$y $((width - right)),$y" -stroke none -fill '#444444' -draw "text 20,$((y + 5)) '$v'")
done
coords=()
i=0
while read -r number id figure; do
  x=$(awk -v i=$i -v n=$count -v l=$left -v w=$width -v r=$right 'BEGIN {printf "%d", (n>1) ? l + (w-l-r) * i/(n-1) : l}')
  y=$(awk -v v="$figure" -v c=$ceiling -v t=$top -v h=$height -v b=$bottom 'BEGIN {printf "%d", t + (h-t-b) * (1 - v/c)}')
  coords+=("$x,$y")
  draw+=(-stroke none -fill '#1f5fa8' -draw "circle $x,$y $((x + 4)),$y")
  draw+=(-fill '#444444' -draw "translate $((x + 4)),$((height - bottom + 10)) rotate 60 text 0,0 '$number $id'")
  i=$((i + 1))
done <<<"$points"
convert -size ${width}x${height} xc:white -pointsize 13 \
  -stroke '#888888' -draw "line $left,$top $left,$((height - bottom))" -draw "line $left,$((height - bottom)) $((width - right)),$((height - bottom))" \
  -stroke '#1f5fa8' -strokewidth 2 -fill none -draw "polyline ${coords[*]}" -strokewidth 1 \
  "${draw[@]}" \
  -stroke none -fill black -pointsize 16 -draw "text $left,25 'Difficulty of each level (bits), in the order of play'" \
  "$out"
echo "Wrote $out"
