#!/usr/bin/env python3
"""Makes the game's sound effects into VesperineSfx/ (44.1 kHz mono 16-bit WAV).

Each key is built from sound-font notes (FluidSynth) and small synthesised parts (seeded noise
swept through a band-pass, pitched blips), then levelled by SoX. A key with variants has files
key_01, key_02, ...; the game picks among them so repeats do not sound stamped.
"""

import argparse
import array
import math
import os
import random
import tempfile

import midi
from render import RATE, fluidsynth, read_raw, run, versions, write_licence

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "src", "Vesperine.Desktop", "Assets", "Resources", "VesperineSfx")
SEED = 4242
TICKS_PER_SECOND = 2 * midi.PPQ  # at 120 bpm
DRUMS = 9
LIGHT_ROOM = ["reverb", "30", "50", "40", "100", "0", "-6"]


class Effects:
    def __init__(self, work, out):
        self.work = work
        self.out = out
        self.rendered = 0

    def notes(self, seconds, *parts):
        """Sound-font notes: (program or None for the drum kit, start s, length s, pitch, velocity)."""
        track, channels = midi.Track(), {}
        for program, start, length, pitch, velocity in parts:
            channel = DRUMS if program is None else channels.setdefault(program, len(channels))
            track.note(channel, round(start * TICKS_PER_SECOND), round(length * TICKS_PER_SECOND), pitch, velocity)
        for program, channel in channels.items():
            track.program(channel, 0, program)
        tempo = midi.Track()
        tempo.tempo(0, 120)
        self.rendered += 1
        path = os.path.join(self.work, f"notes{self.rendered}")
        midi.write(path + ".mid", [tempo, track], round(seconds * TICKS_PER_SECOND))
        fluidsynth(path + ".mid", path + ".raw", 0.5)
        stereo = read_raw(path + ".raw")
        mono = [(stereo[i] + stereo[i + 1]) / 2 for i in range(0, len(stereo) - 1, 2)]
        return fit(mono, seconds)

    def write(self, name, samples, peak_db, room=None):
        raw = os.path.join(self.work, name + ".raw")
        with open(raw, "wb") as f:
            array.array("f", samples).tofile(f)
        seconds = len(samples) / RATE
        run("sox", "-R", "-V1", "-t", "f32", "-r", RATE, "-c", 1, raw, "-b", 16, os.path.join(self.out, name + ".wav"),
            *(room or []), "norm", peak_db, "fade", "t", 0, seconds, min(0.03, seconds / 4))


def fit(samples, seconds):
    n = round(seconds * RATE)
    return list(samples[:n]) + [0.0] * max(0, n - len(samples))


def mix(*parts):
    n = max(len(p) for p, _ in parts)
    out = [0.0] * n
    for samples, gain in parts:
        for i, v in enumerate(samples):
            out[i] += v * gain
    return out


def at(seconds, samples):
    """The samples, starting later."""
    return [0.0] * round(seconds * RATE) + list(samples)


def blip(seconds, hz_from, hz_to, decay):
    """A sine gliding exponentially between two pitches, dying away with time constant decay."""
    out, phase = [], 0.0
    n = round(seconds * RATE)
    for i in range(n):
        t = i / RATE
        hz = hz_from * (hz_to / hz_from) ** (i / n)
        phase += 2 * math.pi * hz / RATE
        out.append(math.sin(phase) * math.exp(-t / decay) * min(1.0, t / 0.002))
    return out


def swish(seconds, hz_from, hz_to, q, attack, rng):
    """Seeded white noise through a band-pass whose centre sweeps; rises over attack, then falls."""
    out, ic1, ic2 = [], 0.0, 0.0
    n = round(seconds * RATE)
    k = 1 / q
    for i in range(n):
        t = i / RATE
        hz = hz_from * (hz_to / hz_from) ** (i / n)
        g = math.tan(math.pi * hz / RATE)
        a1 = 1 / (1 + g * (g + k))
        a2, a3 = g * a1, g * g * a1
        v3 = (rng.random() * 2 - 1) - ic2
        v1 = a1 * ic1 + a2 * v3
        v2 = ic2 + a2 * ic1 + a3 * v3
        ic1, ic2 = 2 * v1 - ic1, 2 * v2 - ic2
        envelope = t / attack if t < attack else math.exp(-(t - attack) / max(1e-3, (seconds - attack) / 3))
        out.append(v1 * envelope)
    return out


