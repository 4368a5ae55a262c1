#!/bin/sh
# Puts Sundown Roundup in the desktop's application menu, starting the game in this folder. Run it again after
# moving the folder; to take it out of the menu, delete the two files it names.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
case "$here" in
  *"
"*) echo "The game's folder name holds a line break; move it to a plain folder first." >&2; exit 1 ;;
esac
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps="$data/applications"
icons="$data/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/sundown-roundup.png" "$icons/sundown-roundup.png"
# The Exec value is a quoted path: backslashes, quotes, dollars and backquotes escaped, percent signs doubled.
exec_path=$(printf '%s' "$here/SundownRoundup" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
EXEC_PATH=$exec_path awk '/^Exec=/ { print "Exec=\"" ENVIRON["EXEC_PATH"] "\""; next } { print }' \
  "$here/sundown-roundup.desktop" > "$apps/sundown-roundup.desktop"
echo "Sundown Roundup is in the application menu: $apps/sundown-roundup.desktop, icon $icons/sundown-roundup.png"
