"""Land tile atlas: 15 columns (land types) x 5 rows (variants), 64 px tiles, flat colours."""
import math, random
from svgkit import n, blob, blob_points, smooth_closed_path, write

T = 64
FIELD = "#A7C47A"

def wrap(fn, x, y, ext):
    """Draw fn at (x,y) and at the wrapped copies that reach into the tile."""
    out = []
    for dx in (-T, 0, T):
        for dy in (-T, 0, T):
            X, Y = x + dx, y + dy
            if X + ext < 0 or X - ext > T or Y + ext < 0 or Y - ext > T:
                continue
            out.append(fn(X, Y))
    return "".join(out)

def interior(rng, m):
    return rng.uniform(m, T - m), rng.uniform(m, T - m)

def anywhere(rng):
    return rng.uniform(0, T), rng.uniform(0, T)

# --- primitives -----------------------------------------------------------------------------
def dot(c, r):
    return lambda x, y: f'<circle cx="{n(x)}" cy="{n(y)}" r="{n(r)}" fill="{c}"/>'

def blade(c, ln, ang, w=1.3):
    def f(x, y):
        x2, y2 = x + math.sin(ang) * ln, y - math.cos(ang) * ln
        return f'<path d="M{n(x)},{n(y)} L{n(x2)},{n(y2)}" stroke="{c}" stroke-width="{n(w)}" stroke-linecap="round" fill="none"/>'
    return f

def tuft(c, ln, rng, w=1.3):
    angs = [rng.uniform(-0.7, -0.3), rng.uniform(-0.15, 0.15), rng.uniform(0.3, 0.7)]
    lens = [ln * rng.uniform(0.7, 1.0) for _ in angs]
    return lambda x, y: "".join(blade(c, l, a, w)(x, y) for a, l in zip(angs, lens))

def blobf(c, rx, ry, rng, k=8, wob=0.25):
    seed = rng.random()
    rot = rng.uniform(0, math.pi)
    def f(x, y):
        return blob(x, y, rx, ry, random.Random(seed), c, k, wob, rot)
    return f

def pebble(light, dark, rx, ry, rng):
    seed = rng.random(); rot = rng.uniform(0, math.pi)
    def f(x, y):
        r1 = random.Random(seed)
        p = blob_points(x, y, rx, ry, r1, 7, 0.18, rot)
        shade = [(px + 0.9, py + 1.1) for px, py in p]
        return (f'<path d="{smooth_closed_path(shade)}" fill="{dark}"/>'
                f'<path d="{smooth_closed_path(p)}" fill="{light}"/>')
    return f

def crack(c, rng, ln=12, w=0.9):
    segs = []
    a = rng.uniform(0, 2 * math.pi)
    px, py = 0.0, 0.0
    for i in range(3):
        a += rng.uniform(-0.8, 0.8)
        l = ln / 3 * rng.uniform(0.7, 1.3)
        nx, ny = px + math.cos(a) * l, py + math.sin(a) * l
        segs.append((nx, ny)); px, py = nx, ny
    def f(x, y):
        d = f"M{n(x)},{n(y)}" + "".join(f" L{n(x + sx)},{n(y + sy)}" for sx, sy in segs)
        return f'<path d="{d}" stroke="{c}" stroke-width="{n(w)}" stroke-linecap="round" stroke-linejoin="round" fill="none"/>'
    return f

def ripple(c, ln, rng, w=1.1):
    bend = rng.uniform(2, 3.5)
    def f(x, y):
        return (f'<path d="M{n(x - ln / 2)},{n(y)} Q{n(x)},{n(y - bend)} {n(x + ln / 2)},{n(y)}" '
                f'stroke="{c}" stroke-width="{n(w)}" stroke-linecap="round" fill="none"/>')
    return f

