#!/usr/bin/env bash
# Start-up side by side: the game and an empty Raylib-cs window (tools/StartupBench/EmptyWindow), each started
# five times in turn under one private Xvfb (Mesa's software rasteriser) after a discarded warm-up pair. Prints each
# pair, then min and median of the time from process start to the first frame presented and of resident memory a
# few seconds later, with the game's own account of its scene build and frame 0.
# Arguments: [PAIRS] [SETTLE_SECONDS]. For a smaller machine, pin everything: `taskset -c 0-3 tools/startup-bench.sh`.
# Needs the apt packages xvfb and xauth (for xvfb-run) and Mesa's libgl1-mesa-dri.
set -euo pipefail
cd "$(dirname "$0")/.."
for p in src/Desktop/Desktop.csproj tools/StartupBench/EmptyWindow/EmptyWindow.csproj tools/StartupBench/StartupBench.csproj; do
  dotnet build -c Release "$p" -v quiet -nologo >/dev/null
done
exec xvfb-run -a -s "-screen 0 1920x1080x24" dotnet tools/StartupBench/bin/Release/net10.0/StartupBench.dll \
  src/Desktop/bin/Release/net10.0/SundownRoundup.dll tools/StartupBench/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll "$@"
