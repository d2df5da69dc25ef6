"""Ore deposit stages and the ten plants (energy sources)."""
import math, random
from svgkit import n, write, shadow_filter, highlight_gradient, radial_glow, shadow_group, OUTLINE, rot, smooth_closed_path, blob_points
from robots import rect, path, circle, line, polyd

ORE, ORE_D, ORE_L = "#7FB3E6", "#3D6FA8", "#CFE4F7"
ENERGY = "#D38AFA"
SW = 2.4

def crystal(cx, cy, ang, length, width):
    """A crystal seen from above, pointing along ang (0 = up): light and dark facet halves."""
    tip = rot((cx, cy - length), ang, (cx, cy))
    left = rot((cx - width / 2, cy - length * 0.35), ang, (cx, cy))
    right = rot((cx + width / 2, cy - length * 0.35), ang, (cx, cy))
    base_l = rot((cx - width * 0.38, cy + length * 0.12), ang, (cx, cy))
    base_r = rot((cx + width * 0.38, cy + length * 0.12), ang, (cx, cy))
    mid = rot((cx, cy - length * 0.25), ang, (cx, cy))
    shape = [tip, right, base_r, base_l, left]
    out = path(polyd(shape), ORE, sw=SW)
    out += path(polyd([tip, right, base_r, mid]), ORE_D, stroke=False)
    out += path(polyd([tip, mid, left]), ORE_L, stroke=False)
    out += path(polyd(shape), "url(#hl)", stroke=False)
    out += path(polyd(shape), "none", sw=SW)
    return out, f'<path d="{polyd(shape)}"/>'

def rock_base(rng, r, color="#8C8A84", k=10):
    pts = blob_points(0, 4, r, r * 0.78, rng, k, 0.16)
    d = smooth_closed_path(pts)
    return path(d, color, sw=SW) + path(d, "url(#hl)", stroke=False), f'<path d="{d}"/>'

ORE_LAYOUT = {
    0: [(-14, 2, -0.7, 34, 15), (14, 0, 0.6, 36, 16), (-2, 12, 3.1, 26, 13), (18, 16, 2.2, 24, 12), (-20, 16, -2.1, 24, 12), (1, -4, 0.05, 42, 18)],
    1: [(-13, 3, -0.7, 32, 15), (14, 2, 0.6, 30, 14), (-2, 14, 3.0, 22, 12), (1, -2, 0.05, 34, 16)],
    2: [(-11, 6, -0.7, 24, 13), (11, 7, 0.7, 22, 12), (0, 0, 0.0, 27, 14)],
    3: [],
}

def ore(stage):
    S = 120
    rng = random.Random(40 + stage)
    body, sh = "", ""
    b, bs = rock_base(random.Random(9), 40 if stage < 3 else 38)
    body += b; sh += bs
    if stage == 3:
        # dug out: a pit with a few broken stubs
        d = smooth_closed_path(blob_points(0, 4, 24, 17, random.Random(3), 9, 0.15))
        body += path(d, "#5E5C57", sw=2)
        body += path(smooth_closed_path(blob_points(2, 7, 16, 10, random.Random(5), 8, 0.2)), "#4A4844", stroke=False)
        for x, y, a in ((-12, 2, -0.5), (11, 8, 0.8), (3, -6, 0.1)):
            c, _ = crystal(x, y, a, 9, 7)
            body += c
    else:
        for x, y, a, l, w in sorted(ORE_LAYOUT[stage], key=lambda t: -t[1] if False else 0):
            c, cs = crystal(x, y, a, l, w)
            body += c; sh += cs
        # sparkle
        body += '<path d="M-4,-36 L-2,-31 L3,-29 L-2,-27 L-4,-22 L-6,-27 L-11,-29 L-6,-31 Z" fill="#FFFFFF" fill-opacity="0.9"/>' if stage == 0 else ""
    c = S / 2
    defs = shadow_filter("sh", S, S, 3) + highlight_gradient("hl", 0.35)
    g = shadow_group(f'<g transform="translate({c},{c})">{sh}</g>', 6, 6, opacity=0.3)
    g += f'<g transform="translate({c},{c})">{body}</g>'
    write(f"Textures/Ore/OreStage{stage}", S, S, g, defs)

