"""A small Standard MIDI File writer, note names and chord spelling for the audio tools."""

import struct

PPQ = 480  # ticks per quarter note

_LETTERS = {"C": 0, "D": 2, "E": 4, "F": 5, "G": 7, "A": 9, "B": 11}
_QUALITIES = {
    "": (0, 4, 7), "m": (0, 3, 7), "7": (0, 4, 7, 10), "m7": (0, 3, 7, 10),
    "maj7": (0, 4, 7, 11), "sus4": (0, 5, 7), "sus2": (0, 2, 7), "add9": (0, 4, 7, 14),
}


def pitch_class(name):
    """'F#' -> 6, 'Bb' -> 10."""
    pc = _LETTERS[name[0]]
    for sign in name[1:]:
        pc += 1 if sign == "#" else -1
    return pc % 12


def note(name):
    """'C4' -> 60, 'F#5' -> 78."""
    octave_at = next(i for i, c in enumerate(name) if c.isdigit() or c == "-")
    return pitch_class(name[:octave_at]) + 12 * (int(name[octave_at:]) + 1)


def chord(symbol):
    """'Em7/G' -> (root pitch class, intervals, bass pitch class)."""
    body, _, bass = symbol.partition("/")
    root_len = 2 if len(body) > 1 and body[1] in "#b" else 1
    root = pitch_class(body[:root_len])
    return root, _QUALITIES[body[root_len:]], pitch_class(bass) if bass else root


def nearest_at_or_above(pc, low):
    """The lowest MIDI note of pitch class pc that is not below low."""
    return low + (pc - low) % 12


class Track:
    """Events of one track: (tick, order, bytes); note-offs sort before note-ons on the same tick."""

    def __init__(self):
        self.events = []

    def add(self, tick, data, order=1):
        self.events.append((max(0, int(tick)), order, bytes(data)))

    def note(self, channel, tick, length, pitch, velocity):
        velocity = max(1, min(127, int(velocity)))
        self.add(tick, (0x90 | channel, pitch, velocity), 2)
        self.add(tick + max(1, int(length)), (0x80 | channel, pitch, 0), 0)

    def control(self, channel, tick, number, value):
        self.add(tick, (0xB0 | channel, number, max(0, min(127, int(value)))), 1)

    def program(self, channel, tick, number):
        self.add(tick, (0xC0 | channel, number), 1)

    def tempo(self, tick, bpm):
        micros = round(60_000_000 / bpm)
        self.add(tick, (0xFF, 0x51, 3, micros >> 16, (micros >> 8) & 0xFF, micros & 0xFF), 1)

    def repeated(self, times, period):
        """This track's events played `times` times, `period` ticks apart."""
        out = Track()
        out.events = [(tick + k * period, order, data) for k in range(times) for tick, order, data in self.events]
        return out

    def encode(self, end_tick):
        out, now = bytearray(), 0
        for tick, _, data in sorted(self.events, key=lambda e: (e[0], e[1], e[2])):
            out += _vlq(tick - now) + data
            now = tick
        out += _vlq(max(0, end_tick - now)) + b"\xff\x2f\x00"
        return b"MTrk" + struct.pack(">I", len(out)) + out


def write(path, tracks, end_tick):
    """A format 1 file: the first track carries the tempo."""
    with open(path, "wb") as f:
        f.write(b"MThd" + struct.pack(">IHHH", 6, 1, len(tracks), PPQ))
        for track in tracks:
            f.write(track.encode(end_tick))


def _vlq(value):
    out = [value & 0x7F]
    value >>= 7
    while value:
        out.append(0x80 | (value & 0x7F))
        value >>= 7
    return bytes(reversed(out))
