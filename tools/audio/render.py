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
