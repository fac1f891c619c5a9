"""Pieces the screens are built from, drawn to be cut into nine (corners keep their size):
buttons, panels, the score bar and a soft glow for sparks and light."""

from svg import doc, linear, radial

# name: (width, height, corner in source pixels); CardFace and the painters slice with these.
PIECES = {
    "button": (96, 56, 26),
    "button-hot": (96, 56, 26),
    "button-quiet": (96, 56, 26),
    "panel": (96, 96, 30),
    "bar": (64, 28, 13),
    "bar-fill": (64, 28, 13),
    "glow": (64, 64, 0),
    "knob": (48, 48, 0),
}


def piece(name):
    w, h, _ = PIECES[name]
    if name.startswith("button"):
        top, bottom, rim = {"button": ("#ff8cc2", "#c8307e", "#ffd0e6"),
                            "button-hot": ("#ffb0d6", "#ff4fa0", "#ffffff"),
                            "button-quiet": ("#5a4a8a", "#2c2250", "#9a8ad0")}[name]
        defs = linear("fill", [(0, top), (1, bottom)]) + linear("rim", [(0, rim), (1, bottom)])
        body = (f'<rect x="2" y="2" width="{w - 4}" height="{h - 4}" rx="24" fill="url(#fill)" stroke="url(#rim)" stroke-width="2.5"/>'
                f'<rect x="8" y="6" width="{w - 16}" height="{h / 2 - 6}" rx="14" fill="#ffffff" opacity="0.22"/>')
    elif name == "panel":
        defs = linear("fill", [(0, "#2a2050", 0.92), (1, "#120c28", 0.92)]) + linear("rim", [(0, "#ff9ccc"), (1, "#5a3a8a")])
        body = (f'<rect x="2" y="2" width="{w - 4}" height="{h - 4}" rx="26" fill="url(#fill)" stroke="url(#rim)" stroke-width="2.5"/>'
                f'<rect x="8" y="8" width="{w - 16}" height="{h - 16}" rx="20" fill="none" stroke="#ffffff" stroke-opacity="0.08" stroke-width="2"/>')
    elif name == "bar":
        defs = linear("fill", [(0, "#0a0618"), (1, "#241a44")])
        body = f'<rect x="1" y="1" width="{w - 2}" height="{h - 2}" rx="13" fill="url(#fill)" stroke="#8a7ab8" stroke-opacity="0.7" stroke-width="2"/>'
    elif name == "bar-fill":
        defs = linear("fill", [(0, "#ffd0e8"), (0.45, "#ff6aa8"), (1, "#b02a70")])
        body = (f'<rect x="2" y="2" width="{w - 4}" height="{h - 4}" rx="12" fill="url(#fill)"/>'
                f'<rect x="6" y="4" width="{w - 12}" height="7" rx="3.5" fill="#ffffff" opacity="0.45"/>')
    elif name == "knob":
        defs = radial("g", [(0, "#ffffff"), (0.55, "#ffd0e8"), (1, "#ff4fa0")], cx=0.4, cy=0.35, r=0.7)
        body = (f'<circle cx="24" cy="24" r="20" fill="url(#g)" stroke="#ffffff" stroke-width="3"/>'
                f'<circle cx="19" cy="17" r="6" fill="#ffffff" opacity="0.7"/>')
    else:
        defs = radial("g", [(0, "#ffffff", 1), (0.35, "#ffffff", 0.55), (1, "#ffffff", 0)])
        body = f'<rect width="{w}" height="{h}" fill="url(#g)"/>'
    return doc(w, h, body, defs=defs)
