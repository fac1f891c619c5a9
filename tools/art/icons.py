"""Round badge icons (64x64) for the live's figures and the card effects: a coloured disc with a
light rim and a white glyph, readable from 20 pixels up."""

import math

from svg import darken, doc, lighten, linear, radial, shadow

# name: (colour, glyph); glyphs are drawn in a 64x64 box, white with a dark edge.
ICONS = {
    "energy": "#ffb02e",
    "vigor": "#ff5a3c",
    "morale": "#ffd23c",
    "viewers": "#4cc3ff",
    "fans": "#ff5fa8",
    "charm": "#c77dff",
    "tech": "#3ee0b0",
    "hp": "#ff3d5a",
    "pt": "#f0c040",
    "score": "#ff7ab2",
    "extra-play": "#8f8cff",
    "draw": "#6ad1ff",
    "influx": "#5ae08a",
    # run map, rewards and shop
    "relic": "#ffcf5a",
    "skill": "#a07bff",
    "shop": "#ff9a5a",
    "reward": "#ff6b8b",
    "live": "#ff4fa0",
    "final": "#ffd700",
    "grow": "#34c9a4",
    "card": "#6f8cff",
}


def _star(cx, cy, r, inner=0.45, points=5):
    pts = []
    for i in range(points * 2):
        a = -math.pi / 2 + i * math.pi / points
        rr = r if i % 2 == 0 else r * inner
        pts.append(f"{cx + rr * math.cos(a):.1f},{cy + rr * math.sin(a):.1f}")
    return " ".join(pts)


def _gear(cx, cy, r, teeth=8):
    pts = []
    for i in range(teeth * 4):
        a = i * math.pi * 2 / (teeth * 4)
        rr = r if (i % 4) in (1, 2) else r * 0.78
        pts.append(f"{cx + rr * math.cos(a):.1f},{cy + rr * math.sin(a):.1f}")
    return " ".join(pts)


HEART = "M32 50 C14 38 10 28 14 21 C18 14 28 14 32 22 C36 14 46 14 50 21 C54 28 50 38 32 50Z"

GLYPHS = {
    "energy": '<path d="M36 10 L18 36 L30 36 L26 54 L46 26 L34 26Z"/>',
    "vigor": '<path d="M32 10 C40 22 48 28 46 40 C45 50 38 54 32 54 C24 54 18 48 18 40 C18 32 24 28 26 20 C30 26 30 30 32 32 C34 26 34 18 32 10Z"/>',
    "morale": '<path d="M20 12 L20 54" stroke-width="5" fill="none"/><path d="M22 14 C32 10 38 20 48 16 L48 36 C38 40 32 30 22 34Z"/>',
    "viewers": '<path d="M8 32 C18 16 46 16 56 32 C46 48 18 48 8 32Z"/><circle cx="32" cy="32" r="8" fill="#2a1a40" stroke="none"/><circle cx="35" cy="29" r="2.5" fill="#fff" stroke="none"/>',
    "fans": f'<path d="{HEART}"/>',
    "charm": f'<polygon points="{_star(32, 32, 20, 0.32, 4)}"/><polygon points="{_star(48, 16, 7, 0.35, 4)}"/>',
    "tech": f'<polygon points="{_gear(32, 32, 20)}"/><circle cx="32" cy="32" r="7" fill="#2a1a40" stroke="none"/>',
    "hp": '<path d="M26 12 H38 V26 H52 V38 H38 V52 H26 V38 H12 V26 H26Z"/>',
    "pt": '<circle cx="32" cy="32" r="18"/><path d="M26 42 V22 H34 C42 22 42 33 34 33 H26" fill="none" stroke="#9a6a10" stroke-width="4"/>',
    "score": f'<polygon points="{_star(32, 33, 22)}"/>',
    "extra-play": '<rect x="14" y="16" width="22" height="30" rx="4" stroke="#2a1a40" stroke-width="2"/><path d="M40 26 V46 M30 36 H50" stroke-width="6" fill="none"/>',
    "draw": '<g stroke="#2a1a40" stroke-width="2"><rect x="12" y="18" width="20" height="28" rx="3" transform="rotate(-14 22 32)"/><rect x="22" y="14" width="20" height="28" rx="3"/><rect x="32" y="18" width="20" height="28" rx="3" transform="rotate(14 42 32)"/></g>',
    "influx": '<path d="M10 24 C20 16 26 32 36 24 S50 16 54 22" fill="none" stroke-width="5"/><path d="M10 38 C20 30 26 46 36 38 S50 30 54 36" fill="none" stroke-width="5"/><path d="M46 44 L56 36 L58 48Z"/>',
    "relic": '<path d="M12 44 L16 20 L26 32 L32 14 L38 32 L48 20 L52 44Z"/><rect x="12" y="46" width="40" height="6" rx="2"/>',
    "skill": '<path d="M26 44 V14 L48 10 V40" fill="none" stroke-width="5"/><ellipse cx="21" cy="45" rx="7" ry="5"/><ellipse cx="43" cy="41" rx="7" ry="5"/>',
    "shop": '<path d="M14 24 H50 L46 52 H18Z"/><path d="M24 26 V20 C24 10 40 10 40 20 V26" fill="none" stroke-width="4"/>',
    "reward": '<rect x="12" y="26" width="40" height="26" rx="3"/><rect x="10" y="20" width="44" height="9" rx="2"/><path d="M32 20 V52" stroke="#2a1a40" stroke-width="3"/><path d="M32 20 C24 8 14 14 22 20 M32 20 C40 8 50 14 42 20" fill="none" stroke-width="4"/>',
    "live": '<rect x="26" y="10" width="12" height="24" rx="6"/><path d="M18 30 C18 46 46 46 46 30 M32 42 V52 M24 53 H40" fill="none" stroke-width="4"/>',
    "final": '<path d="M20 12 H44 V24 C44 34 38 40 32 40 C26 40 20 34 20 24Z"/><path d="M20 16 H12 C12 26 18 28 22 28 M44 16 H52 C52 26 46 28 42 28" fill="none" stroke-width="3"/><rect x="28" y="40" width="8" height="8"/><rect x="20" y="48" width="24" height="5" rx="2"/>',
    "grow": '<path d="M32 10 L52 32 H40 V54 H24 V32 H12Z"/>',
    "card": '<rect x="18" y="10" width="28" height="44" rx="4"/><polygon points="32,22 35,30 43,30 37,35 39,43 32,38 25,43 27,35 21,30 29,30" fill="#2a1a40" stroke="none"/>',
}


def icon(name):
    colour = ICONS[name]
    defs = (radial("disc", [(0, lighten(colour, 0.35)), (0.7, colour), (1, darken(colour, 0.35))], cx=0.4, cy=0.35, r=0.7)
            + linear("rim", [(0, lighten(colour, 0.7)), (1, darken(colour, 0.5))])
            + shadow("drop", dy=1.5, amount=1.5, opacity=0.55))
    body = (f'<circle cx="32" cy="32" r="29" fill="url(#disc)" stroke="url(#rim)" stroke-width="3"/>'
            f'<path d="M12 26 C16 12 30 6 44 9 C30 10 20 16 14 28Z" fill="#ffffff" opacity="0.35"/>'
            f'<g fill="#ffffff" stroke="#ffffff" stroke-width="1" stroke-linejoin="round" stroke-linecap="round" filter="url(#drop)">'
            f"{GLYPHS[name]}</g>")
    return doc(64, 64, body, defs=defs)
