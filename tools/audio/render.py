"""Runs the free synthesisers the audio tools use: FluidSynth with the General MIDI sound font
of Debian's fluid-soundfont-gm, and SoX. Reverb and chorus stay off in FluidSynth (its chorus and
reverb run free-running modulators, which would differ from one loop pass to the next); SoX
adds the reverb."""

import array
import subprocess

RATE = 44100
SOUNDFONT = "/usr/share/sounds/sf2/FluidR3_GM.sf2"


def run(*args):
    subprocess.run([str(a) for a in args], check=True)


def fluidsynth(midi_path, raw_path, gain):
    """Renders a MIDI file to raw little-endian 32-bit float stereo at RATE."""
    run("fluidsynth", "-q", "-n", "-i", "-R", "0", "-C", "0", "-g", gain, "-r", RATE,
        "-o", "synth.cpu-cores=1", "-o", "audio.file.type=raw", "-o", "audio.file.format=float",
        "-o", "audio.file.endian=little", "-F", raw_path, SOUNDFONT, midi_path)


def read_raw(path):
    samples = array.array("f")
    with open(path, "rb") as f:
        samples.frombytes(f.read())
    return samples


def versions():
    """The tools' versions, for the licence notes: a difference here explains different bytes."""
    def first_line(*args):
        out = subprocess.run(args, capture_output=True, text=True, check=False)
        return (out.stdout or out.stderr).strip().splitlines()[0]

    fluid = first_line("fluidsynth", "--version").replace("FluidSynth runtime version ", "FluidSynth ")
    sox = first_line("sox", "--version").split(":", 1)[1].strip().replace("SoX v", "SoX ")
    package = subprocess.run(["dpkg-query", "-W", "-f=${Version}", "fluid-soundfont-gm"], capture_output=True, text=True, check=False)
    font = "FluidR3_GM " + (package.stdout.strip() or "(version unknown)")
    return fluid, font, sox


def write_licence(path, title, about, tools):
    """The licence note beside rendered sounds: what made them and the sound font's licence."""
    with open(path, "w", encoding="utf-8") as f:
        f.write(f"Vesperine sounds: {title}\n\n{about}\nThese were rendered with {tools}.\n\n{SOUND_FONT_LICENCE}")


SOUND_FONT_LICENCE = """The recorded instrument samples heard here come from the sound font, under its licence:

FluidR3_GM sound font: Copyright (c) 2000-2002, 2008 Frank Wen; Copyright (c) 2008 Toby Smithe.
Released under the MIT licence:

Permission is hereby granted, free of charge, to any person obtaining a copy of this software
and associated documentation files (the "Software"), to deal in the Software without
restriction, including without limitation the rights to use, copy, modify, merge, publish,
distribute, sublicense, and/or sell copies of the Software, and to permit persons to whom the
Software is furnished to do so, subject to the following conditions:

The above copyright notice and this permission notice shall be included in all copies or
substantial portions of the Software.

THE SOFTWARE IS PROVIDED "AS IS", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR IMPLIED, INCLUDING BUT
NOT LIMITED TO THE WARRANTIES OF MERCHANTABILITY, FITNESS FOR A PARTICULAR PURPOSE AND
NONINFRINGEMENT. IN NO EVENT SHALL THE AUTHORS OR COPYRIGHT HOLDERS BE LIABLE FOR ANY CLAIM,
DAMAGES OR OTHER LIABILITY, WHETHER IN AN ACTION OF CONTRACT, TORT OR OTHERWISE, ARISING FROM,
OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE USE OR OTHER DEALINGS IN THE SOFTWARE.
"""
