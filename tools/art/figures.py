"""The idols: one drawn figure each (hair style, outfit and accessory by style, colours from the
idol's theme), shown whole as a bust on a clear ground and cropped to the face as a portrait."""

from svg import blur, darken, doc, lighten, linear, mix, radial, seeded

W, H = 400, 520
SKIN = "#ffe4d6"
SKIN_SHADE = "#f2b9a4"
LINE = "#3b2433"

STYLES = ("long", "ponytail", "twintails")


def palette(theme):
    ink, accent, gold, glow = theme["ink"], theme["accent"], theme["gold"], theme["glow"]
    return {
        "ink": ink, "accent": accent, "gold": gold, "glow": glow,
        "hair": mix(accent, ink, 0.45), "hair_light": mix(accent, gold, 0.45), "hair_dark": mix(ink, "#000000", 0.25),
        "cloth": accent, "cloth_dark": mix(accent, ink, 0.55), "cloth_light": lighten(accent, 0.35),
        "eye": mix(accent, gold, 0.15), "eye_dark": mix(ink, accent, 0.2),
    }


def _defs(p):
    return "".join([
        linear("hair", [(0, p["hair_light"]), (0.55, p["hair"]), (1, p["hair_dark"])]),
        linear("hairback", [(0, p["hair"]), (1, p["hair_dark"])]),
        linear("skin", [(0, SKIN), (1, mix(SKIN, SKIN_SHADE, 0.5))]),
        linear("cloth", [(0, p["cloth_light"]), (0.5, p["cloth"]), (1, p["cloth_dark"])]),
        linear("iris", [(0, p["eye_dark"]), (0.55, p["eye"]), (1, lighten(p["eye"], 0.55))]),
        radial("halo", [(0, p["glow"], 0.85), (0.6, p["accent"], 0.25), (1, p["accent"], 0)]),
        blur("soft", 6), blur("softer", 14), blur("fine", 1.2),
    ])


def _hair_back(style, p):
    if style == "long":
        return (f'<path d="M92 200 C70 300 78 420 60 500 L340 500 C322 420 330 300 308 200 '
                f'C300 110 250 70 200 70 C150 70 100 110 92 200Z" fill="url(#hairback)" stroke="{LINE}" stroke-width="2.5"/>')
    if style == "ponytail":
        return (f'<path d="M250 92 C330 60 372 120 356 200 C344 270 372 330 350 400 C336 360 320 330 318 280 '
                f'C316 220 318 150 250 122Z" fill="url(#hairback)" stroke="{LINE}" stroke-width="2.5"/>'
                f'<path d="M118 200 C112 250 120 290 132 312 L268 312 C280 290 288 250 282 200 Z" fill="url(#hairback)"/>')
    # twintails: two long tails falling from high on each side
    tail = (f'<path d="M{{x0}} 150 C{{x1}} 180 {{x2}} 300 {{x3}} 470 C{{x4}} 430 {{x5}} 360 {{x6}} 300 '
            f'C{{x7}} 240 {{x8}} 190 {{x9}} 160Z" fill="url(#hairback)" stroke="{LINE}" stroke-width="2.5"/>')
    left = tail.format(x0=118, x1=62, x2=48, x3=70, x4=92, x5=110, x6=106, x7=104, x8=112, x9=130)
    right = tail.format(x0=282, x1=338, x2=352, x3=330, x4=308, x5=290, x6=294, x7=296, x8=288, x9=270)
    return left + right + f'<path d="M112 200 C108 250 118 285 130 300 L270 300 C282 285 292 250 288 200 Z" fill="url(#hairback)"/>'


