#!/usr/bin/env bash
# Makes the release: one package per platform in dist/ (win-x64 and linux-x64 by default with
# osx-arm64 and osx-x64; name some to make only those). Each is published self-contained and
# compiled ahead of time with its runtime as one composite image, like ./run.sh's build.
set -euo pipefail
cd "$(dirname "$0")"
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(win-x64 osx-arm64 osx-x64 linux-x64)
version=$(dotnet msbuild src/Vesperine.Desktop/Vesperine.Desktop.csproj -getProperty:Version -nologo)
dotnet build tools/release/Vesperine.Release/Vesperine.Release.csproj -c Release -nologo -v:q
work=obj/release
mkdir -p dist "$work"
# Each platform builds in a folder of its own, so the publishes run side by side and leave the
# checkout's own build alone.
pids=()
for rid in "${rids[@]}"; do
  rm -rf "$work/$rid/publish"
  dotnet publish src/Vesperine.Desktop/Vesperine.Desktop.csproj -c Release -r "$rid" -nologo -v:q \
    --artifacts-path "$work/$rid" -o "$work/$rid/publish" >"$work/$rid.log" 2>&1 &
  pids+=($!)
done
failed=0
for i in "${!rids[@]}"; do
  if ! wait "${pids[$i]}"; then
    echo "release: publishing ${rids[$i]} failed:" >&2
    cat "$work/${rids[$i]}.log" >&2
    failed=1
  fi
done
[ "$failed" -eq 0 ] || exit 1
for rid in "${rids[@]}"; do
  dotnet tools/release/Vesperine.Release/bin/Release/net10.0/Vesperine.Release.dll "$rid" "$work/$rid/publish" "$version" dist
done