# ---- plants ------------------------------------------------------------------------------------
def leaf(cx, cy, ang, length, width, fill, vein="#2F6B2A", sw=2.2):
    tip = rot((cx, cy - length), ang, (cx, cy))
    c1 = rot((cx + width, cy - length * 0.45), ang, (cx, cy))
    c2 = rot((cx - width, cy - length * 0.45), ang, (cx, cy))
    d = f"M{n(cx)},{n(cy)} Q{n(c1[0])},{n(c1[1])} {n(tip[0])},{n(tip[1])} Q{n(c2[0])},{n(c2[1])} {n(cx)},{n(cy)}Z"
    mid = rot((cx, cy - length * 0.8), ang, (cx, cy))
    out = path(d, fill, sw=sw) + path(d, "url(#hl)", stroke=False)
    out += line(cx, cy, mid[0], mid[1], vein, 1.4)
    return out, f'<path d="{d}"/>'

def glow_orb(x, y, r, color=ENERGY):
    out = f'<circle cx="{n(x)}" cy="{n(y)}" r="{n(r * 2.3)}" fill="url(#glowE)"/>'
    out += circle(x, y, r, color, sw=1.8)
    out += circle(x - r * 0.3, y - r * 0.3, r * 0.38, "#F6E3FF", stroke=False)
    return out

def petals(cx, cy, k, length, width, fill, ang0=0.0):
    out, sh = "", ""
    for i in range(k):
        a = ang0 + 2 * math.pi * i / k
        o, s = leaf(cx, cy, a, length, width, fill, "#A25CD0", 1.8)
        out += o; sh += s
    return out, sh

