#!/usr/bin/env python3
"""Draws the animated cursor frames and their manifest for Resources/VesperineCursor.

Every frame is a 16x16 RGBA picture built from a fill mask: the game enlarges it by an integer
factor, so shapes stay on whole pixels. A dark outline is added around every filled pixel so the
pointer reads on light and dark pages alike. Only the standard library is used, so the output is
the same on every machine: run it again after a change and commit what it writes.

    python3 tools/cursor/make_cursors.py [--out DIR] [--preview FILE.png]
"""

import argparse
import json
import math
import pathlib
import struct
import zlib

SIZE = 16
CENTRE = 7

OUTLINE = (28, 18, 52, 255)
BODY = (246, 242, 255, 255)
GLINT = (255, 212, 120, 255)
VIOLET = (168, 132, 255, 255)
DIM = (92, 76, 140, 255)
RED = (226, 64, 92, 255)
PALE_RED = (255, 142, 160, 255)

ARROW = """
................
.#..............
.##.............
.###............
.####...........
.#####..........
.######.........
.#######........
.########.......
.#####..........
.##.##..........
.#...##.........
.....##.........
......##........
......##........
................
"""

# "K" marks outline drawn inside the shape, between the fingers.
HAND = """
................
.....##.........
.....##.........
.....##.........
.....##.........
.....##K##......
.....##K##K##...
..##.##K##K##K#.
..###########K#.
..##############
...############.
...############.
....##########..
.....########...
.....########...
................
"""


def from_art(art):
    """Body pixels and explicit outline pixels of an ASCII drawing."""
    rows = art.strip("\n").split("\n")
    body = {(x, y) for y, row in enumerate(rows) for x, c in enumerate(row) if c == "#"}
    inner = {(x, y) for y, row in enumerate(rows) for x, c in enumerate(row) if c == "K"}
    return body, inner


def render(colours, inner=frozenset()):
    """A frame from {pixel: colour}: the pixels, inner outline, then an outline around them all."""
    frame = [[(0, 0, 0, 0)] * SIZE for _ in range(SIZE)]
    shape = set(colours) | set(inner)
    for x, y in shape:
        for dx in (-1, 0, 1):
            for dy in (-1, 0, 1):
                nx, ny = x + dx, y + dy
                if 0 <= nx < SIZE and 0 <= ny < SIZE and (nx, ny) not in shape:
                    frame[ny][nx] = OUTLINE
    for x, y in inner:
        frame[y][x] = OUTLINE
    for (x, y), colour in colours.items():
        frame[y][x] = colour
    return frame


def shine(body, band, phases, width):
    """A resting frame, then a glint sweeping over the body along band(x, y)."""
    frames = [{p: BODY for p in body}]
    for phase in phases:
        frames.append({p: GLINT if phase <= band(*p) < phase + width else BODY for p in body})
    return frames


def double_arrow(reach, along):
    """A two-headed arrow through the centre; along(t, s) places step t of the axis, s across it."""
    pixels = set()
    for t in range(-reach, reach + 1):
        pixels.add(along(t, 0))
    for sign in (-1, 1):
        for back in (1, 2):
            for s in range(-back, back + 1):
                pixels.add(along(sign * (reach - back), s))
    return pixels


def vertical(t, s):
    return (CENTRE + s, CENTRE + t)


def horizontal(t, s):
    return (CENTRE + t, CENTRE + s)


def diagonal(reach):
    """A two-headed arrow from top left to bottom right, each head a corner triangle."""
    pixels = {(CENTRE + t, CENTRE + t) for t in range(-reach, reach + 1)}
    for sign in (-1, 1):
        tip = CENTRE + sign * reach
        pixels |= {(tip - sign * a, tip - sign * b) for a in range(4) for b in range(4 - a)}
    return pixels


def mirrored(pixels):
    return {(2 * CENTRE - x, y) for x, y in pixels}


def nudging(shape_at):
    """Arrowheads that push out by one pixel and back: an idle resize handle."""
    return [{p: BODY for p in shape_at(5)}, {p: VIOLET if p in shape_at(6) - shape_at(5) else BODY for p in shape_at(6)}]


def beam():
    pixels = {(CENTRE, y) for y in range(2, 13)}
    for x in (CENTRE - 2, CENTRE - 1, CENTRE + 1, CENTRE + 2):
        pixels.add((x, 1))
        pixels.add((x, 13))
    return pixels


def crosshair(gap):
    pixels = set()
    for d in range(gap + 1, 7):
        pixels |= {(CENTRE + d, CENTRE), (CENTRE - d, CENTRE), (CENTRE, CENTRE + d), (CENTRE, CENTRE - d)}
    frame = {p: BODY for p in pixels}
    frame[(CENTRE, CENTRE)] = GLINT
    return frame


def forbidden(colour):
    pixels = set()
    for x in range(SIZE):
        for y in range(SIZE):
            r = math.hypot(x - CENTRE, y - CENTRE)
            if 4.6 <= r <= 6.4 or (abs(x - y) <= 1 and r < 5):
                pixels.add((x, y))
    return {p: colour for p in pixels}


