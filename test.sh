#!/usr/bin/env bash
# Restores, builds and runs every test. The end-to-end tests need an X server:
# without a display they run under a private Xvfb.
set -euo pipefail
cd "$(dirname "$0")"
tools/install-deps.sh
dotnet restore Vesperine.sln
dotnet build Vesperine.sln -c Release --no-restore -nologo -v:q
run_tests() { dotnet test Vesperine.sln -c Release --no-build -nologo -v:q "$@"; }
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1920x1080x24" bash -c "$(declare -f run_tests); run_tests $*"
else
  run_tests "$@"
fi
