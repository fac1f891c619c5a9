#!/usr/bin/env bash
# Installs the system packages the game and its tests need (X server, GL, audio, X input),
# only when running as root on Debian-like systems and only what is missing.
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
for pkg in libgl1-mesa-dri libgl1 libglx-mesa0; do
  dpkg -s "$pkg" >/dev/null 2>&1 || need+=("$pkg")
done
[ ${#need[@]} -eq 0 ] && exit 0
if [ "$(id -u)" -ne 0 ] || ! command -v apt-get >/dev/null 2>&1; then
  echo "Missing system packages: ${need[*]} (install them with your package manager)" >&2
  exit 0
fi
echo "Installing ${need[*]}"
export DEBIAN_FRONTEND=noninteractive
apt-get update -qq >/dev/null
apt-get install -y -qq --no-install-recommends "${need[@]}" >/dev/null