def star(c, r, rng, w=0.9):
    a0 = rng.uniform(0, math.pi)
    def f(x, y):
        d = ""
        for i in range(3):
            a = a0 + i * math.pi / 3
            d += f"M{n(x - math.cos(a) * r)},{n(y - math.sin(a) * r)} L{n(x + math.cos(a) * r)},{n(y + math.sin(a) * r)} "
        return f'<path d="{d}" stroke="{c}" stroke-width="{n(w)}" stroke-linecap="round" fill="none"/>'
    return f

# --- land types --------------------------------------------------------------------------------
def field_specks(rs, rv, dense=1.0):
    """The plain field's own texture: a mottle of slightly lighter and darker ground, short grass in two
    shades, a few crumbs of soil and, here and there, tiny flowers (shared wrap + variant interior)."""
    # (the broad mottle of light comes from the land's dressing when drawn; marks shared by every tile stay small,
    # so the repeat of the tiles does not show)
    out = ""
    for _ in range(int(2 * dense)):
        out += blobf("#A2BF75" if rv.random() < 0.5 else "#ADC982", rv.uniform(4, 7), rv.uniform(3, 5), rv, 9, 0.3)(*interior(rv, 8))
    for _ in range(int(7 * dense)):
        out += wrap(tuft("#93AF66", rs.uniform(2.8, 4.0), rs, 1.1), *anywhere(rs), 5)
    for _ in range(int(4 * dense)):
        out += wrap(tuft("#B9D18E", rs.uniform(2.5, 3.4), rs, 1.0), *anywhere(rs), 5)
    for _ in range(int(5 * dense)):
        out += wrap(dot("#9CB86F", rs.uniform(0.8, 1.4)), *anywhere(rs), 2)
    for _ in range(int(3 * dense)):
        out += wrap(dot("#A29E70", rs.uniform(0.7, 1.1)), *anywhere(rs), 2)
    for _ in range(int(4 * dense)):
        out += tuft("#90AC63", rv.uniform(3.0, 4.2), rv, 1.1)(*interior(rv, 5))
    for _ in range(int(3 * dense)):
        out += dot("#9AB66D", rv.uniform(0.8, 1.4))(*interior(rv, 3))
    if rv.random() < 0.7:
        x, y = interior(rv, 5)
        c = "#F4F1DE" if rv.random() < 0.5 else "#F2D46E"
        for k in range(rv.randint(1, 3)):
            out += dot(c, 1.0)(x + rv.uniform(-2.5, 2.5), y + rv.uniform(-2.5, 2.5))
    if rv.random() < 0.4:
        out += pebble("#BDB9A2", "#97937C", 1.8, 1.4, rv)(*interior(rv, 4))
    return out

def t_field(rs, rv, v):
    return FIELD, field_specks(rs, rv)

def t_grass(rs, rv, v):
    out = ""
    for _ in range(2):
        out += blobf("#69A146" if rv.random() < 0.5 else "#77AE52", rv.uniform(4, 7), rv.uniform(3, 5), rv, 9, 0.3)(*interior(rv, 8))
    for _ in range(12):
        out += wrap(tuft("#5A913B", rs.uniform(4.0, 5.4), rs, 1.4), *anywhere(rs), 7)
    for _ in range(8):
        out += wrap(tuft("#86BD60", rs.uniform(3.5, 4.6), rs, 1.3), *anywhere(rs), 6)
    for _ in range(5):
        out += wrap(dot("#5F9841", rs.uniform(1, 1.7)), *anywhere(rs), 2)
    for _ in range(6):
        out += tuft("#558C37", rv.uniform(4.2, 5.4), rv, 1.4)(*interior(rv, 7))
    for _ in range(4):
        out += tuft("#8CC366", rv.uniform(3.6, 4.6), rv, 1.3)(*interior(rv, 6))
    if v % 2 == 0:
        x, y = interior(rv, 8)
        for i in range(3):
            out += dot("#EDE6A8" if i else "#F2C94C", 1.2)(x + math.cos(i * 2.1) * 2.2, y + math.sin(i * 2.1) * 2.2)
    if v == 3:
        x, y = interior(rv, 8)
        out += blobf("#4F8634", 4.5, 3.5, rv)(x, y)
        for _ in range(3):
            out += tuft("#4A8030", 4.6, rv, 1.4)(x + rv.uniform(-3, 3), y + rv.uniform(-2, 2))
    return "#6FA64B", out

