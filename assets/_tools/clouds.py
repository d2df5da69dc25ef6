"""Cloud atlas (7 cells of 130 px) and the plain edge square.

Every cloudy side is covered by a band whose inner edge is a row of puffs. Where a band
ends at an open side it thins to nothing exactly at the corner, arriving at 45 degrees,
so that two such ends (or a band end and a full cell's corner) join without a seam.
A soft shadow lies on the ground just outside every cloud edge and a grey rim just inside
it, so the clouds stand above the land. The billowing light on the clouds' tops is laid
on when they are drawn (the renderer's cloud dressing); the pictures stay flat white.
"""
import math
from svgkit import n, write

C = 130
WHITE = "#F4F6F8"
RIM = "#CDD5DE"
SHADOW = "#2E3B4E"
# Cloud squares beyond the map: the even light the billows fade to at the map's border (95 % of white).
SQUARE = "#E8EAEC"
# The shadow: strokes along the cloud's edge, widest and faintest first (only their outer half shows).
HALO = [(16, 0.07), (10, 0.1), (5, 0.13)]

def circ_depth(t, cx, r, h):
    """Depth into the cell (from the side line) of a circle centred h outside the side at t=cx."""
    dt = t - cx
    if abs(dt) >= r:
        return -1e9
    return -h + math.sqrt(r * r - dt * dt)

# puffs along a side: (position along the side, radius, centre distance outside the side)
PUFFS = [
    [(45, 26, 0), (66, 31, 1), (86, 26, 0)],
    [(44, 25, 0), (63, 32, 0), (87, 27, 1)],
    [(46, 27, 1), (68, 30, 0), (86, 25, 0)],
    [(43, 25, 0), (65, 33, 1), (88, 26, 0)],
]
CAP = 24  # corner cap: circle centred (-CAP, CAP) off the corner, radius CAP*sqrt2

def depth_profile(t, puffs, open_start, open_end):
    d = max(circ_depth(t, p, r, h) for p, r, h in puffs)
    # corner caps reach the corner at 45 degrees
    d = max(d, circ_depth(t, CAP, CAP * math.sqrt(2), CAP))
    d = max(d, circ_depth(t, C - CAP, CAP * math.sqrt(2), CAP))
    if open_start:
        d = min(d, t)
    else:
        d = max(d, 40 * math.sqrt(max(0, 1 - (t / 62) ** 2)))
    if open_end:
        d = min(d, C - t)
    else:
        d = max(d, 40 * math.sqrt(max(0, 1 - ((C - t) / 62) ** 2)))
    return max(d, 0)

def band_path(side, puffs, open_start, open_end, extra=0.0, edge_only=False):
    """Band along `side` (left/top/right/bottom); t runs clockwise-consistent along the side.
    extra > 0 grows the band (for the grey rim), fading to 0 at open ends."""
    samples = []
    steps = 130
    for i in range(steps + 1):
        t = C * i / steps
        d = depth_profile(t, puffs, open_start, open_end)
        if extra:
            f = 1.0
            if open_start:
                f = min(f, t / 24)
            if open_end:
                f = min(f, (C - t) / 24)
            d = d + extra * max(0, f) if d > 0 else d
        samples.append((t, d))
    def P(t, d):
        if side == "left":
            return (d, t)
        if side == "right":
            return (C - d, C - t)
        if side == "top":
            return (C - t, d)
        return (t, C - d)  # bottom
    if edge_only:
        pts = [P(t, d) for t, d in samples]
        return "M" + " L".join(f"{n(x)},{n(y)}" for x, y in pts)
    pts = [P(0, 0)] + [P(t, d) for t, d in samples] + [P(C, 0)]
    return "M" + " L".join(f"{n(x)},{n(y)}" for x, y in pts) + "Z"

SIDES = ["left", "top", "right", "bottom"]  # clockwise order (t runs so that the next side follows)

