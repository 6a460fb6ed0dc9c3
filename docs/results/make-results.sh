#!/bin/sh
# Pictures of a level's end, taken from the game itself in its window (under Xvfb when there is no display): a level
# lost (its balls reported missed), once its failed window is up, then won by the autoplay, once its completed window is up
# (tests/Caromix.Tests/Gallery/ResultGallery.cs).
# Usage, from the repository's root: docs/results/make-results.sh [LEVEL_ID]
set -eu
out=$(pwd)/docs/results
level=${1:-Level_3}
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
dotnet build tests/Caromix.Tests -v q -nologo >/dev/null
bin=$(pwd)/tests/Caromix.Tests/bin/Debug/net10.0
dir=$(mktemp -d)
(cd "$dir" && dotnet exec --runtimeconfig "$bin/Caromix.Tests.runtimeconfig.json" --depsfile "$bin/Caromix.Tests.deps.json" \
  "$bin/Caromix.Testing.dll" Caromix.Tests Caromix.Tests.Gallery.ResultGallery Shoot "$dir" "$level" "$out/completed.png" "$out/failed.png" > "$dir/out.txt" 2>&1) \
  || { grep -a "Result gallery\|rror" "$dir/out.txt" | head; tail -5 "$dir/out.txt"; exit 1; }
rm -rf "$dir"
echo "$level: docs/results/completed.png docs/results/failed.png"
