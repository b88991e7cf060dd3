#!/usr/bin/env bash
# Quick taps of the jump key in the window: plays LEVEL with --record on a virtual screen, sends TAPS
# taps of W with xdotool (down and up within a few milliseconds, often between two frames' reads of the
# keys), closes with SIGTERM, and counts the jump presses in the recording (the recorder sees what the
# character's controller sees).
#   tools/quick-taps.sh [TAPS] [LEVEL]     (default 30 taps, sandbox)
# Needs Xvfb and xdotool (apt-get install -y xvfb libgl1 libgl1-mesa-dri xdotool). Builds the desktop
# project first. Exit code 0 when every tap was seen.
set -euo pipefail
cd "$(dirname "$0")/.."
taps=${1:-30}
level=${2:-sandbox}

dotnet build src/Quadrix.Desktop -c Release -v quiet -nologo >/dev/null
bin=$PWD/src/Quadrix.Desktop/bin/Release/net10.0/quadrix
work=$(mktemp -d)

display=3900
while [ -e "/tmp/.X11-unix/X$display" ] || [ -e "/tmp/.X$display-lock" ]; do display=$((display + 1)); done
Xvfb ":$display" -screen 0 1920x1080x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT
for _ in $(seq 100); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.05; done
export DISPLAY=":$display"

"$bin" play "$level" --record "$work/taps.script" --data-dir "$work/data" >"$work/out" 2>&1 &
game=$!
for _ in $(seq 200); do
  grep -q "opens as scene" "$work/data/quadrix.log" 2>/dev/null && break
  sleep 0.05
done
sleep 1
xdotool search --name Quadrix windowfocus >/dev/null 2>&1 || true
for _ in $(seq "$taps"); do
  xdotool key w
  sleep 0.3 # the character lands between two taps
done
sleep 0.5
kill -TERM "$game"
wait "$game"

seen=$(grep -c " jump" "$work/taps.script" || true)
echo "$taps quick taps of jump, $seen seen"
[ "$seen" -eq "$taps" ]
