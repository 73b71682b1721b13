#!/usr/bin/env bash
# Takes a screenshot of every scene into docs/screenshots/ (or the folder given), so the look can be compared from
# one change to the next. Needs a display; without one it starts a virtual X server (Xvfb) for the run.
#   tools/screenshots.sh [FOLDER] [WIDTHxHEIGHT]
set -euo pipefail
cd "$(dirname "$0")/.."
out=${1:-docs/screenshots}
size=${2:-1280x720}
width=${size%x*}
height=${size#*x}
mkdir -p "$out"
data=$(mktemp -d)
trap 'rm -rf "$data"; [ -n "${xvfb:-}" ] && kill "$xvfb" 2>/dev/null || true' EXIT
if [ -z "${DISPLAY:-}" ]; then
  display=":$(( 60 + RANDOM % 30 ))"
  Xvfb "$display" -screen 0 "${width}x${height}x24" -nolisten tcp >/dev/null 2>&1 &
  xvfb=$!
  for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.1; done
  export DISPLAY=$display
fi
dotnet build src/app -nologo -v quiet >/dev/null
# scene, seconds to wait (levels: after their countdown)
while read -r scene at; do
  echo "$scene"
  dotnet run --project src/app --no-build -- --data-dir "$data" --scene "$scene" --width "$width" --height "$height" \
    --render-scale 1 --shadows on --screenshot "$out/$scene.png" --screenshot-at "$at" --seconds "$((${at%.*} + 1))" >/dev/null 2>&1 \
    || echo "  (the game ended with an error; see: dotnet run --project src/app -- --scene $scene)"
done <<'SCENES'
MainMenu 2
ModeSelection 2
LevelSelection 2
LevelSelectionHuman 2
FreePlay 4
Gameplay 8
GameplayHumanMode 8
GameOver 2
RigViewer 3
HeroPlayground 4
SCENES
echo "screenshots in $out"
