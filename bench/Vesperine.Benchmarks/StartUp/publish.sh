#!/usr/bin/env bash
# Publishes the game and the empty window the same way (self-contained, ReadyToRun composite), as
# ./run.sh ships the game, so the start-up benchmarks compare like with like.
set -euo pipefail
cd "$(dirname "$0")/../../.."
case "$(uname -m)" in
  aarch64 | arm64) rid=linux-arm64 ;;
  *) rid=linux-x64 ;;
esac
for project in src/Vesperine.Desktop/Vesperine.Desktop.csproj bench/Vesperine.EmptyWindow/Vesperine.EmptyWindow.csproj; do
  dotnet publish "$project" -c Release -r "$rid" -nologo -v:q
done
