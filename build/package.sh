#!/usr/bin/env bash
# Packages the game for players: one self-contained, precompiled (ReadyToRun) build per system, each an archive
# caromix-<version>-<system> holding the program, its content (Resources/, Solutions/) and a short README.
#
#   build/package.sh [--out DIR] [RID...]     (default: dist/, and linux-x64 win-x64 osx-arm64)
#
# Linux and macOS archives are .tar.gz (the program keeps its execute bit), the Windows one is a .zip. The runtime
# packs come from the package registry on the first run; Raylib-cs brings its native library for each system.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/dist"
rids=()
while [[ $# -gt 0 ]]; do
  case "$1" in
    --out) out="$(mkdir -p "$2" && cd "$2" && pwd)"; shift 2 ;;
    -h|--help) sed -n '2,9p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "Unknown option $1" >&2; exit 2 ;;
    *) rids+=("$1"); shift ;;
  esac
done
[[ ${#rids[@]} -gt 0 ]] || rids=(linux-x64 win-x64 osx-arm64)

version="$(dotnet msbuild "$root/src/Caromix.App" -getProperty:Version -nologo)"
commit="$(git -C "$root" rev-parse --short HEAD 2>/dev/null || echo unknown)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-*) system=Linux; program=./caromix ;;
    win-*) system=Windows; program=caromix.exe ;;
    osx-*) system=macOS; program=./caromix ;;
    *) echo "No package for $rid: use linux-*, win-* or osx-*" >&2; exit 2 ;;
  esac
  name="caromix-$version-$rid"
  dir="$work/$name"
  start=$(date +%s)
  dotnet publish "$root/src/Caromix.App" -c Release -r "$rid" --self-contained true -p:PublishReadyToRun=true -p:SatelliteResourceLanguages=en \
    -o "$dir" --nologo -v quiet >"$work/$rid.log" 2>&1 || { cat "$work/$rid.log" >&2; exit 1; }
  [[ -e "$dir/${program#./}" ]] || { echo "$rid: the publish made no ${program#./}" >&2; exit 1; }
  sed -e "s|@VERSION@|$version|g" -e "s|@COMMIT@|$commit|g" -e "s|@SYSTEM@|$system|g" -e "s|@PROGRAM@|$program|g" \
    "$root/build/package-README.txt" >"$dir/README.txt"
  if [[ "$system" == Windows ]]; then
    sed -i 's/$/\r/' "$dir/README.txt"
    archive="$out/$name.zip"
    rm -f "$archive"
    (cd "$work" && zip -qr -9 "$archive" "$name")
  else
    archive="$out/$name.tar.gz"
    tar -C "$work" -czf "$archive" "$name"
  fi
  rm -rf "$dir"
  echo "$archive ($(du -h "$archive" | cut -f1), $(( $(date +%s) - start )) s)"
done
