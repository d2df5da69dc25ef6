"""Small helpers for writing the game's SVG art by code (run make_art.py)."""
import math, os

OUTLINE = "#1B2230"
ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), ".."))

def n(v):
    """Compact number formatting."""
    s = f"{v:.2f}".rstrip("0").rstrip(".")
    return "0" if s in ("-0", "") else s

def pts(points):
    return " ".join(f"{n(x)},{n(y)}" for x, y in points)

def poly_path(points, close=True):
    d = "M" + " L".join(f"{n(x)},{n(y)}" for x, y in points)
    return d + ("Z" if close else "")

def smooth_closed_path(points):
    """Closed smooth path through the midpoints of a polygon (quadratic B-spline look)."""
    m = len(points)
    mids = [((points[i][0] + points[(i + 1) % m][0]) / 2, (points[i][1] + points[(i + 1) % m][1]) / 2) for i in range(m)]
    d = f"M{n(mids[-1][0])},{n(mids[-1][1])}"
    for i in range(m):
        p = points[i]; q = mids[i]
        d += f" Q{n(p[0])},{n(p[1])} {n(q[0])},{n(q[1])}"
    return d + "Z"

def blob_points(cx, cy, rx, ry, rng, k=9, wob=0.22, rot=0.0):
    out = []
    for i in range(k):
        a = rot + 2 * math.pi * i / k
        f = 1 + rng.uniform(-wob, wob)
        out.append((cx + math.cos(a) * rx * f, cy + math.sin(a) * ry * f))
    return out

def blob(cx, cy, rx, ry, rng, fill, k=9, wob=0.22, rot=0.0, extra=""):
    return f'<path d="{smooth_closed_path(blob_points(cx, cy, rx, ry, rng, k, wob, rot))}" fill="{fill}"{extra}/>'

def rot(p, a, c=(0, 0)):
    s, co = math.sin(a), math.cos(a)
    x, y = p[0] - c[0], p[1] - c[1]
    return (c[0] + x * co - y * s, c[1] + x * s + y * co)

def svg_doc(w, h, body, defs=""):
    d = f"<defs>{defs}</defs>" if defs else ""
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{n(w)}" height="{n(h)}" '
            f'viewBox="0 0 {n(w)} {n(h)}">{d}{body}</svg>\n')

WRITTEN = []

def write(rel, w, h, body, defs=""):
    """rel: resource path without extension, e.g. Textures/Robots/Miner."""
    path = os.path.join(ROOT, rel + ".svg")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    doc = svg_doc(w, h, body, defs)
    import xml.dom.minidom
    xml.dom.minidom.parseString(doc)  # fail early on malformed markup
    with open(path, "w") as f:
        f.write(doc)
    WRITTEN.append((rel, w, h))

# ---- unit styling: shadow, outline, highlight -------------------------------------------

def shadow_filter(fid, w, h, sd):
    return (f'<filter id="{fid}" filterUnits="userSpaceOnUse" x="0" y="0" width="{n(w)}" height="{n(h)}">'
            f'<feGaussianBlur stdDeviation="{n(sd)}"/></filter>')

def highlight_gradient(gid, strength=0.42):
    return (f'<linearGradient id="{gid}" x1="0" y1="0" x2="1" y2="1">'
            f'<stop offset="0" stop-color="#FFFFFF" stop-opacity="{strength}"/>'
            f'<stop offset="0.55" stop-color="#FFFFFF" stop-opacity="0"/></linearGradient>')

def radial_glow(gid, color, inner=0.85, outer=0.0):
    return (f'<radialGradient id="{gid}" cx="0.5" cy="0.5" r="0.5">'
            f'<stop offset="0" stop-color="{color}" stop-opacity="{inner}"/>'
            f'<stop offset="1" stop-color="{color}" stop-opacity="{outer}"/></radialGradient>')

def shadow_group(shapes, dx, dy, fid="sh", opacity=0.35):
    """shapes: SVG elements without their own fill; drawn black, offset and blurred."""
    return (f'<g filter="url(#{fid})"><g transform="translate({n(dx)},{n(dy)})" fill="#000000" '
            f'fill-opacity="{opacity}" stroke="none">{shapes}</g></g>')

def white_filter(fid="wh"):
    """Turns everything it is applied to pure white, keeping the alpha (flash silhouettes)."""
    return (f'<filter id="{fid}" x="-0.25" y="-0.25" width="1.5" height="1.5" filterUnits="objectBoundingBox" color-interpolation-filters="sRGB">'
            f'<feComponentTransfer><feFuncR type="linear" slope="0" intercept="1"/><feFuncG type="linear" slope="0" intercept="1"/>'
            f'<feFuncB type="linear" slope="0" intercept="1"/></feComponentTransfer></filter>')
