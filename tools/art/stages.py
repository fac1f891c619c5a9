"""Stage backgrounds (1280x720), one per level: a back wall with a lit screen, a truss of lamps
throwing beams, the stage floor and a crowd waving light sticks, coloured by the level's palette."""

from svg import blur, darken, doc, lighten, linear, mix, radial, seeded

W, H = 1280, 720
PALETTES = [
    ("#ff9a5a", "#ffd27a", "#2a1030"),  # a warm small hall
    ("#7c6cff", "#5ad1ff", "#0c0a2c"),  # an arena in blue and violet
    ("#3ee0b0", "#ffe066", "#06201e"),  # an open-air festival at dusk
    ("#ff4fd8", "#ffb0f0", "#200828"),  # a finale in magenta
]


def stage(index, name):
    accent, light, night = PALETTES[index % len(PALETTES)]
    rnd = seeded(name)
    defs = (linear("wall", [(0, night), (0.6, mix(night, accent, 0.35)), (1, mix(night, accent, 0.15))])
            + linear("beam", [(0, light, 0.65), (1, light, 0)])
            + linear("floor", [(0, mix(accent, night, 0.55)), (1, darken(night, 0.5))])
            + radial("screen", [(0, lighten(accent, 0.5)), (0.6, accent), (1, mix(accent, night, 0.6))], cy=0.6)
            + radial("glow", [(0, accent, 0.7), (1, accent, 0)])
            + linear("crowd", [(0, "#000000", 0.6), (1, "#000000", 0.95)])
            + blur("beamblur", 8) + blur("bokeh", 5) + blur("glowblur", 3))
    wall = f'<rect width="{W}" height="{H}" fill="url(#wall)"/>'
    # The screen behind the stage, with a star motif.
    screen = (f'<ellipse cx="640" cy="330" rx="520" ry="260" fill="url(#glow)" opacity="0.7"/>'
              f'<rect x="360" y="150" width="560" height="290" rx="18" fill="url(#screen)" stroke="{light}" stroke-width="4" opacity="0.92"/>'
              f'<path d="M640 200 L664 262 L730 266 L678 306 L696 370 L640 334 L584 370 L602 306 L550 266 L616 262Z" fill="#ffffff" opacity="0.55"/>')
    towers = "".join(
        f'<rect x="{x}" y="120" width="90" height="380" rx="6" fill="{darken(night, 0.3)}" stroke="{mix(accent, night, 0.4)}" stroke-width="2"/>'
        + "".join(f'<circle cx="{x + 45}" cy="{y}" r="14" fill="{light}" opacity="{0.5 + 0.5 * rnd.random():.2f}"/>' for y in range(160, 480, 50))
        for x in (150, 1040))
    lamps = [(x, 60) for x in range(120, 1200, 120)]
    beams = "".join(
        f'<path d="M{x - 10} {y} L{x + 10} {y} L{x + rnd.uniform(-260, 260) + 120:.0f} 720 L{x + rnd.uniform(-260, 260) - 120:.0f} 720Z" fill="url(#beam)" opacity="{rnd.uniform(0.25, 0.55):.2f}"/>'
        for x, y in lamps)
    truss = (f'<rect x="0" y="40" width="{W}" height="34" fill="{darken(night, 0.5)}"/>'
             + "".join(f'<path d="M{x} 40 L{x + 20} 74 L{x + 40} 40" fill="none" stroke="{mix(accent, night, 0.5)}" stroke-width="3"/>' for x in range(0, W, 40))
             + "".join(f'<circle cx="{x}" cy="{y + 14}" r="12" fill="{light}"/><circle cx="{x}" cy="{y + 14}" r="24" fill="{light}" opacity="0.25"/>' for x, y in lamps))
    floor = (f'<path d="M0 520 L1280 520 L1280 720 L0 720Z" fill="url(#floor)"/>'
             f'<path d="M120 520 L1160 520 L1240 580 L40 580Z" fill="{mix(accent, night, 0.4)}" opacity="0.8"/>'
             f'<path d="M40 580 L1240 580" stroke="{light}" stroke-width="3" opacity="0.7"/>'
             + "".join(f'<path d="M{x} 520 L{x * 1.15 - 96:.0f} 580" stroke="{light}" stroke-width="1.5" opacity="0.3"/>' for x in range(160, 1160, 80)))
    bokeh = "".join(
        f'<circle cx="{rnd.uniform(0, W):.0f}" cy="{rnd.uniform(80, 520):.0f}" r="{rnd.uniform(6, 26):.0f}" fill="{rnd.choice((accent, light, "#ffffff"))}" opacity="{rnd.uniform(0.08, 0.3):.2f}"/>'
        for _ in range(40))
    crowd = []
    sticks = (accent, light, "#ffffff", lighten(accent, 0.4))
    for row, (y, size, count) in enumerate(((640, 34, 26), (690, 44, 20))):
        for i in range(count):
            x = (i + 0.5) * W / count + rnd.uniform(-14, 14)
            cy = y + rnd.uniform(-8, 8)
            crowd.append(f'<ellipse cx="{x:.0f}" cy="{cy:.0f}" rx="{size * 0.45:.0f}" ry="{size * 0.55:.0f}" fill="url(#crowd)"/>'
                         f'<ellipse cx="{x:.0f}" cy="{cy + size:.0f}" rx="{size:.0f}" ry="{size * 0.8:.0f}" fill="url(#crowd)"/>')
            if rnd.random() < 0.55:
                tilt = rnd.uniform(-30, 30)
                colour = rnd.choice(sticks)
                crowd.append(f'<g transform="rotate({tilt:.0f} {x + 22:.0f} {cy + 10:.0f})">'
                             f'<rect x="{x + 18:.0f}" y="{cy - 46:.0f}" width="8" height="50" rx="4" fill="{colour}" filter="url(#glowblur)"/>'
                             f'<rect x="{x + 20:.0f}" y="{cy - 44:.0f}" width="4" height="46" rx="2" fill="#ffffff"/></g>')
    vignette = (f'<rect width="{W}" height="{H}" fill="url(#vig)"/>')
    defs += radial("vig", [(0.55, "#000000", 0), (1, "#000000", 0.55)], r=0.75)
    body = (wall + f'<g filter="url(#bokeh)">{bokeh}</g>' + screen + towers + floor
            + f'<g filter="url(#beamblur)">{beams}</g>' + truss + "".join(crowd) + vignette)
    return doc(W, H, body, defs=defs)
