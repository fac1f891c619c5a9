#!/usr/bin/env bash
# Redraws the main page's art on a fresh Debian-like machine: installs the drawing tools that are
# missing (apt, as tools/install-deps.sh does), draws every picture and refreshes the page
# manifest. Arguments go to make_art.py, e.g. --sheet /tmp/sheet.png.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
need=()
command -v python3 >/dev/null 2>&1 || need+=(python3)
command -v rsvg-convert >/dev/null 2>&1 || need+=(librsvg2-bin)
# montage, not convert: other packages (GraphicsMagick's compatibility links) also put a convert on the path.
command -v montage >/dev/null 2>&1 || need+=(imagemagick)
"$here/../apt-install.sh" "${need[@]}"
python3 "$here/make_art.py" "$@"
"$here/../pages/make-manifest.sh"