def spinner(step, dots=8):
    frame = {}
    for i in range(dots):
        angle = 2 * math.pi * i / dots - math.pi / 2
        cx = round(CENTRE + 0.5 + 5 * math.cos(angle) - 1)
        cy = round(CENTRE + 0.5 + 5 * math.sin(angle) - 1)
        age = (step - i) % dots
        colour = GLINT if age == 0 else VIOLET if age <= 2 else DIM
        for dx in (0, 1):
            for dy in (0, 1):
                frame[(cx + dx, cy + dy)] = colour
    return frame


def roles():
    """Role name -> (hotspot, frame times in ms, frames as {pixel: colour} plus inner outline)."""
    arrow, _ = from_art(ARROW)
    hand, hand_inner = from_art(HAND)
    cross = double_arrow(6, vertical) | double_arrow(6, horizontal)
    centre = [CENTRE, CENTRE]
    sweep = [90, 70, 70, 70]
    return {
        "default": ([0, 0], [1200] + sweep, [(f, ()) for f in shine(arrow, lambda x, y: x + y, [2, 6, 10, 14], 4)]),
        "pointer": ([5, 0], [1000] + sweep, [(f, hand_inner) for f in shine(hand, lambda x, y: y - x // 2, [0, 4, 8, 12], 4)]),
        "text": (centre, [700, 300], [({p: BODY for p in beam()}, ()), ({p: VIOLET for p in beam()}, ())]),
        "move": (centre, [900, 80, 80, 80], [(f, ()) for f in shine(cross, lambda x, y: max(abs(x - CENTRE), abs(y - CENTRE)), [0, 2, 4], 3)]),
        "not-allowed": (centre, [600, 400], [(forbidden(RED), ()), (forbidden(PALE_RED), ())]),
        "wait": (centre, [90] * 8, [(spinner(step), ()) for step in range(8)]),
        "crosshair": (centre, [400, 200, 400, 200], [(crosshair(g), ()) for g in (1, 2, 3, 2)]),
        "ns-resize": (centre, [500, 250], [(f, ()) for f in nudging(lambda r: double_arrow(r, vertical))]),
        "ew-resize": (centre, [500, 250], [(f, ()) for f in nudging(lambda r: double_arrow(r, horizontal))]),
        "nwse-resize": (centre, [500, 250], [(f, ()) for f in nudging(lambda r: diagonal(r - 1))]),
        "nesw-resize": (centre, [500, 250], [(f, ()) for f in nudging(lambda r: mirrored(diagonal(r - 1)))]),
    }


def png(frame):
    raw = b"".join(b"\x00" + bytes(channel for pixel in row for channel in pixel) for row in frame)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data))

    header = struct.pack(">IIBBBBB", len(frame[0]), len(frame), 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def preview(frames_by_role, zoom=6):
    """One sheet, a row per role, each frame enlarged on a mid grey, for checking the drawing."""
    columns = max(len(frames) for frames in frames_by_role.values())
    width, height = columns * (SIZE * zoom + zoom), len(frames_by_role) * (SIZE * zoom + zoom)
    sheet = [[(128, 128, 140, 255)] * width for _ in range(height)]
    for row, frames in enumerate(frames_by_role.values()):
        for column, frame in enumerate(frames):
            for y in range(SIZE * zoom):
                for x in range(SIZE * zoom):
                    pixel = frame[y // zoom][x // zoom]
                    if pixel[3]:
                        sheet[row * (SIZE * zoom + zoom) + y][column * (SIZE * zoom + zoom) + x] = pixel
    return sheet


def main():
    here = pathlib.Path(__file__).resolve().parent
    default_out = here.parent.parent / "src" / "Vesperine.Desktop" / "Assets" / "Resources" / "VesperineCursor"
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--out", type=pathlib.Path, default=default_out)
    parser.add_argument("--preview", type=pathlib.Path)
    args = parser.parse_args()

    manifest = []
    drawn = {}
    for role, (hotspot, frame_ms, frames) in roles().items():
        assert len(frame_ms) == len(frames), role
        folder = args.out / role
        folder.mkdir(parents=True, exist_ok=True)
        for old in folder.glob("*.png"):
            old.unlink()
        drawn[role] = [render(colours, inner) for colours, inner in frames]
        for index, frame in enumerate(drawn[role]):
            (folder / f"{role}_{index:02}.png").write_bytes(png(frame))
        manifest.append({"role": role, "hotspot": hotspot, "frameMs": frame_ms})

    lines = ",\n".join("    " + json.dumps(entry, separators=(",", ":")) for entry in manifest)
    (args.out / "cursors.json").write_text('{\n  "cursors": [\n' + lines + "\n  ]\n}\n", encoding="utf-8")
    if args.preview:
        args.preview.write_bytes(png(preview(drawn)))


if __name__ == "__main__":
    main()
