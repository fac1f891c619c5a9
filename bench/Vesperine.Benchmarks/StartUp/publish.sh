#!/usr/bin/env bash
# Publishes the game and the empty window as they ship (ahead-of-time compiled), for the start-up job:
#   bench/Vesperine.Benchmarks/StartUp/publish.sh && xvfb-run -a -s "-screen 0 1280x720x24" \
#     dotnet run -c Release --project bench/Vesperine.Benchmarks -- --filter '*StartUp*'
set -euo pipefail
cd "$(dirname "$0")/../../.."
case "$(uname -m)" in
  aarch64 | arm64) rid=linux-arm64 ;;
  *) rid=linux-x64 ;;
esac
dotnet publish src/Vesperine.Desktop/Vesperine.Desktop.csproj -c Release -r "$rid" -nologo -v:q
dotnet publish bench/Vesperine.EmptyWindow/Vesperine.EmptyWindow.csproj -c Release -r "$rid" -nologo -v:q
