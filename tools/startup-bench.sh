#!/usr/bin/env bash
# Start-up side by side: the game and an empty Raylib-cs window (tools/StartupBench/EmptyWindow), each started
# five times in turn under one private Xvfb (Mesa's software rasteriser) after a discarded warm-up pair. Prints each
# pair, then min and median of the time from process start to the first frame presented and of resident memory a
# few seconds later, with the game's own account of its scene build and frame 0.
# Usage: tools/startup-bench.sh [--published] [PAIRS] [SETTLE_SECONDS]. With --published both programs are
# published for linux-x64 as the players' game is (self-contained, one file, ahead-of-time compiled: the game through
# its publish profile, the empty window with the same settings) and those executables are timed; without it, the
# Release builds run through the dotnet host. For a smaller machine, pin everything: `taskset -c 0-3 tools/startup-bench.sh`.
# Needs the apt packages xvfb and xauth (for xvfb-run) and Mesa's libgl1-mesa-dri.
set -euo pipefail
cd "$(dirname "$0")/.."
published=0
if [ "${1:-}" = --published ]; then published=1; shift; fi
dotnet build -c Release tools/StartupBench/StartupBench.csproj -v quiet -nologo >/dev/null
if [ $published = 1 ]; then
  out=$(mktemp -d /tmp/startup-bench-publish.XXXXXX)
  trap 'rm -rf "$out"' EXIT
  dotnet publish src/Desktop -p:PublishProfile=linux-x64 -p:PublishDir="$out/game/" -v quiet -nologo >/dev/null
  # The profile's own settings, read back so the empty window is built exactly the same way.
  r2r=$(dotnet msbuild src/Desktop -p:PublishProfile=linux-x64 -getProperty:PublishReadyToRun)
  dotnet publish tools/StartupBench/EmptyWindow -c Release -r linux-x64 --self-contained -p:PublishSingleFile=true \
    -p:PublishReadyToRun="${r2r:-false}" -o "$out/empty/" -v quiet -nologo >/dev/null
  game="$out/game/SundownRoundup" empty="$out/empty/EmptyWindow"
else
  for p in src/Desktop/Desktop.csproj tools/StartupBench/EmptyWindow/EmptyWindow.csproj; do
    dotnet build -c Release "$p" -v quiet -nologo >/dev/null
  done
  game=src/Desktop/bin/Release/net10.0/SundownRoundup.dll empty=tools/StartupBench/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll
fi
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet tools/StartupBench/bin/Release/net10.0/StartupBench.dll "$game" "$empty" "$@"