def _body(style, p):
    shoulders = (f'<path d="M56 520 C60 420 92 356 164 334 L236 334 C308 356 340 420 344 520Z" '
                 f'fill="url(#cloth)" stroke="{LINE}" stroke-width="2.5"/>')
    neck = (f'<path d="M178 282 L178 336 C190 350 210 350 222 336 L222 282Z" fill="url(#skin)" stroke="{LINE}" stroke-width="2"/>'
            f'<path d="M178 296 C190 312 210 312 222 296 L222 288 C210 302 190 302 178 288Z" fill="{SKIN_SHADE}" opacity="0.7"/>')
    if style == "long":
        detail = (f'<path d="M164 334 L200 396 L236 334 C222 328 178 328 164 334Z" fill="#ffffff" stroke="{LINE}" stroke-width="2"/>'
                  f'<path d="M200 380 L176 364 L170 392 Z M200 380 L224 364 L230 392Z" fill="{p["gold"]}" stroke="{LINE}" stroke-width="1.6"/>'
                  f'<circle cx="200" cy="380" r="7" fill="{p["accent"]}" stroke="{LINE}" stroke-width="1.6"/>'
                  f'<path d="M110 470 C150 455 250 455 290 470" fill="none" stroke="{p["gold"]}" stroke-width="4" opacity="0.8"/>')
    elif style == "ponytail":
        detail = (f'<path d="M166 332 L200 356 L234 332 L250 356 L200 406 L150 356Z" fill="{p["cloth_dark"]}" stroke="{LINE}" stroke-width="2"/>'
                  f'<path d="M200 366 L200 520" stroke="{p["gold"]}" stroke-width="5"/>'
                  f'<path d="M196 400 h8 M196 420 h8 M196 440 h8 M196 460 h8" stroke="{LINE}" stroke-width="2"/>'
                  f'<path d="M96 440 L140 430 L138 520 M304 440 L260 430 L262 520" fill="none" stroke="#ffffff" stroke-width="6" opacity="0.85"/>')
    else:
        detail = (f'<path d="M116 356 C150 378 250 378 284 356 C274 408 126 408 116 356Z" fill="{p["cloth_dark"]}" stroke="{LINE}" stroke-width="2"/>'
                  f'<path d="M156 340 C172 382 228 382 244 340" fill="#ffffff" stroke="{LINE}" stroke-width="2"/>'
                  + _star(200, 388, 14, p["gold"]) +
                  f'<circle cx="130" cy="460" r="3" fill="{p["gold"]}"/><circle cx="270" cy="440" r="2.5" fill="{p["gold"]}"/>'
                  f'<circle cx="250" cy="490" r="2" fill="#ffffff"/><circle cx="150" cy="500" r="2" fill="#ffffff"/>')
    return neck + shoulders + detail


def _star(cx, cy, r, colour, points=5, stroke=LINE):
    import math
    pts = []
    for i in range(points * 2):
        a = -math.pi / 2 + i * math.pi / points
        rr = r if i % 2 == 0 else r * 0.45
        pts.append(f"{cx + rr * math.cos(a):.1f},{cy + rr * math.sin(a):.1f}")
    return f'<polygon points="{" ".join(pts)}" fill="{colour}" stroke="{stroke}" stroke-width="1.6" stroke-linejoin="round"/>'


def _face(p):
    face = (f'<path d="M122 170 C122 236 160 282 200 298 C240 282 278 236 278 170 C278 112 122 112 122 170Z" '
            f'fill="url(#skin)" stroke="{LINE}" stroke-width="2.5"/>'
            f'<ellipse cx="122" cy="215" rx="9" ry="16" fill="{SKIN}" stroke="{LINE}" stroke-width="2"/>'
            f'<ellipse cx="278" cy="215" rx="9" ry="16" fill="{SKIN}" stroke="{LINE}" stroke-width="2"/>')
    blush = (f'<g filter="url(#soft)"><ellipse cx="152" cy="252" rx="18" ry="8" fill="#ff8aa0" opacity="0.55"/>'
             f'<ellipse cx="248" cy="252" rx="18" ry="8" fill="#ff8aa0" opacity="0.55"/></g>')
    eyes = "".join(_eye(x, flip) for x, flip in ((162, True), (238, False)))
    brows = (f'<path d="M142 180 C150 171 168 170 182 175" fill="none" stroke="{p["hair_dark"]}" stroke-width="3.5" stroke-linecap="round"/>'
             f'<path d="M258 180 C250 171 232 170 218 175" fill="none" stroke="{p["hair_dark"]}" stroke-width="3.5" stroke-linecap="round"/>')
    mouth = (f'<path d="M188 266 C194 274 206 274 212 266" fill="#e8707e" stroke="{LINE}" stroke-width="2.2" stroke-linecap="round"/>'
             f'<path d="M198 240 L201 246" stroke="{SKIN_SHADE}" stroke-width="2.5" stroke-linecap="round"/>')
    return face + blush + eyes + brows + mouth


