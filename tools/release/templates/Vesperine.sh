#!/bin/sh
# Vesperine @VERSION@: starts the game from wherever this folder was unpacked; arguments go to the
# game. "./Vesperine --add-to-menu" instead puts the game in the desktop's application menu.
here=$(CDPATH= cd -- "$(dirname -- "$0")" && pwd)
if [ "${1:-}" = "--add-to-menu" ]; then
  apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
  mkdir -p "$apps"
  sed -e "s|^Exec=.*|Exec=\"$here/Vesperine\"|" -e "s|^Icon=.*|Icon=$here/Vesperine.png|" \
    "$here/Vesperine.desktop" >"$apps/vesperine.desktop"
  echo "Vesperine is in the application menu: $apps/vesperine.desktop"
  exit 0
fi
exec "$here/game/Vesperine" "$@"
