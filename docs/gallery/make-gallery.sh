#!/bin/sh
# Pictures of the game's looks, taken from the game itself in its window (under Xvfb when there is no display):
# for each look one of its levels is played by the autoplay at the window's pace, shot while its first ball aims
# (the drag made and the aim settled) and in the frame its last hoop is passed (tests/Caromix.Tests/Gallery/LookGallery.cs).
# Usage, from the repository's root: docs/gallery/make-gallery.sh
set -eu
out=$(pwd)/docs/gallery
dotnet build tests/Caromix.Tests -v q -nologo >/dev/null
bin=$(pwd)/tests/Caromix.Tests/bin/Debug/net10.0
run() {
  dir=$(mktemp -d)
  (cd "$dir" && dotnet exec --runtimeconfig "$bin/Caromix.Tests.runtimeconfig.json" --depsfile "$bin/Caromix.Tests.deps.json" \
    "$bin/Caromix.Testing.dll" Caromix.Tests Caromix.Tests.Gallery.LookGallery Shoot "$dir" "$@" > "$dir/out.txt" 2>&1) \
    || { tail -20 "$dir/out.txt"; exit 1; }
  rm -rf "$dir"
}
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
for pair in Street:Level_1 Harbour:Level_2 Park:Level_3 Beach:Level_9 Rooftop:Level_6 Snow:Level_19 Desert:Level_17 Yard:Level_18; do
  look=${pair%%:*}; level=${pair#*:}
  rm -f "$out/$look-aiming.png" "$out/$look-won.png"
  run "$level" "$out/$look-aiming.png" "$out/$look-won.png"
  echo "$look ($level): docs/gallery/$look-aiming.png docs/gallery/$look-won.png"
done