def t_grass_field(rs, rv, v):
    out = field_specks(rs, rv, 0.7)
    for _ in range(6):
        out += wrap(tuft("#6FA64B", 4.4, rs, 1.4), *anywhere(rs), 7)
    for _ in range(3):
        out += wrap(tuft("#5E9440", 4.2, rs, 1.3), *anywhere(rs), 7)
    for _ in range(3):
        x, y = interior(rv, 12)
        out += blobf("#86B45E", rv.uniform(5, 8), rv.uniform(4, 6), rv)(x, y)
        for _ in range(3):
            out += tuft("#6FA64B", 4.0, rv, 1.3)(x + rv.uniform(-4, 4), y + rv.uniform(-3, 3))
    return FIELD, out

def swamp_pool(rv, x, y, s):
    out = blobf("#50704F", 9 * s, 7 * s, rv, 9, 0.2)(x + 0.8, y + 0.8)
    out += blobf("#3F5C4F", 8 * s, 6 * s, rv, 9, 0.2)(x, y)
    out += ripple("#587A6A", 5 * s, rv, 1.0)(x - 1.5 * s, y - 1.5 * s)
    out += dot("#6C8F7D", 0.9)(x + 3 * s, y + 1.2 * s)
    return out

def t_swamp(rs, rv, v):
    out = ""
    for _ in range(6):
        out += wrap(dot("#52704F", rs.uniform(1.2, 2.2)), *anywhere(rs), 3)
    for _ in range(5):
        out += wrap(tuft("#76955E", 4.4, rs, 1.2), *anywhere(rs), 6)
    for _ in range(2):
        out += wrap(blobf("#4C6A50", rs.uniform(3, 4.5), rs.uniform(2.5, 3.5), rs), *anywhere(rs), 6)
    k = 1 + v % 2
    for i in range(k):
        out += swamp_pool(rv, *interior(rv, 15 if k == 1 else 13), 1.2 if k == 1 else 0.8)
    for _ in range(3):
        out += tuft("#7E9D62", 5, rv, 1.2)(*interior(rv, 7))
    return "#5C7A5A", out

def t_swamp_field(rs, rv, v):
    out = field_specks(rs, rv, 0.6)
    for _ in range(3):
        out += wrap(dot("#7E9A69", rs.uniform(1.5, 2.4)), *anywhere(rs), 3)
    x, y = interior(rv, 17)
    out += blobf("#5C7A5A", rv.uniform(11, 14), rv.uniform(9, 11), rv, 10, 0.22)(x, y)
    out += swamp_pool(rv, x + rv.uniform(-2, 2), y + rv.uniform(-2, 2), 0.7)
    if v % 2:
        x2, y2 = interior(rv, 9)
        out += blobf("#5C7A5A", 5, 4, rv)(x2, y2)
    for _ in range(2):
        out += tuft("#6B8A5E", 4.2, rv, 1.2)(*interior(rv, 6))
    return FIELD, out

def rock(light, dark, high, rx, ry, rng):
    """A stone with its shadow, its body and a lit upper-left face."""
    seed = rng.random(); rot = rng.uniform(0, math.pi)
    def f(x, y):
        r1 = random.Random(seed)
        p = blob_points(x, y, rx, ry, r1, 8, 0.2, rot)
        shade = [(px + 1.2, py + 1.5) for px, py in p]
        hi = [(x + (px - x) * 0.55 - rx * 0.18, y + (py - y) * 0.55 - ry * 0.2) for px, py in p]
        return (f'<path d="{smooth_closed_path(shade)}" fill="{dark}"/>'
                f'<path d="{smooth_closed_path(p)}" fill="{light}"/>'
                f'<path d="{smooth_closed_path(hi)}" fill="{high}"/>')
    return f

