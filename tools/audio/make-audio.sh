#!/usr/bin/env bash
# Redraws the game's music and sound effects on a fresh Debian-like machine: installs the free
# synthesisers that are missing (apt, as tools/install-deps.sh does), then renders
#   VesperineMusic/bgm_main.ogg   the looping music (make_music.py, notes in song.py)
#   VesperineSfx/<key>[_NN].wav   the effects (make_effects.py)
# The output is repeatable: all randomness is seeded and the Vorbis stream serial is fixed.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
need=()
command -v python3 >/dev/null 2>&1 || need+=(python3)
command -v fluidsynth >/dev/null 2>&1 || need+=(fluidsynth)
[ -f /usr/share/sounds/sf2/FluidR3_GM.sf2 ] || need+=(fluid-soundfont-gm)
command -v sox >/dev/null 2>&1 || need+=(sox libsox-fmt-base)
command -v oggenc >/dev/null 2>&1 || need+=(vorbis-tools)
"$here/../apt-install.sh" "${need[@]}"
python3 "$here/make_music.py"
python3 "$here/make_effects.py"