def _eye(cx, flip):
    s = -1 if flip else 1
    cy = 222
    sclera = f'<path d="M{cx - 22 * s} {cy - 4} C{cx - 14 * s} {cy - 20} {cx + 14 * s} {cy - 20} {cx + 22 * s} {cy - 8} C{cx + 18 * s} {cy + 16} {cx - 16 * s} {cy + 20} {cx - 22 * s} {cy - 4}Z" fill="#ffffff"/>'
    iris = f'<ellipse cx="{cx + 2 * s}" cy="{cy + 1}" rx="14" ry="18" fill="url(#iris)" stroke="{LINE}" stroke-width="1.5"/>'
    pupil = f'<ellipse cx="{cx + 2 * s}" cy="{cy + 3}" rx="6" ry="9" fill="{LINE}" opacity="0.85"/>'
    shine = (f'<ellipse cx="{cx - 4 * s}" cy="{cy - 7}" rx="5" ry="6" fill="#ffffff"/>'
             f'<circle cx="{cx + 7 * s}" cy="{cy + 9}" r="2.6" fill="#ffffff" opacity="0.9"/>')
    lash = (f'<path d="M{cx - 25 * s} {cy - 2} C{cx - 16 * s} {cy - 24} {cx + 16 * s} {cy - 24} {cx + 25 * s} {cy - 9} '
            f'L{cx + 29 * s} {cy - 14} L{cx + 22 * s} {cy - 13} C{cx + 10 * s} {cy - 20} {cx - 14 * s} {cy - 20} {cx - 25 * s} {cy - 2}Z" '
            f'fill="{LINE}" stroke="{LINE}" stroke-width="3" stroke-linejoin="round"/>')
    lower = f'<path d="M{cx - 14 * s} {cy + 18} C{cx - 4 * s} {cy + 22} {cx + 8 * s} {cy + 20} {cx + 16 * s} {cy + 14}" fill="none" stroke="{LINE}" stroke-width="1.4" opacity="0.6"/>'
    return sclera + iris + pupil + shine + lash + lower