def t_stone(rs, rv, v):
    # Most stones belong to one variant only (the variants are mixed at random), so no lattice of rocks shows.
    out = ""
    for _ in range(2):
        out += wrap(rock("#A7A59D", "#7E7C75", "#B6B4AC", rs.uniform(3, 4.5), rs.uniform(2.5, 3.5), rs), *anywhere(rs), 6)
    for _ in range(6):
        out += wrap(dot("#86847D", rs.uniform(0.8, 1.4)), *anywhere(rs), 2)
    for _ in range(2):
        out += wrap(tuft("#7C9A58", 2.6, rs, 1.0), *anywhere(rs), 4)
    x, y = interior(rv, 14)
    out += rock("#ABA9A1", "#7F7D76", "#BBB9B1", rv.uniform(8, 11), rv.uniform(6, 8), rv)(x, y)
    for _ in range(4):
        out += rock("#B0AEA6", "#82807A", "#C0BEB6", rv.uniform(3.5, 6), rv.uniform(3, 4.5), rv)(*interior(rv, 7))
    out += crack("#7A7871", rv, 11)(*interior(rv, 14))
    for _ in range(4):
        out += dot("#8C8A83", rv.uniform(0.8, 1.3))(*interior(rv, 3))
    return "#9C9A92", out

def t_stone_field(rs, rv, v):
    out = field_specks(rs, rv, 0.7)
    for _ in range(2):
        out += wrap(pebble("#A3A199", "#7F7D76", rs.uniform(2.5, 3.5), rs.uniform(2, 3), rs), *anywhere(rs), 5)
    for _ in range(3 + v % 2):
        out += pebble("#A3A199", "#7F7D76", rv.uniform(3.5, 6.5), rv.uniform(3, 5), rv)(*interior(rv, 9))
    for _ in range(4):
        out += dot("#8E8C84", rv.uniform(0.9, 1.4))(*interior(rv, 3))
    return FIELD, out

def t_sand(rs, rv, v):
    out = ""
    for _ in range(5):
        out += wrap(ripple("#D6BF84", rs.uniform(9, 14), rs, 1.2), *anywhere(rs), 8)
    for _ in range(8):
        out += wrap(dot("#D3BC80", rs.uniform(0.6, 1.1)), *anywhere(rs), 2)
    for _ in range(5):
        out += wrap(dot("#EEDFAE", rs.uniform(0.6, 1.0)), *anywhere(rs), 2)
    for _ in range(2):
        out += ripple("#D9C28A", rv.uniform(8, 12), rv, 1.1)(*interior(rv, 8))
    for _ in range(3):
        out += dot("#CDB477", rv.uniform(0.7, 1.2))(*interior(rv, 3))
    if v == 3:
        out += pebble("#C9B98E", "#B09E72", 2.2, 1.8, rv)(*interior(rv, 6))
    return "#E3CF97", out

def t_sand_field(rs, rv, v):
    out = field_specks(rs, rv, 0.5)
    for _ in range(3):
        out += wrap(dot("#D9C58E", rs.uniform(1.2, 2.0)), *anywhere(rs), 3)
    for i in range(2 + v % 2):
        x, y = interior(rv, 15)
        out += blobf("#E3CF97", rv.uniform(9, 13), rv.uniform(7, 10), rv, 10, 0.25)(x, y)
        out += ripple("#D6BF84", 8, rv, 1.1)(x, y)
    for _ in range(4):
        out += dot("#E3CF97", rv.uniform(1.2, 2.0))(*interior(rv, 3))
    return FIELD, out

