#!/usr/bin/env bash
# Writes vesperine-manifest.json for the packaged page folder: every file, and a content version
# that changes whenever any file's path or bytes change (so installed copies are refreshed).
# Run it after changing anything in the folder; a test fails while the manifest is stale.
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)/src/Vesperine.Pages/PageFolder"
cd "$root"
mapfile -t files < <(find . -type f ! -name vesperine-manifest.json | sed 's#^\./##' | LC_ALL=C sort)
version=$(for f in "${files[@]}"; do printf '%s\n%s\n' "$f" "$(sha256sum < "$f" | cut -c1-64)"; done | sha256sum | cut -c1-16)
boot=(); main=()
for f in "${files[@]}"; do
  case "$f" in orvel.html) main+=("$f") ;; *) boot+=("$f") ;; esac
done
list() { local first=1; for f in "$@"; do [ $first -eq 1 ] || printf ','; first=0; printf '\n    "%s"' "$f"; done; printf '\n  '; }
{
  printf '{\n  "version": "%s",\n  "boot": [' "$version"; list "${boot[@]}"
  printf '],\n  "main": ['; list "${main[@]}"; printf ']\n}\n'
} > vesperine-manifest.json
echo "manifest v=$version, ${#files[@]} files"
