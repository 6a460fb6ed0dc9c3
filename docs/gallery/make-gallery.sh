#!/bin/sh
# Pictures of the game's looks, taken from the game itself: for each look one of its levels is played alone by the
# autoplay in the window (under Xvfb when there is no display), shot while the ball aims and again once it is won.
# Usage: docs/gallery/make-gallery.sh [AIM_FRAMES WIN_FRAMES]   (run from the repository's root)
set -eu
aim=${1:-420}
win=${2:-900}
out=docs/gallery
dotnet build src/Caromix.App -v q -nologo >/dev/null
port=$((20000 + $$ % 10000))
dir=$(mktemp -d)
trap 'kill $server 2>/dev/null; rm -rf "$dir"' EXIT
(cd "$dir" && exec python3 -m http.server "$port" --bind 127.0.0.1 >/dev/null 2>&1) &
server=$!
sleep 1
shoot() { # look level frames file
  rm -rf "$dir/data"
  printf '{ "levels_order": "{ \\"TutorialLevelsOrder\\": [], \\"MainLevelsOrder\\": [\\"%s\\"] }" }' "$2" > "$dir/config.json"
  xvfb-run -a dotnet run --project src/Caromix.App --no-build -- --data-dir "$dir/data" \
    --remote-config "http://127.0.0.1:$port/config.json" --autoplay --frames "$3" --screenshot "$4" >/dev/null 2>&1 || true
}
for pair in Street:Level_1 Harbour:Level_2 Park:Level_3 Beach:Level_4 Rooftop:Level_6; do
  look=${pair%%:*}; level=${pair#*:}
  shoot "$look" "$level" "$aim" "$out/$look-aiming.png"
  shoot "$look" "$level" "$win" "$out/$look-won.png"
  echo "$look ($level): $out/$look-aiming.png $out/$look-won.png"
done