def t_base(rs, rv, v):
    joint = "#A19C90"
    out = ""
    tones = ["#BDB8AC", "#B2ADA1", "#BAB5A9", "#B4AFA3"]
    out += f'<rect x="17" y="17" width="30" height="30" fill="{tones[v % 4]}"/>'
    for p in (16, 48):
        out += f'<rect x="{p - 0.8}" y="0" width="1.6" height="{T}" fill="{joint}"/>'
        out += f'<rect x="0" y="{p - 0.8}" width="{T}" height="1.6" fill="{joint}"/>'
    # rivets at slab corners, shared by every variant so the pattern runs on
    for p in (16, 48):
        for q in (16, 48):
            out += f'<circle cx="{p}" cy="{q}" r="1.6" fill="#9A958A"/>'
    if v == 1:
        out += crack("#9D988C", rv, 9, 0.8)(*interior(rv, 24))
    if v == 2:
        out += blobf("#ACA79B", 4, 3, rv)(*interior(rv, 24))
    if v == 3:
        for i in range(3):
            out += dot("#A9A498", 0.9)(rv.uniform(20, 44), rv.uniform(20, 44))
    return "#B7B2A6", out

def t_base_field(rs, rv, v):
    out = field_specks(rs, rv, 0.6)
    for _ in range(3):
        out += wrap(dot("#A8A397", rs.uniform(1.0, 1.6)), *anywhere(rs), 2)
    for i in range(2 + v % 2):
        x, y = interior(rv, 12)
        a = rv.uniform(-0.4, 0.4)
        s = rv.uniform(8, 11)
        pts_ = [(x + math.cos(a + k * math.pi / 2 + math.pi / 4) * s * 0.7, y + math.sin(a + k * math.pi / 2 + math.pi / 4) * s * 0.7) for k in range(4)]
        shade = [(px + 1, py + 1.2) for px, py in pts_]
        out += f'<path d="M{" L".join(f"{n(px)},{n(py)}" for px, py in shade)}Z" fill="#8E9A6E"/>'
        out += f'<path d="M{" L".join(f"{n(px)},{n(py)}" for px, py in pts_)}Z" fill="#B7B2A6"/>'
    for _ in range(4):
        out += dot("#B1AC9F", rv.uniform(0.8, 1.3))(*interior(rv, 3))
    return FIELD, out

def t_level2(rs, rv, v):
    out = ""
    for _ in range(6):
        out += wrap(blobf("#A65D40", rs.uniform(3, 5.5), rs.uniform(2.5, 4), rs), *anywhere(rs), 7)
    for _ in range(5):
        out += wrap(dot("#C98463", rs.uniform(0.9, 1.6)), *anywhere(rs), 2)
    for _ in range(4):
        out += wrap(dot("#96523A", rs.uniform(0.8, 1.3)), *anywhere(rs), 2)
    for _ in range(2):
        out += crack("#8E4A32", rv, 13, 1.0)(*interior(rv, 15))
    for _ in range(2):
        out += pebble("#C27858", "#94503A", rv.uniform(2.5, 4), rv.uniform(2, 3), rv)(*interior(rv, 6))
    return "#B66A4B", out

def t_level2_field(rs, rv, v):
    out = field_specks(rs, rv, 0.6)
    for _ in range(3):
        out += wrap(dot("#B66A4B", rs.uniform(1.2, 2.0)), *anywhere(rs), 3)
    for i in range(1 + v % 2):
        x, y = interior(rv, 15)
        out += blobf("#B66A4B", rv.uniform(9, 12), rv.uniform(7, 9), rv, 9, 0.28)(x, y)
        out += crack("#94503A", rv, 8, 0.9)(x - 3, y)
    for _ in range(3):
        out += blobf("#B66A4B", rv.uniform(2, 3.5), rv.uniform(1.8, 2.8), rv)(*interior(rv, 5))
    return FIELD, out

def t_level3(rs, rv, v):
    out = ""
    for _ in range(6):
        out += wrap(blobf("#B3C8D4", rs.uniform(3.5, 6), rs.uniform(2.5, 4.5), rs), *anywhere(rs), 8)
    for _ in range(5):
        out += wrap(dot("#8AA3B1", rs.uniform(0.8, 1.3)), *anywhere(rs), 2)
    for _ in range(4):
        out += wrap(star("#D3E2EA", rs.uniform(2, 3), rs), *anywhere(rs), 4)
    for _ in range(3):
        out += star("#DCE8EE", rv.uniform(2.2, 3.4), rv)(*interior(rv, 5))
    out += crack("#86A0AE", rv, 10, 0.8)(*interior(rv, 14))
    return "#9FB7C4", out