def cell(cloudy):
    """cloudy: set of sides with cloud."""
    out_halo, out_rim, out_white = "", "", ""
    for k, side in enumerate(SIDES):
        if side not in cloudy:
            continue
        prev_side = SIDES[(k - 1) % 4]
        next_side = SIDES[(k + 1) % 4]
        # t runs from the corner shared with prev? define: left side t from bottom(0)? see P()
        # P(): left t=0 at top (y=0) -> start corner is top-left -> shared with 'top'.
        start_nb = {"left": "top", "top": "right", "right": "bottom", "bottom": "left"}[side]
        end_nb = {"left": "bottom", "top": "left", "right": "top", "bottom": "right"}[side]
        puffs = PUFFS[k]
        edge = band_path(side, puffs, start_nb not in cloudy, end_nb not in cloudy, 3.2, edge_only=True)
        for w, op in HALO:
            out_halo += f'<path d="{edge}" fill="none" stroke="{SHADOW}" stroke-opacity="{op}" stroke-width="{w}" stroke-linejoin="round" stroke-linecap="round"/>'
        out_rim += f'<path d="{band_path(side, puffs, start_nb not in cloudy, end_nb not in cloudy, 3.2)}" fill="{RIM}"/>'
        out_white += f'<path d="{band_path(side, puffs, start_nb not in cloudy, end_nb not in cloudy)}" fill="{WHITE}"/>'
    # fill corners between two cloudy sides
    corners = {("left", "top"): (0, 0), ("top", "right"): (C, 0), ("right", "bottom"): (C, C), ("bottom", "left"): (0, C)}
    for (a, b), (x, y) in corners.items():
        if a in cloudy and b in cloudy:
            for w, op in HALO:
                out_halo += f'<circle cx="{x}" cy="{y}" r="49.2" fill="none" stroke="{SHADOW}" stroke-opacity="{op}" stroke-width="{w}"/>'
            out_rim += f'<circle cx="{x}" cy="{y}" r="49.2" fill="{RIM}"/>'
            out_white += f'<circle cx="{x}" cy="{y}" r="46" fill="{WHITE}"/>'
    return out_halo + out_rim + out_white

def build():
    defs = f'<clipPath id="cc" clipPathUnits="userSpaceOnUse"><rect x="0" y="0" width="{C}" height="{C}"/></clipPath>'
    cells = [
        "",                                                    # EMPTY
        f'<rect x="0" y="0" width="{C}" height="{C}" fill="{WHITE}"/>',  # FULL
        cell({"left"}),                                        # ONE_SIDE
        cell({"left", "bottom"}),                              # TWO_SIDES
        cell({"left", "top", "bottom"}),                       # THREE_SIDES
        cell({"left", "right"}),                               # OPPOSITE_SIDES
        cell({"left", "top", "right", "bottom"}),              # FOUR_SIDES
    ]
    body = "".join(f'<g transform="translate({i * C},0)"><g clip-path="url(#cc)">{c}</g></g>' for i, c in enumerate(cells))
    write("Textures/Clouds/CloudAtlas", 7 * C, C, body, defs)
    write("Textures/Clouds/CloudSquare", 100, 100, f'<rect x="0" y="0" width="100" height="100" fill="{SQUARE}"/>')

def build_preview():
    """A random fog grid drawn with the atlas rules (for checking joins; not game art)."""
    import random, os
    from svgkit import svg_doc
    rng = random.Random(3)
    G = 10
    full = [[rng.random() < 0.45 for _ in range(G)] for _ in range(G)]
    for i in range(3, 6):
        for j in range(3, 6):
            full[i][j] = False
    # map [col][row], row up; draw with SVG y down (row 0 at bottom)
    def isfull(c, r):
        return c < 0 or r < 0 or c >= G or r >= G or full[c][r]
    TABLE = {(): (0, 0), ("l",): (2, 0), ("t",): (2, 1), ("r",): (2, 2), ("b",): (2, 3),
             ("b", "l"): (3, 0), ("l", "t"): (3, 1), ("r", "t"): (3, 2), ("b", "r"): (3, 3),
             ("l", "r"): (5, 0), ("b", "t"): (5, 1),
             ("b", "l", "t"): (4, 0), ("l", "r", "t"): (4, 1), ("b", "r", "t"): (4, 2), ("b", "l", "r"): (4, 3),
             ("b", "l", "r", "t"): (6, 0)}
    defs = f'<clipPath id="cc" clipPathUnits="userSpaceOnUse"><rect x="0" y="0" width="{C}" height="{C}"/></clipPath>'
    shapes = {0: "", 1: f'<rect width="{C}" height="{C}" fill="{WHITE}"/>', 2: cell({"left"}), 3: cell({"left", "bottom"}),
              4: cell({"left", "top", "bottom"}), 5: cell({"left", "right"}), 6: cell(set(SIDES))}
    body = f'<rect width="{G * C}" height="{G * C}" fill="#A7C47A"/>'
    for c in range(G):
        for r in range(G):
            x, y = c * C, (G - 1 - r) * C
            if full[c][r]:
                body += f'<rect x="{x}" y="{y}" width="{C}" height="{C}" fill="{WHITE}"/>'
                continue
            sides = tuple(sorted(s for s, (dc, dr) in {"l": (-1, 0), "r": (1, 0), "t": (0, 1), "b": (0, -1)}.items() if isfull(c + dc, r + dr)))
            col, rot = TABLE[sides]
            # rotation k turns the picture clockwise by k quarter turns (about the cell centre)
            body += (f'<g transform="translate({x},{y}) rotate({90 * rot} {C / 2} {C / 2})"><g clip-path="url(#cc)">{shapes[col]}</g></g>')
    os.makedirs("/tmp/art", exist_ok=True)
    open("/tmp/art/cloud_preview.svg", "w").write(svg_doc(G * C, G * C, body, defs))
