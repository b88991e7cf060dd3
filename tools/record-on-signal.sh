#!/usr/bin/env bash
# "quadrix play LEVEL --record SCRIPT" ended by SIGTERM and by SIGINT (Ctrl-C) instead of the close
# button: both must end cleanly (exit 0) with the recording and the preferences written.
#   tools/record-on-signal.sh [LEVEL]     (default: sandbox)
# Needs xvfb-run (apt-get install -y xvfb xauth libgl1 libgl1-mesa-dri). Builds the desktop project first.
set -euo pipefail
set -m # background jobs keep SIGINT (without job control a script's background jobs ignore it)
cd "$(dirname "$0")/.."
level=${1:-sandbox}

dotnet build src/Quadrix.Desktop -c Release -v quiet -nologo >/dev/null
bin=$PWD/src/Quadrix.Desktop/bin/Release/net10.0/quadrix
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

failed=0
for signal in TERM INT; do
  data=$work/$signal
  record=$work/$signal.script
  # xvfb-run is a shell script: the game runs as its child, and the signal goes to the game only.
  xvfb-run -a -s "-screen 0 1280x720x24" "$bin" play "$level" --record "$record" --data-dir "$data" \
    >"$work/$signal.out" 2>&1 &
  runner=$!
  for _ in $(seq 200); do
    grep -q "opens as scene" "$data/quadrix.log" 2>/dev/null && break
    sleep 0.05
  done
  sleep 0.5 # some frames of play
  game=$(pgrep -f -- "play $level --record $record" | grep -v "^$runner\$" | head -n 1)
  kill -s "$signal" "$game"
  code=0
  wait "$runner" || code=$?
  if [ "$code" = 0 ] && [ -s "$record" ] && [ -s "$data/preferences.json" ]; then
    echo "SIG$signal: clean exit, recording and preferences written"
  else
    failed=1
    echo "SIG$signal: exit $code, recording $([ -s "$record" ] && echo written || echo missing)," \
      "preferences $([ -s "$data/preferences.json" ] && echo written || echo missing)"
    tail -n 3 "$work/$signal.out" | sed 's/^/    /'
  fi
done
exit "$failed"
