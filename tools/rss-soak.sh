#!/usr/bin/env bash
# Resident memory over a long session: plays the game in its real window under a private Xvfb (Mesa's software
# rasteriser) with tools/rss-soak.py for MINUTES (default 10) and prints its resident memory each minute.
# Usage: tools/rss-soak.sh [GAME] [MINUTES]; GAME defaults to the Release build, or give a published executable.
# Compare with the empty window's figure from tools/startup-bench.sh. Needs xvfb, xauth, xdotool and python3.
set -euo pipefail
cd "$(dirname "$0")/.."
game=${1:-src/Desktop/bin/Release/net10.0/SundownRoundup.dll}
[ -e "$game" ] || dotnet build -c Release src/Desktop/Desktop.csproj -v quiet -nologo >/dev/null
exec xvfb-run -a -s "-screen 0 1920x1080x24" python3 tools/rss-soak.py "$game" "${2:-10}"
