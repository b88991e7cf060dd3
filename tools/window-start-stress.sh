#!/usr/bin/env bash
# Starts the game's window many times, several at once, each on a fresh virtual screen of its own (the
# way "xvfb-run quadrix ..." starts it), and counts the starts that died of a signal. Each start takes a
# one-frame screenshot. A fresh X server resets itself whenever its last client disconnects, so this is
# the loop that shows whether the window still opens when the server is new.
#   tools/window-start-stress.sh [STARTS] [AT_ONCE]     (default 500 starts, 8 at once)
# Needs xvfb-run (apt-get install -y xvfb xauth libgl1 libgl1-mesa-dri). Builds the desktop project first.
# Exit code 0 when every start succeeded.
set -euo pipefail
cd "$(dirname "$0")/.."
starts=${1:-500}
parallel=${2:-8}

dotnet build src/Quadrix.Desktop -c Release -v quiet -nologo >/dev/null
bin=$PWD/src/Quadrix.Desktop/bin/Release/net10.0/quadrix
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# A display number of its own for every start (from 3000 on; -a moves on past one that is taken), so
# parallel starts do not share a server or kill another's.
export bin work
seq "$starts" | xargs -P "$parallel" -I{} sh -c '
  rc=0
  xvfb-run -a -n $((3000 + {})) -s "-screen 0 1920x1080x24" \
    "$bin" screenshot "$work/{}.png" --frames 1 --data-dir "$work/d{}" >"$work/{}.out" 2>&1 || rc=$?
  echo "$rc" >"$work/{}.rc"'

crashes=0 failures=0
for i in $(seq "$starts"); do
  rc=$(cat "$work/$i.rc")
  [ "$rc" = 0 ] && continue
  if [ "$rc" -gt 128 ]; then crashes=$((crashes + 1)); else failures=$((failures + 1)); fi
  echo "start $i: exit $rc"; tail -n 3 "$work/$i.out" | sed 's/^/    /'
done
echo "$starts starts, $parallel at once: $crashes crashes, $failures other failures"
[ "$crashes" -eq 0 ] && [ "$failures" -eq 0 ]