def make(fx, rng):
    # tap: a short wooden tick, three pitches
    for i, hz in enumerate((2200, 2500, 2800), 1):
        fx.write(f"tap_{i:02}", mix((blip(0.06, hz, hz * 0.92, 0.012), 1.0), (swish(0.02, 4000, 6000, 1.2, 0.002, rng), 0.5)), -8)
    # draw: a card slides off the deck, a rising swish and a light flick
    for i, (low, high) in enumerate(((900, 4500), (1000, 5200), (800, 4000)), 1):
        fx.write(f"draw_{i:02}", mix((swish(0.2, low, high, 1.6, 0.07, rng), 1.0), (at(0.15, blip(0.03, 4200, 3800, 0.006)), 0.25)), -6)
    # card: a card is played, a falling swish that lands with a soft thump and a snap
    for i, (high, thump) in enumerate(((3600, 150), (3200, 140), (4000, 165)), 1):
        land = 0.1
        fx.write(f"card_{i:02}", mix(
            (swish(0.14, high, 700, 1.4, 0.05, rng), 1.0),
            (at(land, blip(0.16, thump, thump / 2.2, 0.05)), 1.2),
            (at(land, swish(0.03, 2000, 1600, 2.0, 0.002, rng)), 0.8)), -4)
    # score: a bubbly pop under a glockenspiel ping, three pitches
    for i, pitch in enumerate((88, 91, 95), 1):  # E6, G6, B6
        fx.write(f"score_{i:02}", mix((blip(0.12, 500, 1600, 0.035), 0.8), (fx.notes(0.5, (9, 0.0, 0.3, pitch, 110)), 1.0)), -4, LIGHT_ROOM)
    # confirm: two marimba notes a fifth up, with the vibraphone beneath
    for i, (a, b) in enumerate(((81, 88), (83, 90)), 1):  # A5-E6, B5-F#6
        fx.write(f"confirm_{i:02}", fx.notes(0.45, (12, 0.0, 0.12, a, 104), (12, 0.07, 0.3, b, 112), (11, 0.07, 0.3, b - 12, 70)), -5, LIGHT_ROOM)
    # cancel: two softer marimba notes falling a fifth
    fx.write("cancel", fx.notes(0.42, (12, 0.0, 0.12, 76, 96), (12, 0.08, 0.3, 69, 100), (11, 0.08, 0.3, 57, 60)), -7, LIGHT_ROOM)
    # coin: the classic rising pair on glockenspiel and a square lead, a sparkle on top
    for i, (a, b) in enumerate(((95, 100), (97, 102)), 1):  # B6-E7, C#7-F#7
        fx.write(f"coin_{i:02}", mix(
            (fx.notes(0.6, (9, 0.0, 0.07, a, 110), (9, 0.07, 0.4, b, 120), (80, 0.0, 0.07, a - 24, 90), (80, 0.07, 0.2, b - 24, 96)), 1.0),
            (at(0.07, swish(0.25, 7000, 9000, 3.0, 0.01, rng)), 0.15)), -5, LIGHT_ROOM)
    # cheer: a crowd's applause and whoops, thickened by three pitches of the sound font's applause
    fx.write("cheer", mix(
        (fx.notes(1.6, (126, 0.0, 1.4, 60, 110), (126, 0.05, 1.35, 64, 96), (126, 0.1, 1.3, 55, 96)), 1.0),
        (at(0.15, swish(1.1, 1400, 2400, 4.0, 0.2, rng)), 0.15)), -6)
    # win: a stage clear fanfare, brass and trumpet up the chord to a held top with a cymbal
    fanfare = [(61, 0.0, 0.12, 74, 110), (61, 0.12, 0.12, 78, 110), (61, 0.24, 0.12, 81, 112)]
    held = [(61, 0.36, 1.2, p, 118) for p in (74, 78, 81, 86)] + [(56, 0.36, 1.2, 86, 112), (48, 0.36, 1.3, 62, 96), (48, 0.36, 1.3, 50, 96)]
    sparkle = [(9, 0.36 + j * 0.06, 0.3, p, 88) for j, p in enumerate((86, 90, 93, 98))]
    fx.write("win", fx.notes(2.0, *fanfare, (56, 0.0, 0.12, 74, 100), (56, 0.12, 0.12, 78, 100), (56, 0.24, 0.12, 81, 104),
                             *held, *sparkle, (None, 0.36, 0.5, 49, 110), (None, 0.36, 0.2, 36, 110)), -2, LIGHT_ROOM)
    # lose: a gentle fall on electric piano and strings, settling on a minor chord
    fall = [(4, 0.0, 0.3, 79, 90), (4, 0.3, 0.3, 75, 86), (4, 0.6, 1.0, 72, 84)]
    settle = [(48, 0.6, 1.1, p, 80) for p in (60, 63, 67)] + [(4, 0.6, 1.0, p, 70) for p in (60, 63, 67)] + [(33, 0.6, 1.0, 48, 90)]
    fx.write("lose", fx.notes(1.8, *fall, (48, 0.0, 0.6, 67, 70), *settle), -3, LIGHT_ROOM)


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--out", default=OUT, help="folder for the effect files")
    args = parser.parse_args()
    os.makedirs(args.out, exist_ok=True)
    for old in os.listdir(args.out):
        if old.endswith(".wav"):
            os.remove(os.path.join(args.out, old))
    with tempfile.TemporaryDirectory() as work:
        make(Effects(work, args.out), random.Random(SEED))
    fluid, font, sox = versions()
    write_licence(os.path.join(args.out, "LICENSE.txt"), "VesperineSfx", ABOUT, f"{fluid}, {font}, {sox}")


ABOUT = """The sound effects in this folder are the Vesperine project's own work, made from code by
tools/audio/make_effects.py: some parts are synthesised there (seeded noise and tones), the
others are notes played by FluidSynth (a free software synthesiser, LGPL-2.1; used as a tool,
not shipped) on the instruments of the FluidR3_GM General MIDI sound font (Debian package
fluid-soundfont-gm), levelled with SoX (GPL, a tool). They are distributed with Vesperine under
the same terms as the rest of the project.
"""

if __name__ == "__main__":
    main()