def t_level3_field(rs, rv, v):
    out = field_specks(rs, rv, 0.6)
    for _ in range(3):
        out += wrap(dot("#C4D3DB", rs.uniform(1.0, 1.7)), *anywhere(rs), 3)
    for i in range(1 + v % 2):
        x, y = interior(rv, 15)
        out += blobf("#9FB7C4", rv.uniform(9, 12), rv.uniform(7, 9), rv, 9, 0.25)(x, y)
        out += star("#DCE8EE", 2.6, rv)(x + 2, y - 1)
    for _ in range(3):
        out += blobf("#B6CAD5", rv.uniform(1.8, 3), rv.uniform(1.5, 2.5), rv)(*interior(rv, 5))
    return FIELD, out

COLUMNS = [t_field, t_grass, t_grass_field, t_swamp, t_swamp_field, t_stone, t_stone_field,
           t_sand, t_sand_field, t_base, t_base_field, t_level2, t_level2_field, t_level3, t_level3_field]
NAMES = ["FIELD", "GRASS", "GRASS_FIELD", "SWAMP", "SWAMP_FIELD", "STONE", "STONE_FIELD", "SAND",
         "SAND_FIELD", "BASE", "BASE_FIELD", "LEVEL2", "LEVEL2_FIELD", "LEVEL3", "LEVEL3_FIELD"]

def tile(col, v):
    rs = random.Random(1000 + col)            # shared by every variant: edge-crossing marks
    rv = random.Random(5000 + col * 10 + v)   # this variant only: interior marks
    base, deco = COLUMNS[col](rs, rv, v)
    return base, deco

def build():
    defs = f'<clipPath id="tc" clipPathUnits="userSpaceOnUse"><rect x="0" y="0" width="{T}" height="{T}"/></clipPath>'
    body = ""
    for col in range(15):
        for row in range(5):
            v = row if row < 4 else 0        # bottom row is unused: a copy of the first variant
            base, deco = tile(col, v)
            body += (f'<g transform="translate({col * T},{row * T})"><rect x="0" y="0" width="{T}" height="{T}" fill="{base}"/>'
                     f'<g clip-path="url(#tc)">{deco}</g></g>')
    write("Textures/Field/LandTiles1", 15 * T, 5 * T, body, defs)

def build_preview():
    """A map-like preview (not part of the game): random variants of a few types side by side."""
    import os
    rng = random.Random(7)
    defs = f'<clipPath id="tc" clipPathUnits="userSpaceOnUse"><rect x="0" y="0" width="{T}" height="{T}"/></clipPath>'
    cache = {}
    def tl(c, v):
        if (c, v) not in cache:
            base, deco = tile(c, v)
            cache[(c, v)] = f'<rect x="0" y="0" width="{T}" height="{T}" fill="{base}"/><g clip-path="url(#tc)">{deco}</g>'
        return cache[(c, v)]
    W, H = 24, 16
    body = ""
    for cx in range(W):
        for cy in range(H):
            region = (cx // 6) + 4 * (cy // 8)
            pal = [(0, 2), (1, 2), (3, 4), (5, 6), (7, 8), (9, 10), (11, 12), (13, 14)][region % 8]
            r = rng.random()
            c = pal[0] if r < 0.45 else (pal[1] if r < 0.75 else 0)
            if region % 8 == 5 and 1 <= cx % 6 <= 4 and 1 <= cy % 8 <= 4:
                c = 9
            v = ((cx + cy) % 2 == 0) * 1 + (rng.random() < 0.5) * 2
            v = [0, 1, 2, 3][v]
            body += f'<g transform="translate({cx * T},{cy * T})">{tl(c, v)}</g>'
    from svgkit import svg_doc
    os.makedirs("/tmp/art", exist_ok=True)
    open("/tmp/art/land_preview.svg", "w").write(svg_doc(W * T, H * T, body, defs))
