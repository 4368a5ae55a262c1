#!/usr/bin/env bash
# Times the desert stress scene (300 props, two riders, a 200-segment line, a window-sized UI load) at the
# default window size under a private Xvfb, whose OpenGL is Mesa's software rasteriser, and prints the
# median frame rate. Extra arguments go to the game: --frames N, --screenshot FILE.
# Needs the apt packages xvfb and xauth (for xvfb-run) and Mesa's libgl1-mesa-dri.
# The software rasteriser spreads each frame over every core, so other work on the machine shows in the figure;
# on a shared machine run it as `nice -n -10 tools/stress-bench.sh` (as root) to measure the game, not the neighbours.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release src/Desktop/Desktop.csproj -v quiet -nologo
exec xvfb-run -a -s "-screen 0 1920x1080x24" dotnet src/Desktop/bin/Release/net10.0/SundownRoundup.dll --stress-bench "$@"
