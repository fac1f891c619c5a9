#!/usr/bin/env bash
# Installs the system packages the game and its tests need (X server, GL, audio, X input, an
# input method, art tools), only when running as root on Debian-like systems and only what is
# missing.
set -euo pipefail
need=()
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v xauth >/dev/null 2>&1 || need+=(xauth)
# The entry-flow tests play the game with real X input and picture its window.
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v import >/dev/null 2>&1 || need+=(imagemagick)
# The text-entry test pastes from the X clipboard.
command -v xclip >/dev/null 2>&1 || need+=(xclip)
# The script-building tests also run the host's scripts in Node.
command -v node >/dev/null 2>&1 || need+=(nodejs)
# The art test redraws the main page's pictures (tools/art/make-art.sh needs the same).
command -v python3 >/dev/null 2>&1 || need+=(python3)
command -v rsvg-convert >/dev/null 2>&1 || need+=(librsvg2-bin)
# The release check unpacks the packages; the window test reads the window's icon with xprop.
command -v unzip >/dev/null 2>&1 || need+=(unzip)
command -v xprop >/dev/null 2>&1 || need+=(x11-utils)
# The balance report test opens the report in a real browser.
command -v chromium >/dev/null 2>&1 || need+=(chromium)
# The audio test renders the music and effects again (tools/audio/make-audio.sh needs the same).
command -v fluidsynth >/dev/null 2>&1 || need+=(fluidsynth)
[ -f /usr/share/sounds/sf2/FluidR3_GM.sf2 ] || need+=(fluid-soundfont-gm)
command -v sox >/dev/null 2>&1 || need+=(sox libsox-fmt-base)
command -v oggenc >/dev/null 2>&1 || need+=(vorbis-tools)
# The candidate-box test runs a private IBus (daemon, session bus and its Python bindings).
command -v ibus-daemon >/dev/null 2>&1 || need+=(ibus)
command -v dbus-daemon >/dev/null 2>&1 || need+=(dbus-daemon)
for pkg in libgl1-mesa-dri libgl1 libglx-mesa0; do
  dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg")
done
exec "$(dirname "$0")/apt-install.sh" "${need[@]}"
