"""Card frames, one per card type and rarity (210x300): the type sets the body's colour and its
badge, the rarity the border, the cost gem and the pips. The game writes the cost, name and
text and lays the effect icon into the art window; the regions match CardFace in the pages:

    cost gem   centre (30, 30), radius 22
    art window (16, 44) to (194, 150)
    name band  (12, 156) to (198, 182)
    text box   (16, 188) to (194, 272)
"""

from svg import darken, doc, lighten, linear, mix, radial, shadow

W, H = 210, 300
TYPES = {"Preparation": "#34c9a4", "Effect": "#6f8cff", "Action": "#ff6b8b"}
RARITIES = ("Base", "Normal", "Variant", "Rainbow", "Exclusive")
RARITY_COLOURS = {"Base": "#8d93ad", "Normal": "#d8e2f5", "Variant": "#ffcf5a", "Rainbow": None, "Exclusive": "#ff4fd8"}
RAINBOW = ["#ff5a7a", "#ffb347", "#fff06a", "#5ae08a", "#4cc3ff", "#a07bff"]

BADGES = {
    # hourglass: preparing for the moment
    "Preparation": '<path d="M-7 -9 H7 L1 0 L7 9 H-7 L-1 0Z" fill="#fff"/>',
    # sparkle: an effect
    "Effect": '<path d="M0 -10 L3 -3 L10 0 L3 3 L0 10 L-3 3 L-10 0 L-3 -3Z" fill="#fff"/>',
    # microphone: a stage action
    "Action": '<rect x="-4" y="-10" width="8" height="12" rx="4" fill="#fff"/><path d="M-7 -1 C-7 8 7 8 7 -1 M0 6 V10" stroke="#fff" stroke-width="2" fill="none"/>',
}


def _border(rarity):
    if rarity == "Rainbow":
        stops = [(i / (len(RAINBOW) - 1), c) for i, c in enumerate(RAINBOW)]
        return linear("border", stops, x1=0, y1=0, x2=1, y2=1)
    c = RARITY_COLOURS[rarity]
    if rarity == "Exclusive":
        return linear("border", [(0, "#ffe08a"), (0.5, c), (1, "#7a1a8a")], x1=0, y1=0, x2=1, y2=1)
    return linear("border", [(0, lighten(c, 0.5)), (0.5, c), (1, darken(c, 0.45))], x1=0, y1=0, x2=1, y2=1)


def frame(card_type, rarity):
    tint = TYPES[card_type]
    pips = RARITIES.index(rarity)
    defs = (_border(rarity)
            + linear("body", [(0, mix(tint, "#1a1230", 0.55)), (1, mix(tint, "#0a0618", 0.82))])
            + radial("burst", [(0, lighten(tint, 0.55)), (0.5, tint), (1, darken(tint, 0.55))], cx=0.5, cy=0.55, r=0.75)
            + linear("band", [(0, lighten(tint, 0.25)), (1, darken(tint, 0.25))])
            + radial("gem", [(0, "#ffffff"), (0.35, lighten(tint, 0.3)), (1, darken(tint, 0.5))], cx=0.35, cy=0.3, r=0.8)
            + shadow("drop", dy=2, amount=2, opacity=0.5))
    rays = "".join(
        f'<path d="M105 97 L{105 + 160 * _cos(a):.1f} {97 + 160 * _sin(a):.1f} L{105 + 160 * _cos(a + 9):.1f} {97 + 160 * _sin(a + 9):.1f}Z" fill="#ffffff" opacity="0.12"/>'
        for a in range(0, 360, 24))
    pip_row = "".join(
        f'<path d="M{105 + (i - (pips - 1) / 2) * 16:.1f} 277 l5 6 l-5 6 l-5 -6Z" fill="url(#border)" stroke="#1a1030" stroke-width="1"/>'
        for i in range(pips))
    body = (
        f'<rect x="3" y="3" width="204" height="294" rx="16" fill="url(#border)"/>'
        f'<rect x="9" y="9" width="192" height="282" rx="11" fill="url(#body)"/>'
        f'<clipPath id="win"><rect x="16" y="44" width="178" height="106" rx="8"/></clipPath>'
        f'<g clip-path="url(#win)"><rect x="16" y="44" width="178" height="106" fill="url(#burst)"/>{rays}'
        f'<path d="M16 132 C60 120 150 124 194 112 L194 150 L16 150Z" fill="#000" opacity="0.18"/></g>'
        f'<rect x="16" y="44" width="178" height="106" rx="8" fill="none" stroke="url(#border)" stroke-width="2"/>'
        f'<path d="M12 156 H198 L192 169 L198 182 H12 L18 169Z" fill="url(#band)" stroke="#1a1030" stroke-width="1.2" filter="url(#drop)"/>'
        f'<rect x="16" y="188" width="178" height="84" rx="7" fill="#0c081c" opacity="0.72" stroke="{lighten(tint, 0.2)}" stroke-opacity="0.5"/>'
        f'{pip_row}'
        f'<circle cx="30" cy="30" r="23" fill="#1a1030" opacity="0.6"/>'
        f'<circle cx="30" cy="30" r="21" fill="url(#gem)" stroke="url(#border)" stroke-width="3" filter="url(#drop)"/>'
        f'<g transform="translate(182 26)"><circle r="15" fill="{darken(tint, 0.25)}" stroke="url(#border)" stroke-width="2"/>{BADGES[card_type]}</g>'
    )
    return doc(W, H, body, defs=defs)


def back():
    """The back of a card: shown on the draw pile."""
    defs = (linear("border", [(0, "#ffd6ec"), (0.5, "#ff7ab2"), (1, "#7a2a6a")], x1=0, y1=0, x2=1, y2=1)
            + radial("burst", [(0, "#5a3a9a"), (1, "#140c2c")], r=0.7))
    diamonds = "".join(
        f'<path d="M{x} {y - 9} l9 9 l-9 9 l-9 -9Z" fill="#ff7ab2" opacity="0.16"/>'
        for x in range(20, 200, 22) for y in range(24, 290, 22))
    body = (f'<rect x="3" y="3" width="204" height="294" rx="16" fill="url(#border)"/>'
            f'<rect x="9" y="9" width="192" height="282" rx="11" fill="url(#burst)"/>{diamonds}'
            f'<circle cx="105" cy="150" r="46" fill="none" stroke="#ffd6ec" stroke-width="3" opacity="0.8"/>'
            f'<path d="M105 112 L116 140 L146 142 L122 160 L130 190 L105 172 L80 190 L88 160 L64 142 L94 140Z" fill="#ffd6ec"/>')
    return doc(W, H, body, defs=defs)


def _cos(deg):
    import math
    return math.cos(math.radians(deg))


def _sin(deg):
    import math
    return math.sin(math.radians(deg))
