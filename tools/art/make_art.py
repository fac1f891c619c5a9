#!/usr/bin/env python3
"""Draws the main page's art into the page folder's assets/art/ from the page's own content file:
a bust and a portrait per idol (style and colours from the idol), a card frame per card type and
rarity, the card back, badge icons for figures and effects, a stage per level and the pieces
buttons, panels and the score bar are cut from.

    python3 tools/art/make_art.py [--content FILE] [--out DIR] [--sheet FILE.png]

Pictures are SVG drawn here and rendered by rsvg-convert, then stripped and packed by ImageMagick;
every random choice has its own fixed seed, so a run repeats the last one byte for byte. The game
never runs this: tools/art/make-art.sh installs the tools, runs it and refreshes the page
manifest; commit the output.
"""

import argparse
import json
import pathlib
import subprocess
import sys

sys.dont_write_bytecode = True  # keep the tool folder clean
sys.path.insert(0, str(pathlib.Path(__file__).resolve().parent))

from cards import RARITIES, TYPES, back, frame  # noqa: E402
from figures import STYLES, bust, portrait  # noqa: E402
from icons import ICONS, icon  # noqa: E402
from stages import stage  # noqa: E402
from svg import need, render  # noqa: E402
from ui import PIECES, piece  # noqa: E402

ROOT = pathlib.Path(__file__).resolve().parents[2]
PAGES = ROOT / "src" / "Vesperine.Pages" / "PageFolder"

# Used when an idol carries no theme of its own: warm morning, crimson, starlit violet.
THEMES = [
    {"ink": "#5a2a1a", "accent": "#ff9a5a", "gold": "#ffd27a", "glow": "#ffe7c2"},
    {"ink": "#3a0d1e", "accent": "#e8395b", "gold": "#ffc857", "glow": "#ff9bb0"},
    {"ink": "#1c1640", "accent": "#7c6cff", "gold": "#c9e4ff", "glow": "#b8a8ff"},
]
DEFAULT_LEVELS = [1, 2, 3]

LICENCE = """The pictures in this folder were drawn for this game by tools/art/make_art.py (our own
code: SVG written by the script, rendered with rsvg-convert and packed with ImageMagick). No
outside artwork, font or photograph is part of them. They are released with the game under its
own terms, and may be regenerated at any time with:

    tools/art/make-art.sh

These were rendered with {tools};
other versions of them may not give the same bytes.
"""


def idols(content):
    """(id, style, theme) per idol, in the content's order; the pack's characters or the page's idols."""
    people = content.get("characters") or content.get("idols") or []
    for n, person in enumerate(people):
        theme = person.get("theme") or {}
        theme = {k: theme.get(k) or THEMES[n % len(THEMES)][k] for k in THEMES[0]}
        style = person.get("art") if person.get("art") in STYLES else STYLES[n % len(STYLES)]
        yield person["id"], style, theme


def levels(content):
    return [level["id"] for level in content.get("levels") or []] or DEFAULT_LEVELS


def tool_versions():
    """The renderer and packer versions, as they name themselves, e.g. "rsvg-convert 2.54.7 and ImageMagick 6.9.11-60 Q16"."""
    rsvg = subprocess.run(["rsvg-convert", "--version"], capture_output=True, text=True, check=True).stdout.split()
    magick = subprocess.run(["convert", "-version"], capture_output=True, text=True, check=True).stdout.split()
    at = magick.index("ImageMagick")
    return f"rsvg-convert {rsvg[-1]} and {' '.join(magick[at:at + 3])}"


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--content", default=str(PAGES / "orvel-content.json"))
    parser.add_argument("--out", default=str(PAGES / "assets" / "art"))
    parser.add_argument("--sheet", help="also write a contact sheet of everything to look at")
    args = parser.parse_args()
    need("rsvg-convert")
    need("convert")
    content = json.loads(pathlib.Path(args.content).read_text(encoding="utf-8"))
    out = pathlib.Path(args.out)
    written = []

    def put(relative, svg_text, **options):
        path = out / relative
        render(svg_text, path, **options)
        written.append(path)

    for idol_id, style, theme in idols(content):
        put(f"idols/{idol_id}-bust.png", bust(style, theme))
        put(f"idols/{idol_id}-portrait.png", portrait(style, theme, f"idol-{idol_id}"))
    for card_type in TYPES:
        for rarity in RARITIES:
            put(f"cards/{card_type.lower()}-{rarity.lower()}.png", frame(card_type, rarity))
    put("cards/back.png", back())
    for name in PIECES:
        put(f"ui/{name}.png", piece(name))
    for name in ICONS:
        put(f"icons/{name}.png", icon(name))
    for n, level_id in enumerate(levels(content)):
        put(f"stages/level-{level_id}.jpg", stage(n, f"level-{level_id}"), jpeg_quality=84)
    # The story plays in front of the first stage, softened so the text reads.
    first = out / f"stages/level-{levels(content)[0]}.jpg"
    subprocess.run(["convert", str(first), "-blur", "0x9", "-modulate", "70,90", "-strip", "-quality", "84",
                    str(out / "stages/story.jpg")], check=True)
    written.append(out / "stages/story.jpg")
    (out / "LICENSE.txt").write_text(LICENCE.format(tools=tool_versions()), encoding="utf-8")
    if args.sheet:
        subprocess.run(["montage", *map(str, written), "-geometry", "160x160+4+4", "-background", "#201830", args.sheet], check=True)
    total = sum(p.stat().st_size for p in written)
    print(f"{len(written)} pictures, {total // 1024} KB, in {out}")


if __name__ == "__main__":
    main()
