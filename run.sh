#!/usr/bin/env bash
# Restores, builds and starts the game; arguments go to the game (for example --windowed 1280x720).
set -euo pipefail
cd "$(dirname "$0")"
tools/install-deps.sh
dotnet build src/Vesperine.Desktop/Vesperine.Desktop.csproj -c Release -nologo -v:q
exe=src/Vesperine.Desktop/bin/Release/net10.0/Vesperine.Desktop
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  echo "No display found: running under Xvfb" >&2
  exec xvfb-run -a -s "-screen 0 1920x1080x24" "$exe" "$@"
fi
exec "$exe" "$@"
