#!/usr/bin/env bash
# Builds the linux-x64 package, unpacks it into an empty folder (no project files, no SDK paths), starts the game
# there under a virtual X server for a few seconds and checks that it drew its start screen, gave its window the
# icon and quit cleanly when asked. Usage: tools/check-package.sh [SCREENSHOT.png]. Needs Xvfb, xdotool, xprop
# (x11-utils) and ImageMagick.
set -euo pipefail
cd "$(dirname "$0")/.."
bash tools/publish.sh linux-x64 >/dev/null
clean=$(mktemp -d)
trap 'kill "${game:-}" "${xvfb:-}" 2>/dev/null || true; rm -rf "$clean"' EXIT
tar -xzf dist/SundownRoundup-linux-x64.tar.gz -C "$clean"
shot=${1:-$clean/start.png}
rm -f "$shot"

Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp 3>"$clean/display" 2>/dev/null &
xvfb=$!
for _ in $(seq 50); do [ -s "$clean/display" ] && break; sleep 0.1; done
[ -s "$clean/display" ] || { echo "package check: the virtual X server did not start" >&2; exit 1; }

(cd "$clean/SundownRoundup-linux-x64" && DISPLAY=":$(cat "$clean/display")" SUNDOWN_ROUNDUP_DATA_DIR="$clean/data" \
  exec ./SundownRoundup --screenshot "$shot") >"$clean/game.log" 2>&1 &
game=$!
for _ in $(seq 300); do [ -s "$shot" ] || ! kill -0 "$game" 2>/dev/null && break; sleep 0.1; done
sleep 3 # a few seconds of play after the first frames, to see that it keeps running
window=$(DISPLAY=":$(cat "$clean/display")" xdotool search --name '^Sundown Roundup$' 2>/dev/null | head -1 || true)
icon=$( [ -z "$window" ] || DISPLAY=":$(cat "$clean/display")" xprop -id "$window" _NET_WM_ICON 2>/dev/null || true)
if [[ "$icon" != *"Icon ("* ]]; then
  echo "package check: the game's window has no icon:" >&2; cat "$clean/game.log" >&2; exit 1
fi
if ! kill -0 "$game" 2>/dev/null; then
  echo "package check: the game stopped by itself:" >&2; cat "$clean/game.log" >&2; exit 1
fi
kill -TERM "$game"
status=0; wait "$game" || status=$?
game=
if [ "$status" -ne 0 ]; then
  echo "package check: the game exited with $status when asked to quit:" >&2; cat "$clean/game.log" >&2; exit 1
fi
[ -s "$shot" ] || { echo "package check: no screenshot was saved:" >&2; cat "$clean/game.log" >&2; exit 1; }
# A start screen has a backdrop, a title and buttons: many colours. A blank or one-colour frame has one or two.
colours=$(convert "$shot" -format '%k' info:)
size=$(identify -format '%wx%h' "$shot")
if [ "$colours" -lt 64 ]; then
  echo "package check: the start screen looks blank ($colours colours, $size)" >&2; exit 1
fi
echo "package check: the installed game drew its start screen ($size, $colours colours) and quit cleanly"
