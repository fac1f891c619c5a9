#!/usr/bin/env bash
# Restores, builds and runs every test, then makes the release packages and checks them (the Linux
# one is played from an empty folder). The end-to-end tests need an X server: without a display
# they run under a private Xvfb. Arguments go to dotnet test and skip the release check.
set -euo pipefail
cd "$(dirname "$0")"
tools/install-deps.sh
dotnet restore Vesperine.sln
dotnet build Vesperine.sln -c Release --no-restore -nologo -v:q
# One test project at a time: the end-to-end tests measure the game's memory and pace, which
# another project's heavy tests running beside them would skew.
run_tests() { dotnet test Vesperine.sln -c Release --no-build -nologo -v:q -m:1 "$@"; }
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1920x1080x24" bash -c "$(declare -f run_tests); run_tests $*"
else
  run_tests "$@"
fi
if [ $# -eq 0 ]; then
  ./release.sh
  tools/release/check-packages.sh dist
fi
