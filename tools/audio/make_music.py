#!/usr/bin/env python3
"""Renders the game's looping music to VesperineMusic/bgm_main.ogg (44.1 kHz stereo Vorbis).

The piece (song.py) is rendered twice in a row and the second pass is kept: its start already
holds the ringing of the pass before it, so the end joins the start as it does between passes.
"""

import argparse
import os
import subprocess
import tempfile

import midi
import song
from render import RATE, fluidsynth, run, versions, write_licence

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Vesperine.Desktop", "Assets", "Resources", "VesperineMusic")
LOOP_TICKS = song.BARS * song.BAR
LOOP_SAMPLES = song.BARS * 4 * 60 * RATE // song.BPM
QUALITY = 5
SERIAL = 26  # a fixed stream serial keeps the file's bytes repeatable

# stem: (SoX effects, mix gain)
MIX = {
    "drums": (["reverb", "18", "60", "35", "60", "0", "-10"], 0.95),
    "bass": ([], 1.0),
    "keys": (["reverb", "45", "50", "80", "100", "8", "-7"], 0.8),
    "lead": (["reverb", "55", "45", "90", "100", "20", "-5"], 0.85),
}
FLUID_GAIN = 0.35


def render(work):
    stems = song.build()
    wavs = []
    for name, tracks in stems.items():
        tempo = midi.Track()
        tempo.tempo(0, song.BPM)
        path = os.path.join(work, name)
        midi.write(path + ".mid", [tempo] + [t.repeated(2, LOOP_TICKS) for t in tracks], 2 * LOOP_TICKS + song.BAR)
        fluidsynth(path + ".mid", path + ".raw", FLUID_GAIN)
        effects, gain = MIX[name]
        run("sox", "-R", "-V1", "-t", "f32", "-r", RATE, "-c", 2, path + ".raw", "-e", "floating-point", "-b", 32, path + ".wav", *effects)
        wavs += ["-v", gain, path + ".wav"]
    mix = os.path.join(work, "mix.wav")
    run("sox", "-R", "-V1", "-m", *wavs, "-e", "floating-point", "-b", 32, mix)
    loop = os.path.join(work, "loop.wav")
    run("sox", "-R", "-V1", mix, "-b", 16, loop, "trim", f"{LOOP_SAMPLES}s", f"{LOOP_SAMPLES}s", "norm", "-1.5")
    return loop


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--out", default=OUT, help="folder for bgm_main.ogg")
    parser.add_argument("--keep", help="also keep the stems and the mix in this folder")
    args = parser.parse_args()
    os.makedirs(args.out, exist_ok=True)
    with tempfile.TemporaryDirectory() as work:
        loop = render(args.keep or work)
        run("oggenc", "-Q", "-q", QUALITY, "-s", SERIAL, "-o", os.path.join(args.out, "bgm_main.ogg"), loop)
    licence(args.out)


def licence(folder):
    fluid, font, sox = versions()
    encoder = subprocess.run(["oggenc", "--version"], capture_output=True, text=True, check=False).stdout.strip()
    write_licence(os.path.join(folder, "LICENSE.txt"), "VesperineMusic", ABOUT, f"{fluid}, {font}, {sox}, {encoder}")


ABOUT = """bgm_main.ogg is the Vesperine project's own composition. Its notes are written by
tools/audio/song.py and rendered by tools/audio/make_music.py with FluidSynth (a free software
synthesiser, LGPL-2.1; used as a tool, not shipped) playing the instruments of the FluidR3_GM
General MIDI sound font (Debian package fluid-soundfont-gm), then mixed with SoX (GPL, a tool)
and encoded with oggenc from vorbis-tools (a tool). The music is distributed with Vesperine
under the same terms as the rest of the project.
"""

if __name__ == "__main__":
    main()
