#!/usr/bin/env bash
# Builds and runs the lab: the battle simulator (--simulate N) and the replay check (--replay FILE); --help lists
# its options. It needs no display. Paths in the arguments are taken from where it was called.
set -euo pipefail
root="$(cd "$(dirname "$0")" && pwd)"
# The build's own lines go to stderr, so the summary on stdout can be kept or compared.
dotnet build "$root/src/Vesperine.Lab/Vesperine.Lab.csproj" -c Release -nologo -v:q >&2
exec "$root/src/Vesperine.Lab/bin/Release/net10.0/Vesperine.Lab" "$@"
