#!/usr/bin/env bash
# Restores, publishes and starts the game; arguments go to the game (for example --windowed 1280x720).
# The published build is compiled ahead of time, so the game starts without waiting on the JIT.
# The simulator and the replay check without a window are the lab's (lab.sh): they are passed on to it.
set -euo pipefail
cd "$(dirname "$0")"
tool=false window=false replay=false help=false
for arg in "$@"; do
  case "$arg" in
    --simulate | --simulate=* | --simulate:*) tool=true ;;
    --replay | --replay=* | --replay:*) replay=true ;;
    --windowed | --windowed=* | --windowed:*) window=true ;;
    -h | --help | -\?) help=true ;;
  esac
done
if $tool || { $replay && ! $window; }; then
  exec ./lab.sh "$@"
fi
tools/install-deps.sh
case "$(uname -m)" in
  aarch64 | arm64) rid=linux-arm64 ;;
  *) rid=linux-x64 ;;
esac
dotnet publish src/Vesperine.Desktop/Vesperine.Desktop.csproj -c Release -r "$rid" -nologo -v:q
exe=src/Vesperine.Desktop/bin/Release/shipped/Vesperine.Desktop
# The help is text: it needs no display.
if ! $help && [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  echo "No display found: running under Xvfb" >&2
  exec xvfb-run -a -s "-screen 0 1920x1080x24" "$exe" "$@"
fi
exec "$exe" "$@"
