"""The game's music, written out as notes: one 96 s piece of 48 bars at 120 bpm that loops.

Sections: intro hook, verse, pre-chorus, chorus, a half-time break, bridge, the last chorus with
a counter-line and an outro that hands back to the intro. Everything is written in C and sounds
a tone higher. `build()` returns the notes of one pass as MIDI tracks, one set per mixing stem.
"""

import random

from midi import PPQ, Track, chord, nearest_at_or_above, note

BPM = 120  # a bar is exactly 2 s, so the loop is a whole number of samples and synth blocks
KEY = 2
BAR = 4 * PPQ
SEED = 20270103

# Sections in order, with their chords (one list per bar; two chords split a bar in halves).
HOOK_CHORDS = [["F"], ["G"], ["Em", "Am"], ["Dm7", "G"]]
CHORUS_CHORDS = [["F", "G"], ["Em", "Am"], ["Dm7", "G"], ["C"], ["F", "G"], ["Em", "A7"], ["Dm7", "G"], ["C"]]
SECTIONS = [
    ("intro", HOOK_CHORDS),
    ("verse", [["C"], ["G/B"], ["Am"], ["Em/G"], ["F"], ["C/E"], ["Dm7"], ["G"]]),
    ("pre", [["Am"], ["Em"], ["F"], ["Gsus4", "G"]]),
    ("chorus", CHORUS_CHORDS),
    ("break", [["Am"], ["F"], ["C"], ["G"], ["Am"], ["F"], ["Dm7"], ["Esus4", "E"]]),
    ("bridge", [["Fmaj7"], ["G"], ["Em7", "Am"], ["Dm7", "G"]]),
    ("final", CHORUS_CHORDS),
    ("outro", HOOK_CHORDS),
]
BARS = sum(len(chords) for _, chords in SECTIONS)

# Melodies: note:beats, r for a rest, | between bars.
HOOK = """
A5:.5 C6:.5 r:.5 C6:.5 D6:.5 C6:.5 A5:1 | B5:.5 D6:.5 r:.5 D6:.5 E6:.5 D6:.5 B5:1 |
G5:.5 B5:.5 E6:1 E6:.5 D6:.5 C6:1 | D6:.5 C6:.5 A5:1 B5:.5 C6:.5 D6:1"""
HOOK_LAST = """
A5:.5 C6:.5 r:.5 C6:.5 D6:.5 C6:.5 A5:1 | B5:.5 D6:.5 r:.5 D6:.5 E6:.5 D6:.5 B5:1 |
G5:.5 B5:.5 E6:1 E6:.5 D6:.5 C6:1 | D6:.5 C6:.5 A5:1 B5:2"""
VERSE = """
r:1 E5:.5 D5:.5 C5:.5 D5:.5 E5:1 | D5:1.5 B4:.5 G4:2 | r:1 C5:.5 B4:.5 A4:.5 B4:.5 C5:1 |
B4:1.5 G4:.5 E4:2 | r:.5 A4:.5 A4:.5 C5:.5 F5:1 E5:1 | D5:.5 C5:.5 E5:1 G5:2 |
F5:.5 E5:.5 D5:.5 C5:.5 A4:1 C5:1 | B4:1 D5:1 G5:1 r:1"""
PRE = """
E5:.5 E5:.5 E5:.5 D5:.5 C5:1 A4:1 | G5:.5 G5:.5 G5:.5 F5:.5 E5:1 B4:1 |
A5:.5 A5:.5 A5:.5 G5:.5 F5:1 C5:1 | C6:2 B5:1 D6:1"""
CHORUS = """
A5:.5 G5:.5 A5:.5 C6:1 B5:.5 A5:.5 G5:.5 | G5:.5 E5:.5 G5:.5 B5:.5 C6:1.5 B5:.5 |
A5:.5 F5:.5 A5:.5 C6:.5 B5:.5 G5:.5 B5:1 | C6:2 r:.5 E5:.5 G5:.5 A5:.5 |
A5:.5 G5:.5 A5:.5 C6:1 B5:.5 A5:.5 G5:.5 | G5:.5 E5:.5 G5:.5 B5:.5 C#6:1 A5:1 |
D6:.5 C6:.5 A5:.5 F5:.5 G5:.5 A5:.5 B5:1 | C6:3 r:1"""
BREAK = """
A4:1 C5:1 E5:1.5 D5:.5 | C5:2 A4:2 | G4:1 C5:1 E5:1.5 F5:.5 | D5:3 r:1 |
E5:1 A5:1 G5:1 E5:1 | F5:1.5 E5:.5 C5:2 | D5:1 F5:1 A5:1 C6:1 | B5:2 G#5:2"""
BRIDGE = """
A5:2 G5:1 F5:1 | G5:2 D5:2 | E5:2 A5:2 | F5:1 E5:1 D5:2"""

