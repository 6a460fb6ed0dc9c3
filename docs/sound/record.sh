#!/usr/bin/env bash
# Plays the first levels with the built-in player into a PulseAudio null sink of its own (no speakers needed),
# records the sink and writes OUT.wav and OUT.png (a spectrogram) with sox, and prints the levels.
# Needs xvfb-run, pulseaudio, pulseaudio-utils (parec) and sox. Usage: docs/sound/record.sh [OUT] [LEVELS]
set -euo pipefail
cd "$(dirname "$0")/../.."
out="${1:-sound}"
levels="${2:-2}"
dir="$(mktemp -d)"
HOME="$dir" XDG_RUNTIME_DIR="$dir" PULSE_RUNTIME_PATH="$dir/run" pulseaudio -n --daemonize=no --use-pid-file=no \
  --exit-idle-time=-1 --no-cpu-limit --disable-shm --log-level=error \
  --load="module-null-sink sink_name=caromix rate=44100 channels=2" \
  --load="module-native-protocol-unix socket=$dir/native auth-anonymous=1" &
server=$!
trap 'kill $server 2>/dev/null; rm -rf "$dir"' EXIT
for _ in $(seq 100); do [ -S "$dir/native" ] && break; sleep 0.1; done
export PULSE_SERVER="unix:$dir/native"
parec -d caromix.monitor --format=s16le --rate=44100 --channels=2 --raw > "$dir/rec.raw" &
recorder=$!
dotnet build src/Caromix.App -v q -nologo >/dev/null
xvfb-run -a dotnet src/Caromix.App/bin/Debug/net10.0/caromix.dll --data-dir "$dir/data" --autoplay --levels "$levels"
kill $recorder
sox -t raw -r 44100 -e signed -b 16 -c 2 "$dir/rec.raw" "$out.wav"
sox "$out.wav" -n spectrogram -o "$out.png" -x 1200 -y 513 -z 100
sox "$out.wav" -n stats 2>&1 | grep -E "Pk lev|RMS lev|Length"
