"""Small helpers shared by the art scripts: colours, SVG documents and rendering to files."""

import pathlib
import random
import shutil
import subprocess
import tempfile


def rgb(hex_colour):
    h = hex_colour.lstrip("#")
    if len(h) == 3:
        h = "".join(c * 2 for c in h)
    return tuple(int(h[i:i + 2], 16) for i in (0, 2, 4))


def hexc(c):
    return "#%02x%02x%02x" % tuple(max(0, min(255, round(v))) for v in c)


def mix(a, b, t):
    """Colour between a (t = 0) and b (t = 1); both as #rrggbb."""
    ca, cb = rgb(a), rgb(b)
    return hexc(tuple(x + (y - x) * t for x, y in zip(ca, cb)))


def lighten(c, t):
    return mix(c, "#ffffff", t)


def darken(c, t):
    return mix(c, "#000000", t)


def doc(width, height, body, view=None, defs=""):
    view = view or f"0 0 {width} {height}"
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="{view}">'
            f"<defs>{defs}</defs>{body}</svg>")


def linear(gid, stops, x1=0, y1=0, x2=0, y2=1):
    s = "".join(f'<stop offset="{o}" stop-color="{c}" stop-opacity="{a}"/>' for o, c, a in _stops(stops))
    return f'<linearGradient id="{gid}" x1="{x1}" y1="{y1}" x2="{x2}" y2="{y2}">{s}</linearGradient>'


def radial(gid, stops, cx=0.5, cy=0.5, r=0.5, fx=None, fy=None):
    s = "".join(f'<stop offset="{o}" stop-color="{c}" stop-opacity="{a}"/>' for o, c, a in _stops(stops))
    f = f' fx="{fx}" fy="{fy}"' if fx is not None else ""
    return f'<radialGradient id="{gid}" cx="{cx}" cy="{cy}" r="{r}"{f}>{s}</radialGradient>'


def blur(fid, amount):
    return (f'<filter id="{fid}" x="-50%" y="-50%" width="200%" height="200%">'
            f'<feGaussianBlur stdDeviation="{amount}"/></filter>')


def shadow(fid, dy=3, amount=3, opacity=0.45):
    return (f'<filter id="{fid}" x="-30%" y="-30%" width="160%" height="160%">'
            f'<feGaussianBlur in="SourceAlpha" stdDeviation="{amount}"/>'
            f'<feOffset dx="0" dy="{dy}" result="s"/>'
            f'<feComponentTransfer in="s" result="t"><feFuncA type="linear" slope="{opacity}"/></feComponentTransfer>'
            f'<feMerge><feMergeNode in="t"/><feMergeNode in="SourceGraphic"/></feMerge></filter>')


def _stops(stops):
    for stop in stops:
        if len(stop) == 2:
            yield stop[0], stop[1], 1
        else:
            yield stop


def seeded(name):
    """A random source of its own per picture, so one change does not reshuffle the others."""
    return random.Random(sum((i + 1) * ord(c) for i, c in enumerate(name)))


def need(tool):
    if shutil.which(tool) is None:
        raise SystemExit(f"{tool} is missing: install librsvg2-bin and imagemagick (see tools/art/README.md)")


def render(svg_text, out_path, jpeg_quality=None, colours=None):
    """Renders an SVG text to PNG (or JPEG when a quality is given), stripped of metadata."""
    out_path = pathlib.Path(out_path)
    out_path.parent.mkdir(parents=True, exist_ok=True)
    with tempfile.TemporaryDirectory() as tmp:
        src = pathlib.Path(tmp) / "in.svg"
        png = pathlib.Path(tmp) / "out.png"
        src.write_text(svg_text, encoding="utf-8")
        subprocess.run(["rsvg-convert", "-o", str(png), str(src)], check=True)
        args = ["convert", str(png), "-strip"]
        if jpeg_quality is not None:
            args += ["-background", "#000", "-flatten", "-quality", str(jpeg_quality), "-sampling-factor", "4:2:0"]
        elif colours is not None:
            # A palette keeps flat artwork small; the alpha channel survives as a tRNS table.
            args += ["-colors", str(colours), "PNG8:" + str(out_path)]
            subprocess.run(args, check=True)
            return
        else:
            args += ["-define", "png:compression-level=9", "PNG32:" + str(out_path)]
            subprocess.run(args, check=True)
            return
        args.append(str(out_path))
        subprocess.run(args, check=True)