# MIDI channels: (program, volume, pan). Channel 9 is the drum kit.
BASS, EP, STRINGS, PAD, GUITAR, BRASS, PIANO, FLUTE, SAW, DRUMS, GLOCK, VIBES, SQUARE, CELESTA = range(14)
CHANNELS = {
    BASS: (33, 104, 64), EP: (4, 70, 44), STRINGS: (48, 80, 64), PAD: (89, 62, 64),
    GUITAR: (25, 90, 88), BRASS: (61, 88, 72), PIANO: (0, 90, 54), FLUTE: (73, 84, 60),
    SAW: (81, 112, 64), DRUMS: (0, 100, 64), GLOCK: (9, 88, 82), VIBES: (11, 124, 50),
    SQUARE: (80, 96, 40), CELESTA: (8, 72, 90),
}
STEMS = {
    "drums": [DRUMS],
    "bass": [BASS],
    "keys": [EP, STRINGS, PAD, GUITAR, BRASS, PIANO],
    "lead": [FLUTE, SAW, GLOCK, VIBES, SQUARE, CELESTA],
}

KICK, STICK, SNARE, CLAP, HAT, OPEN, CRASH, RIDE, TAMBOURINE, SHAKER = 36, 37, 38, 39, 42, 46, 49, 51, 54, 70
TOMS = (50, 50, 47, 47, 45, 45, 43, 43)


def melody(text):
    """(beat, beats, pitch or None) for each token of a melody."""
    at, out = 0.0, []
    for token in text.replace("|", " ").split():
        name, _, length = token.partition(":")
        out.append((at, float(length), None if name == "r" else note(name)))
        at += float(length)
    return out


class Writer:
    """Places notes of one pass into the stems' tracks, with seeded human variation."""

    def __init__(self):
        self.random = random.Random(SEED)
        self.tracks = {channel: Track() for channel in CHANNELS}

    def jitter(self, spread):
        return (self.random.random() * 2 - 1) * spread

    def play(self, channel, beat, beats, pitch, velocity, loose=6):
        tick = round(beat * PPQ + (self.jitter(loose) if beat > 0 else 0))
        self.tracks[channel].note(channel, tick, round(beats * PPQ), pitch + (KEY if channel != DRUMS else 0),
                                  velocity + self.jitter(5))

    def hit(self, beat, drum, velocity):
        self.play(DRUMS, beat, 0.25, drum, velocity, loose=2)

    def swell(self, channel, beat, beats, low, high):
        """Expression rising from low to high over the span, in sixteenth steps."""
        steps = int(beats * 4)
        for i in range(steps + 1):
            self.tracks[channel].control(channel, round((beat + i / 4) * PPQ), 11, low + (high - low) * i / steps)


def voicing(symbol, low=53):
    """Close position above low (in C, before the key shift)."""
    root, intervals, _ = chord(symbol)
    return sorted(nearest_at_or_above((root + i) % 12, low) for i in intervals)


def bass_note(symbol):
    return nearest_at_or_above(chord(symbol)[2], 31)


def spans(chords_of_bar, bar):
    """(beat, beats, chord) for the chords of one bar."""
    each = 4 / len(chords_of_bar)
    return [(bar * 4 + i * each, each, symbol) for i, symbol in enumerate(chords_of_bar)]


