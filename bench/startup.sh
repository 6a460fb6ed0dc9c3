#!/usr/bin/env bash
# Start-up of the published game, headless, no remote configuration, on a fresh data folder each run: the whole
# process from its start until the end of the first frame that shows the game window (the first interactive frame),
# then its exit. Publishes the program as it ships (Release, the project's own publish settings), finds the number
# of headless frames the start needs, then times a warm-up and RUNS counted runs and prints each and the median.
#
#   bench/startup.sh [RUNS]        (default 9)
#
# Environment: CAROMIX_PUBLISH_DIR to time a program published elsewhere (nothing is published then).
set -euo pipefail

runs="${1:-9}"
root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

if [[ -n "${CAROMIX_PUBLISH_DIR:-}" ]]; then
  out="$CAROMIX_PUBLISH_DIR"
else
  out="$work/publish"
  dotnet publish "$root/src/Caromix.App" -c Release -o "$out" --nologo -v quiet >"$work/publish.log" 2>&1 \
    || { cat "$work/publish.log"; exit 1; }
fi
if [[ -x "$out/caromix" ]]; then program=("$out/caromix"); else program=(dotnet "$out/caromix.dll"); fi

# The game window's template is loaded in the frame that opens it.
shows_window() {
  "${program[@]}" --headless --frames "$1" --data-dir "$work/probe-$1" 2>&1 | grep -q 'loading UI/GameWindow'
}

frames=""
for n in $(seq 1 120); do
  if shows_window "$n"; then frames="$n"; break; fi
done
[[ -n "$frames" ]] || { echo "The game window did not open within 120 headless frames." >&2; exit 1; }

once() {
  local dir="$work/run-$1" start end
  start=$(date +%s%N)
  "${program[@]}" --headless --frames "$frames" --data-dir "$dir" >/dev/null 2>&1
  end=$(date +%s%N)
  echo $(( (end - start) / 1000000 ))
}

once warmup >/dev/null
times=()
for i in $(seq 1 "$runs"); do times+=("$(once "$i")"); done
sorted=($(printf '%s\n' "${times[@]}" | sort -n))
median="${sorted[$(( runs / 2 ))]}"
echo "frames to the game window: $frames"
echo "runs (ms): ${times[*]}"
echo "min ${sorted[0]} ms, median $median ms, max ${sorted[$(( runs - 1 ))]} ms"
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