def plant(pid):
    rng = random.Random(100 + pid)
    out, sh = "", ""
    G1, G2, G3 = "#4E9A3F", "#6FBF4F", "#3C7F34"
    def add(t):
        nonlocal out, sh
        out += t[0]; sh += t[1]
    if pid == 1:  # round berry bush
        for i in range(7):
            a = i * 2 * math.pi / 7
            x, y = math.cos(a) * 17, math.sin(a) * 17
            d = smooth_closed_path(blob_points(x, y, 17, 16, rng, 8, 0.12))
            add((path(d, G1 if i % 2 else G2, sw=2.2) + path(d, "url(#hl)", stroke=False), f'<path d="{d}"/>'))
        d = smooth_closed_path(blob_points(0, 0, 20, 19, rng, 8, 0.1))
        out += path(d, G2, sw=2.2) + path(d, "url(#hl)", stroke=False)
        for x, y in ((-12, -8), (10, -12), (4, 9), (-6, 14), (17, 6)):
            out += glow_orb(x, y, 4.6)
    elif pid == 2:  # fern rosette
        for i in range(8):
            add(leaf(0, 0, i * math.pi / 4 + 0.2, 36, 11, G2 if i % 2 else G1))
        out += glow_orb(0, 0, 7)
    elif pid == 3:  # broad leaves and a big bloom
        for i in range(4):
            add(leaf(0, 0, i * math.pi / 2 + 0.5, 38, 17, G1))
        o, s = petals(0, 0, 5, 20, 11, ENERGY, 0.3)
        out += f'<circle cx="0" cy="0" r="30" fill="url(#glowE)"/>' + o
        out += circle(0, 0, 5.5, "#FADE80", sw=1.8)
    elif pid == 4:  # succulent star with glowing tips
        for i in range(7):
            a = i * 2 * math.pi / 7
            add(leaf(0, 0, a, 34, 9, "#4FA48A", "#2C6E5B"))
            tx, ty = math.sin(a) * 30, -math.cos(a) * 30
            out += glow_orb(tx, ty, 3.2)
        for i in range(5):
            add(leaf(0, 0, i * 2 * math.pi / 5 + 0.3, 18, 7, "#6CC2A4", "#2C6E5B"))
        out += glow_orb(0, 0, 4)
    elif pid == 5:  # mushroom cluster
        for x, y, r in ((-14, 8, 15), (13, 10, 13), (0, -10, 18)):
            d = smooth_closed_path(blob_points(x, y, r, r * 0.92, rng, 9, 0.06))
            add((path(d, "#D9B48A", sw=2.2) + path(d, "url(#hl)", stroke=False), f'<path d="{d}"/>'))
            out += circle(x, y, r * 0.45, "#C29A6E", stroke=False)
            for k in range(4):
                a = rng.uniform(0, 2 * math.pi); rr = r * rng.uniform(0.5, 0.75)
                out += glow_orb(x + math.cos(a) * rr, y + math.sin(a) * rr, 2.6)
    elif pid == 6:  # frost-leaf plant
        for i in range(6):
            add(leaf(0, 0, i * math.pi / 3, 34, 12, "#8CC7B8" if i % 2 else "#6FAFA2", "#3F7F74"))
        for i in range(6):
            a = i * math.pi / 3 + math.pi / 6
            out += line(0, 0, math.sin(a) * 20, -math.cos(a) * 20, "#E8F4F8", 1.6)
        out += glow_orb(0, 0, 8)
    elif pid == 7:  # frost bush with glowing pods
        for i in range(6):
            a = i * 2 * math.pi / 6 + 0.4
            x, y = math.cos(a) * 15, math.sin(a) * 15
            d = smooth_closed_path(blob_points(x, y, 15, 14, rng, 8, 0.14))
            add((path(d, "#5E9C8E" if i % 2 else "#77B3A4", sw=2.2) + path(d, "url(#hl)", stroke=False), f'<path d="{d}"/>'))
        for i in range(9):
            a = rng.uniform(0, 2 * math.pi); r = rng.uniform(4, 24)
            out += circle(math.cos(a) * r, math.sin(a) * r, 1.6, "#EEF7FA", stroke=False)
        for x, y in ((-8, -6), (9, 3), (-2, 12)):
            out += glow_orb(x, y, 5)
    elif pid == 8:  # ribbed cactus with flowers
        d = smooth_closed_path([(math.cos(i * math.pi / 8) * (27 if i % 2 else 31), math.sin(i * math.pi / 8) * (27 if i % 2 else 31)) for i in range(16)])
        add((path(d, "#5DA05A", sw=2.4) + path(d, "url(#hl)", stroke=False), f'<path d="{d}"/>'))
        for i in range(8):
            a = i * math.pi / 4
            out += line(math.cos(a) * 8, math.sin(a) * 8, math.cos(a) * 27, math.sin(a) * 27, "#3E7A3E", 1.6)
            out += circle(math.cos(a) * 20, math.sin(a) * 20, 1.2, "#F4F6F8", stroke=False)
        for x, y in ((-10, -12), (13, -6), (2, 14)):
            o, _ = petals(x, y, 5, 7, 4, ENERGY, 0.2)
            out += f'<circle cx="{x}" cy="{y}" r="12" fill="url(#glowE)"/>' + o + circle(x, y, 2, "#FADE80", stroke=False)
    elif pid == 9:  # tulip buds among leaves
        for i in range(5):
            add(leaf(0, 4, i * 2 * math.pi / 5 + 0.6, 34, 9, G1 if i % 2 else G2))
        for x, y, a in ((-9, -8, -0.4), (10, -4, 0.5), (0, 10, 3.1)):
            out += f'<circle cx="{x}" cy="{y}" r="15" fill="url(#glowE)"/>'
            o, _ = leaf(x, y + 6, a, 16, 8, ENERGY, "#A25CD0", 1.8)
            out += o
    elif pid == 10:  # lily pad with a glowing flower
        d = f"M0,0 L{n(math.cos(-1.35) * 34)},{n(math.sin(-1.35) * 34)} A34,34 0 1 1 {n(math.cos(-1.8) * 34)},{n(math.sin(-1.8) * 34)} Z"
        add((path(d, "#5FAE55", sw=2.4) + path(d, "url(#hl)", stroke=False), f'<path d="{d}"/>'))
        for i in range(7):
            a = -1.35 + (i + 0.5) * (2 * math.pi - 0.45) / 7
            out += line(0, 0, math.cos(a) * 28, math.sin(a) * 28, "#3F8A3A", 1.5)
        d2 = smooth_closed_path(blob_points(22, 20, 12, 11, rng, 8, 0.1))
        out += path(d2, "#4E9A3F", sw=2) + path(d2, "url(#hl)", stroke=False)
        o, _ = petals(0, 0, 6, 16, 8, ENERGY, 0.25)
        out += f'<circle cx="0" cy="0" r="26" fill="url(#glowE)"/>' + o + circle(0, 0, 4, "#FADE80", sw=1.5)
    S = 100
    c = S / 2
    defs = shadow_filter("sh", S, S, 2.5) + highlight_gradient("hl", 0.35) + radial_glow("glowE", ENERGY, 0.65)
    g = shadow_group(f'<g transform="translate({c},{c})">{sh}</g>', 5, 5, opacity=0.3)
    g += f'<g transform="translate({c},{c})">{out}</g>'
    write(f"Textures/Plants/Plant{pid}", S, S, g, defs)

def build():
    for s in range(4):
        ore(s)
    for p in range(1, 11):
        plant(p)