def bass(w, name, beat, beats, symbol):
    root = bass_note(symbol)
    fifth = nearest_at_or_above((chord(symbol)[0] + 7) % 12, root + 1)  # the chord's fifth, also over a slash bass
    if name in ("intro", "chorus", "final", "outro", "pre"):
        for i in range(int(beats * 2)):
            up = name != "pre" and i % 4 == 2
            w.play(BASS, beat + i / 2, 0.42, root + (12 if up else 0), 96 if i % 2 == 0 else 80)
    elif name == "verse":
        for at, length, pitch, velocity in ((0, 1.4, root, 96), (1.5, 0.45, root, 78), (2, 0.9, root, 90), (3, 0.45, fifth, 80), (3.5, 0.45, root + 12, 76)):
            if at < beats:
                w.play(BASS, beat + at, min(length, beats - at), pitch, velocity)
    elif name == "break":
        w.play(BASS, beat, beats - 0.6, root, 92)
        w.play(BASS, beat + beats - 0.5, 0.45, fifth if beats > 2 else root, 74)
    else:  # bridge: softer eighths that build into the last chorus
        for i in range(int(beats * 2)):
            w.play(BASS, beat + i / 2, 0.42, root, 84 if i % 2 == 0 else 70)


def keys(w, name, beat, beats, symbol, bar_in_section):
    tones = voicing(symbol)
    if name in ("intro", "outro", "verse", "break"):
        for pitch in tones:
            w.play(PAD, beat, beats, pitch, 70, loose=0)
    if name == "verse":
        for at, length in ((0, 1.4), (1.5, 0.45), (2.5, 1.4)):
            if at < beats:
                for pitch in tones:
                    w.play(EP, beat + at, min(length, beats - at), pitch, 74 if at == 0 else 62)
    if name in ("pre", "bridge", "final"):
        for pitch in tones + [tones[-1] + 12 if name == "final" else tones[0] + 12]:
            w.play(STRINGS, beat, beats, pitch, 78, loose=0)
    if name == "pre":
        for i in range(int(beats)):
            for pitch in tones:
                w.play(EP, beat + i, 0.8, pitch, 70 if i % 2 == 0 else 60)
    if name in ("chorus", "final", "intro", "outro"):
        for at, length in ((0, 0.9), (1.5, 0.4), (2, 0.9), (3.5, 0.4)):
            if at < beats:
                for pitch in tones:
                    w.play(PIANO, beat + at, length, pitch + 12, 70 if at in (0, 2) else 58)
    if name in ("chorus", "final"):
        strum = sorted([nearest_at_or_above(p % 12, 52) for p in tones] + [nearest_at_or_above(p % 12, 64) for p in tones])
        for i in range(int(beats * 2)):
            down = i % 2 == 0
            for j, pitch in enumerate(strum if down else reversed(strum)):
                w.play(GUITAR, beat + i / 2 + j * 0.015, 0.45, pitch, (76 if down else 62) - j * 2, loose=3)
        if bar_in_section in (3, 7) or beat % 4 == 0:
            for pitch in tones:
                w.play(BRASS, beat, 0.35, pitch + 12, 84)
    if name == "break":
        # piano arpeggio in eighths over the held pad
        pattern = [tones[0] - 12, tones[0], tones[1], tones[2], tones[0] + 12, tones[2], tones[1], tones[0]]
        for i in range(int(beats * 2)):
            w.play(PIANO, beat + i / 2, 0.6, pattern[i % len(pattern)], 68 if i % 2 == 0 else 56)


def lead(w, name, start_bar):
    beat0 = start_bar * 4
    if name in ("intro", "outro"):
        for at, length, pitch in melody(HOOK if name == "intro" else HOOK_LAST):
            if pitch:
                w.play(SQUARE, beat0 + at, length * 0.9, pitch - 12, 84)
                w.play(GLOCK, beat0 + at, length, pitch, 92)
    elif name in ("verse", "pre"):
        for at, length, pitch in melody(VERSE if name == "verse" else PRE):
            if pitch:
                w.play(FLUTE, beat0 + at, length * 0.95, pitch, 96)
    elif name in ("chorus", "final"):
        for at, length, pitch in melody(CHORUS):
            if pitch:
                # the saw sings an octave under the bells, as a doubled voice would
                w.play(SAW, beat0 + at, length * 0.9, pitch - 12, 104)
                w.play(GLOCK, beat0 + at, min(length, 1), pitch, 76)
                if name == "final":
                    w.play(FLUTE, beat0 + at, length * 0.95, pitch, 80)
                    w.play(GLOCK, beat0 + at, min(length, 1), pitch + 12, 64)
    elif name == "break":
        for at, length, pitch in melody(BREAK):
            if pitch:
                w.play(VIBES, beat0 + at, length, pitch, 108)
    elif name == "bridge":
        for at, length, pitch in melody(BRIDGE):
            if pitch:
                w.play(FLUTE, beat0 + at, length * 0.95, pitch, 92)
                w.play(STRINGS, beat0 + at, length, pitch + 12, 72, loose=0)


