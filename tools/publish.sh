#!/usr/bin/env bash
# Builds the installable game for each platform named (default: linux-x64 win-x64 osx-arm64) with the publish
# profiles of src/Desktop: a self-contained folder dist/SundownRoundup-RID/ and its archive beside it (a .zip for
# Windows, a .tar.gz elsewhere). Needs the .NET SDK and the runtime packs from NuGet; python3 for the zip.
set -euo pipefail
cd "$(dirname "$0")/.."
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-arm64) ;;
    *) echo "No publish profile for '$rid': use linux-x64, win-x64 or osx-arm64." >&2; exit 2 ;;
  esac
  name="SundownRoundup-$rid"
  rm -rf "dist/$name"
  dotnet publish src/Desktop -p:PublishProfile="$rid" -nologo -v:quiet
  if [ "$rid" = win-x64 ]; then
    (cd dist && rm -f "$name.zip" && python3 -m zipfile -c "$name.zip" "$name")
    echo "dist/$name.zip"
  else
    tar -C dist -czf "dist/$name.tar.gz" "$name"
    echo "dist/$name.tar.gz"
  fi
done
