#!/usr/bin/env bash
# Draws the game's icon in every form the packages and the window use, from
# src/Vesperine.Desktop/Icon/Vesperine.svg: Vesperine.png (Linux), Vesperine.ico (Windows),
# Vesperine.icns (macOS) and Icon.bmp (the window's own icon, which MonoGame takes from the
# executable's resources). Needs rsvg-convert, ImageMagick and python3; the outputs are committed.
set -euo pipefail
cd "$(dirname "$0")/../.."
icon=src/Vesperine.Desktop/Icon
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
for size in 16 24 32 48 64 128 256 512 1024; do
  rsvg-convert -w "$size" -h "$size" "$icon/Vesperine.svg" -o "$work/$size.png"
done
cp "$work/256.png" "$icon/Vesperine.png"
convert "$work/16.png" "$work/24.png" "$work/32.png" "$work/48.png" "$work/64.png" "$work/128.png" "$work/256.png" "$icon/Vesperine.ico"
# A BMP with an alpha mask (version 4 header), which SDL's loader keeps transparent.
convert "$work/128.png" -define bmp:format=bmp4 "BMP:$icon/Icon.bmp"
python3 tools/release/icns.py "$icon/Vesperine.icns" \
  icp4="$work/16.png" icp5="$work/32.png" ic07="$work/128.png" ic08="$work/256.png" ic09="$work/512.png" ic10="$work/1024.png"