def sparkle(w, name, beat, beats, symbol):
    """Celesta sixteenths high up in the break, so the quiet section still has highs."""
    if name != "break":
        return
    tones = voicing(symbol, low=84)
    for i in range(int(beats * 4)):
        if i % 4 != 3:
            w.play(CELESTA, beat + i / 4, 0.3, tones[(i * 2) % len(tones)], 52 if i % 4 else 64)


def drums(w, name, bar, bar_in_section, bars_in_section):
    b = bar * 4
    last = bar_in_section == bars_in_section - 1
    step = lambda s: b + s / 4
    if name in ("intro", "chorus", "final", "outro", "bridge", "pre"):
        for s in (0, 4, 8, 12):
            w.hit(step(s), KICK, 112)
    if name in ("chorus", "final", "intro", "outro"):
        for s in (4, 12):
            w.hit(step(s), CLAP, 104)
            w.hit(step(s), SNARE, 84)
            w.hit(step(s), TAMBOURINE, 70)
        for s in range(16):
            if s % 4 == 2:
                w.hit(step(s), OPEN, 82)
            elif s % 2 == 1:
                w.hit(step(s), HAT, 58)
        if bar_in_section in (0, 4):
            w.hit(b, CRASH, 100)
    if name == "verse":
        for s in (0, 6, 8, 11):
            w.hit(step(s), KICK, 104 if s in (0, 8) else 88)
        for s in (4, 12):
            w.hit(step(s), STICK, 92)
        for s in range(0, 16, 2):
            w.hit(step(s), HAT, 80 if s % 4 == 0 else 62)
        if bar_in_section == 0:
            w.hit(b, CRASH, 84)
    if name == "pre" or name == "bridge":
        for s in range(0, 16, 2):
            w.hit(step(s), HAT, 76 if s % 4 else 88)
        if not last:
            for s in (4, 12):
                w.hit(step(s), SNARE, 96)
    if name == "break":
        for s in (0, 10):
            w.hit(step(s), KICK, 100)
        w.hit(step(8), SNARE, 100)
        for s in range(0, 16, 2):
            w.hit(step(s), RIDE, 78 if s % 4 == 0 else 64)
        if bar_in_section == 0:
            w.hit(b, CRASH, 90)
    if name in ("chorus", "final", "verse", "break", "pre", "bridge", "intro", "outro"):
        for s in range(16):
            w.hit(step(s), SHAKER, 46 if s % 2 else 56)
    # fills into the next section
    if last and name == "pre":
        for s in range(16):
            w.hit(step(s), SNARE, 60 + s * 3)
    elif last and name in ("bridge", "outro"):
        for s in range(4, 8):
            w.hit(step(s), SNARE, 80 + s * 4)
        for i, s in enumerate(range(8, 16)):
            w.hit(step(s), TOMS[i], 96 + i * 2)
    elif last and name == "verse":
        for s in (13, 14, 15):
            w.hit(step(s), SNARE, 82)


def build():
    """The tracks of one pass: {stem: [Track]} with programs, volumes and pans set at its start."""
    w = Writer()
    for channel, (program, volume, pan) in CHANNELS.items():
        track = w.tracks[channel]
        if channel != DRUMS:
            track.program(channel, 0, program)
        track.control(channel, 0, 7, volume)
        track.control(channel, 0, 10, pan)
        track.control(channel, 0, 11, 127)
    bar = 0
    for name, chords in SECTIONS:
        if name in ("pre", "bridge"):
            w.swell(STRINGS, bar * 4, len(chords) * 4, 70, 124)
        elif name == "final":
            w.tracks[STRINGS].control(STRINGS, bar * BAR, 11, 108)
        lead(w, name, bar)
        for i, chords_of_bar in enumerate(chords):
            for beat, beats, symbol in spans(chords_of_bar, bar + i):
                bass(w, name, beat, beats, symbol)
                keys(w, name, beat, beats, symbol, i)
                sparkle(w, name, beat, beats, symbol)
            drums(w, name, bar + i, i, len(chords))
        bar += len(chords)
    return {stem: [w.tracks[c] for c in channels] for stem, channels in STEMS.items()}