def _hair_front(style, p):
    top = (f'<path d="M108 196 C100 110 150 74 200 74 C250 74 300 110 292 196 C286 170 276 150 262 136 '
           f'C240 150 214 156 196 150 C176 160 150 168 128 166 C118 176 112 186 108 196Z" fill="url(#hair)" stroke="{LINE}" stroke-width="2.5"/>')
    if style == "long":
        bangs = (f'<path d="M128 150 C140 186 150 200 156 206 C158 180 166 164 178 152 C182 176 190 190 200 198 '
                 f'C206 176 212 162 224 150 C232 170 244 188 252 196 C254 176 262 160 272 150 C250 120 150 120 128 150Z" fill="url(#hair)" stroke="{LINE}" stroke-width="2.2"/>'
                 f'<path d="M112 190 C104 260 100 320 92 380 C112 340 124 290 128 230Z" fill="url(#hair)" stroke="{LINE}" stroke-width="2.2"/>'
                 f'<path d="M288 190 C296 260 300 320 308 380 C288 340 276 290 272 230Z" fill="url(#hair)" stroke="{LINE}" stroke-width="2.2"/>')
        accessory = (f'<path d="M262 108 L300 86 L296 128Z M262 108 L236 80 L226 118Z" fill="{p["gold"]}" stroke="{LINE}" stroke-width="2"/>'
                     f'<circle cx="262" cy="108" r="9" fill="{p["accent"]}" stroke="{LINE}" stroke-width="2"/>')
    elif style == "ponytail":
        bangs = (f'<path d="M124 160 C134 190 146 206 152 214 C154 186 164 166 180 150 C186 172 196 182 206 186 '
                 f'C210 168 222 154 238 146 C248 170 264 182 276 186 C276 164 270 150 262 140 C232 118 150 120 124 160Z" fill="url(#hair)" stroke="{LINE}" stroke-width="2.2"/>'
                 f'<path d="M114 186 C108 230 114 262 124 286 C130 256 132 228 132 200Z" fill="url(#hair)" stroke="{LINE}" stroke-width="2"/>'
                 f'<path d="M286 186 C292 230 286 262 276 286 C270 256 268 228 268 200Z" fill="url(#hair)" stroke="{LINE}" stroke-width="2"/>')
        accessory = (f'<path d="M112 150 C150 112 250 112 288 150 L284 162 C250 126 150 126 116 162Z" fill="{p["gold"]}" stroke="{LINE}" stroke-width="2"/>'
                     f'<path d="M244 96 L262 84 L268 104Z" fill="{p["accent"]}" stroke="{LINE}" stroke-width="2"/>')
    else:
        bangs = (f'<path d="M126 156 C132 180 140 196 146 202 C150 184 158 170 170 160 C172 178 178 190 186 196 '
                 f'C192 178 198 168 208 160 C214 178 222 190 232 196 C236 180 242 168 252 160 C256 176 262 190 272 198 '
                 f'C276 180 274 164 268 150 C240 120 150 120 126 156Z" fill="url(#hair)" stroke="{LINE}" stroke-width="2.2"/>'
                 f'<path d="M116 190 C112 230 116 256 122 272 C128 250 130 226 130 204Z" fill="url(#hair)" stroke="{LINE}" stroke-width="2"/>'
                 f'<path d="M284 190 C288 230 284 256 278 272 C272 250 270 226 270 204Z" fill="url(#hair)" stroke="{LINE}" stroke-width="2"/>')
        accessory = _star(122, 140, 16, p["gold"]) + _star(278, 140, 16, p["gold"]) + _star(250, 102, 8, "#ffffff")
    shine = (f'<path d="M150 104 C170 94 196 92 214 96 C196 100 172 106 156 116Z" fill="#ffffff" opacity="0.35"/>'
             f'<path d="M230 98 C246 100 260 108 268 118 C256 114 244 110 232 108Z" fill="#ffffff" opacity="0.25"/>')
    return top + bangs + shine + accessory


def figure(style, p):
    """The figure's drawing on its own, in a 400x520 frame."""
    return _hair_back(style, p) + _body(style, p) + _face(p) + _hair_front(style, p)


def bust(style, theme):
    p = palette(theme)
    halo = f'<ellipse cx="200" cy="250" rx="190" ry="230" fill="url(#halo)" opacity="0.75"/>'
    return doc(W, H, halo + figure(style, p), defs=_defs(p))


def portrait(style, theme, name):
    """The face close up on a theme-coloured ground with a few sparkles (card art, speaker boxes)."""
    p = palette(theme)
    rnd = seeded(name)
    ground = (f'<rect x="60" y="40" width="280" height="330" fill="url(#ground)"/>'
              f'<circle cx="200" cy="210" r="150" fill="url(#halo)"/>')
    sparkles = "".join(
        f'<circle cx="{rnd.uniform(70, 330):.0f}" cy="{rnd.uniform(50, 360):.0f}" r="{rnd.uniform(1, 3.2):.1f}" fill="#ffffff" opacity="{rnd.uniform(0.3, 0.9):.2f}"/>'
        for _ in range(26))
    defs = _defs(p) + linear("ground", [(0, lighten(p["glow"], 0.2)), (0.5, p["accent"]), (1, p["ink"])])
    return doc(240, 283, ground + sparkles + figure(style, p), view="60 40 280 330", defs=defs)
