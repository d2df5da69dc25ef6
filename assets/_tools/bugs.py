"""Bug frame sets. Frame ids: 0 standing, 1-4 legs stepping (1,2 one tripod forward, 3,4 the
other), 5 biting, 6 dead; exploding bugs: 5-7 blast frames (7 = remains); flying bugs: 7, 8 wing beats."""
import math, colorsys, random
from svgkit import white_filter, n, write, shadow_filter, highlight_gradient, radial_glow, shadow_group, OUTLINE, rot, smooth_closed_path, blob_points
from robots import path, circle, line, polyd

SW = 3.0

def desat(hexc, k=0.55, dl=-0.04):
    r, g, b = (int(hexc[i:i + 2], 16) / 255 for i in (1, 3, 5))
    h, l, s = colorsys.rgb_to_hls(r, g, b)
    r, g, b = colorsys.hls_to_rgb(h, max(0, min(1, l + dl)), s * (1 - k))
    return "#%02X%02X%02X" % (round(r * 255), round(g * 255), round(b * 255))

def ell(cx, cy, rx, ry, fill, sw=SW, extra=""):
    st = f' stroke="{OUTLINE}" stroke-width="{n(sw)}"' if sw else ""
    return f'<ellipse cx="{n(cx)}" cy="{n(cy)}" rx="{n(rx)}" ry="{n(ry)}" fill="{fill}"{st}{extra}/>'

def ell_s(cx, cy, rx, ry):
    return f'<ellipse cx="{n(cx)}" cy="{n(cy)}" rx="{n(rx)}" ry="{n(ry)}"/>'

PHASE = {0: 0, 1: 0.5, 2: 1, 3: -0.5, 4: -1, 5: 0, 6: 0, 7: 0, 8: 0}

def legs(pal, roots, frame, l1, l2, width, dead=False, swing=0.32, tuck=1.0):
    """roots: list of (y, x_root, base_angle) for the three legs of the right side (mirrored left).
    base_angle: 0 = straight out, negative = forward."""
    out_dark, out_col, sh = "", "", ""
    p = PHASE.get(frame, 0)
    for side in (1, -1):
        for i, (ry, rx, a0) in enumerate(roots):
            group_a = (i % 2 == 0) == (side == 1)
            a = a0 + (p * swing if group_a else -p * swing)
            if dead:
                a = a0 * 0.4 + 0.5
            # in screen space: right side points to +x; angle rotates toward -y (forward) when negative
            kx, ky = rx + math.cos(a) * l1 * tuck, ry + math.sin(a) * l1 * tuck
            bend = 0.9 if i == 0 else (0.5 if i == 1 else 0.1)
            if i == 0:
                b = a - 0.9
            elif i == 1:
                b = a + 0.6
            else:
                b = a + 0.9
            if dead:
                b = a + 2.2
            fx, fy = kx + math.cos(b) * l2 * tuck, ky + math.sin(b) * l2 * tuck
            pts = [(rx * side, ry), (kx * side, ky), (fx * side, fy)]
            d = "M" + " L".join(f"{n(x)},{n(y)}" for x, y in pts)
            out_dark += f'<path d="{d}" fill="none" stroke="{OUTLINE}" stroke-width="{n(width + 2.6)}" stroke-linecap="round" stroke-linejoin="round"/>'
            out_col += f'<path d="{d}" fill="none" stroke="{pal["leg"]}" stroke-width="{n(width)}" stroke-linecap="round" stroke-linejoin="round"/>'
            sh += f'<path d="{d}" fill="none" stroke="#000000" stroke-opacity="0.35" stroke-width="{n(width + 2)}" stroke-linecap="round"/>'
    return out_dark + out_col, sh

def mandibles(pal, y, spread, length, width, open_=0.0):
    out = ""
    for s in (1, -1):
        a = 0.35 + open_
        x0, y0 = s * spread, y
        x1, y1 = s * (spread + math.sin(a) * length * 0.6), y - math.cos(a) * length * 0.6
        x2, y2 = s * (spread + math.sin(a) * length * 0.5 - length * 0.45), y - length
        d = f"M{n(x0)},{n(y0)} Q{n(x1)},{n(y1)} {n(x2)},{n(y2)}"
        out += f'<path d="{d}" fill="none" stroke="{OUTLINE}" stroke-width="{n(width + 2.6)}" stroke-linecap="round"/>'
        out += f'<path d="{d}" fill="none" stroke="{pal["mand"]}" stroke-width="{n(width)}" stroke-linecap="round"/>'
    return out

def antennae(pal, y, length, spread=0.5, curl=0.4, w=1.6):
    out = ""
    for s in (1, -1):
        x0, y0 = s * 4, y
        x1, y1 = s * (4 + math.sin(spread) * length * 0.6), y - math.cos(spread) * length * 0.6
        x2, y2 = s * (4 + math.sin(spread + curl) * length), y - math.cos(spread + curl) * length
        d = f"M{n(x0)},{n(y0)} Q{n(x1)},{n(y1)} {n(x2)},{n(y2)}"
        out += f'<path d="{d}" fill="none" stroke="{OUTLINE}" stroke-width="{n(w + 2)}" stroke-linecap="round"/>'
        out += f'<path d="{d}" fill="none" stroke="{pal["leg"]}" stroke-width="{n(w)}" stroke-linecap="round"/>'
    return out

def eyes(y, x, r, color="#1B2230"):
    return circle(x, y, r, color, stroke=False) + circle(-x, y, r, color, stroke=False) + \
        circle(x - r * 0.3, y - r * 0.3, r * 0.35, "#FFFFFF", stroke=False, extra=' fill-opacity="0.7"') + \
        circle(-x - r * 0.3, y - r * 0.3, r * 0.35, "#FFFFFF", stroke=False, extra=' fill-opacity="0.7"')

def shade(hexc, dl=0.0, dh=0.0, ds=0.0):
    """The colour with its lightness, hue (in turns) and saturation moved."""
    r, g, b = (int(hexc[i:i + 2], 16) / 255 for i in (1, 3, 5))
    h, l, s = colorsys.rgb_to_hls(r, g, b)
    r, g, b = colorsys.hls_to_rgb((h + dh) % 1.0, max(0, min(1, l + dl)), max(0, min(1, s + ds)))
    return "#%02X%02X%02X" % (round(r * 255), round(g * 255), round(b * 255))

# Within a family the smallest id is the lightest and the biggest the deepest, so each id reads apart.
VARIANT_SHADE = {0: (0.07, 0.012), 1: (0.0, 0.0), 2: (-0.06, -0.01), 3: (-0.11, -0.02), 4: (-0.15, -0.03)}

def family_palette(family_hex, v, mand, dead, leg_dl=-0.32):
    dl, dh = VARIANT_SHADE.get(v, (0.0, 0.0))
    base = shade(family_hex, dl, dh)
    return palette(base, shade(base, -0.2), shade(base, 0.2), shade(base, leg_dl), mand, dead)

def palette(base, dark, light, leg=None, mand=None, dead=False):
    p = {"base": base, "dark": dark, "light": light, "leg": leg or dark, "mand": mand or "#3A2A1E"}
    if dead:
        p = {k: desat(v) for k, v in p.items()}
    return p

# ---- families ---------------------------------------------------------------------------------
def beetle(v, frame):
    dead = frame == 6
    pal = family_palette("#E8833A", v, "#3A1E0C", dead)
    bite = 0.55 if frame == 5 else 0.0
    lunge = -3 if frame == 5 else 0
    wide = 1 + 0.06 * v
    out, sh = "", ""
    lg, lsh = legs(pal, [(-14, 12, -0.75), (-4, 14, 0.05), (6, 13, 0.75)], frame, 16, 17, 3.2, dead)
    out += lg; sh += lsh
    out += antennae(pal, -34 + lunge, 16, 0.45, 0.5) if not dead else ""
    out += mandibles(pal, -36 + lunge, 4, 11 + 2 * v, 3.4, bite)
    out += ell(0, -31 + lunge, 10, 8, pal["dark"])
    if v == 1 or v == 3:  # horn
        out += path(f"M-3,{-36 + lunge} L0,{-50 + lunge} L3,{-36 + lunge} Z", pal["dark"], sw=2.2)
    out += ell(0, -18, 17 * wide, 10, pal["base"])
    out += ell(0, -18, 17 * wide, 10, "url(#hl)", sw=0)
    out += ell(0, 12, 22 * wide, 28, pal["base"])
    out += ell(0, 12, 22 * wide, 28, "url(#hl)", sw=0)
    out += line(0, -14, 0, 39, OUTLINE, 2.2)
    out += path(f"M-3,-12 Q{n(-18 * wide)},0 {n(-14 * wide)},26", "none", stroke=False, extra=f' stroke="{pal["light"]}" stroke-width="2.2" stroke-linecap="round"')
    if v >= 2:
        for x, y in ((-10, 4), (10, 4), (-11, 22), (11, 22)):
            out += circle(x * wide, y, 3.6, pal["dark"], stroke=False)
    if v == 3:
        for y in (-4, 10, 24):
            out += path(f"M{n(-19 * wide)},{y} Q0,{y + 6} {n(19 * wide)},{y}", "none", stroke=False, extra=f' stroke="{pal["dark"]}" stroke-width="1.8"')
    out += eyes(-33 + lunge, 6, 2.4) if not dead else ""
    sh += ell_s(0, 8, 24 * wide, 38)
    return out, sh

def ant(v, frame):
    dead = frame == 6
    pal = family_palette("#B8324F", v, "#2A0E16", dead, -0.25)
    bite = 0.7 if frame == 5 else 0.0
    lunge = -3 if frame == 5 else 0
    hs = 1 + 0.12 * v
    out, sh = "", ""
    lg, lsh = legs(pal, [(-12, 6, -0.7), (-6, 7, 0.1), (0, 6, 0.8)], frame, 20, 21, 2.6, dead, 0.36)
    out += lg; sh += lsh
    out += antennae(pal, -34 * hs + lunge, 22, 0.3, 0.9, 1.8) if not dead else ""
    out += mandibles(pal, -36 * hs + lunge, 5, (13 + 3 * v), 3.6 + 0.4 * v, bite)
    out += ell(0, 22, 15, 19, pal["base"])
    out += ell(0, 22, 15, 19, "url(#hl)", sw=0)
    for k in range(2 + (v >= 2)):
        yy = 18 + k * 8
        out += path(f"M-13,{yy} Q0,{yy + 5} 13,{yy}", "none", stroke=False, extra=f' stroke="{pal["dark"]}" stroke-width="2.2"')
    out += ell(0, 2, 4.5, 4, pal["dark"], 2.2)
    out += ell(0, -9, 7, 10, pal["base"])
    if v >= 2:
        out += path("M-6,-12 L-11,-18 L-5,-16 Z M6,-12 L11,-18 L5,-16 Z", pal["dark"], sw=1.8)
    out += ell(0, -27 * hs + lunge, 12 * hs, 11 * hs, pal["base"])
    out += ell(0, -27 * hs + lunge, 12 * hs, 11 * hs, "url(#hl)", sw=0)
    if v == 3:  # soldier: spiked armour at the back of the head
        for sx in (1, -1):
            out += path(f"M{n(sx * 8 * hs)},{n(-20 * hs + lunge)} L{n(sx * 16 * hs)},{n(-18 * hs + lunge)} L{n(sx * 11 * hs)},{n(-25 * hs + lunge)} Z", pal["dark"], sw=1.8)
    out += eyes(-31 * hs + lunge, 8 * hs, 2.6) if not dead else ""
    sh += ell_s(0, 22, 15, 19) + ell_s(0, -9, 7, 10) + ell_s(0, -27 * hs, 12 * hs, 11 * hs)
    return out, sh

def brute(v, frame):
    dead = frame == 6
    pal = palette("#6BBF59", "#3F8A35", "#A8DF8E", "#2F5E2A", "#F1E4D0", dead)
    bite = 0.5 if frame == 5 else 0.0
    lunge = -3 if frame == 5 else 0
    out, sh = "", ""
    lg, lsh = legs(pal, [(-16, 22, -0.6), (0, 26, 0.05), (16, 24, 0.65)], frame, 14, 13, 6.0, dead, 0.25)
    out += lg; sh += lsh
    # tusks
    for s in (1, -1):
        a = 0.2 + bite
        d = f"M{s * 8},{-36 + lunge} Q{n(s * (20 + 10 * a))},{-44 + lunge} {n(s * (10 + 14 * a))},{-56 + lunge}"
        out += f'<path d="{d}" fill="none" stroke="{OUTLINE}" stroke-width="8.5" stroke-linecap="round"/>'
        out += f'<path d="{d}" fill="none" stroke="{pal["mand"]}" stroke-width="5.5" stroke-linecap="round"/>'
    out += ell(0, 6, 32, 38, pal["base"])
    out += ell(0, 6, 32, 38, "url(#hl)", sw=0)
    for k, y in enumerate((-16, 2, 20)):
        out += path(f"M-30,{y} Q0,{y + 12} 30,{y}", "none", stroke=False, extra=f' stroke="{pal["dark"]}" stroke-width="2.6"')
    # lichen on its back, grown while it slept
    rng = random.Random(30)
    for _ in range(7):
        a = rng.uniform(0, 2 * math.pi); r = rng.uniform(8, 24)
        x, y = math.cos(a) * r * 0.9, 6 + math.sin(a) * r
        out += path(smooth_closed_path(blob_points(x, y, rng.uniform(3.5, 6), rng.uniform(3, 5), rng, 7, 0.3)),
                    pal["light"] if not dead else desat("#C9D8A0"), stroke=False, extra=' fill-opacity="0.85"')
    # back spikes
    for y in (-20, -4, 12, 28):
        out += path(f"M-4,{y + 4} L0,{y - 5} L4,{y + 4} Z", "#E9E2C8" if not dead else "#A8A290", sw=2)
    out += ell(0, -33 + lunge, 18, 12, pal["dark"])
    out += ell(0, -33 + lunge, 18, 12, "url(#hl)", sw=0)
    out += eyes(-35 + lunge, 8, 3, "#FADE80" if not dead else "#8A8070")
    sh += ell_s(0, 6, 34, 40) + ell_s(0, -32, 18, 12)
    return out, sh

def bloater(v, frame):
    dead = frame == 7
    pal = family_palette("#7D4CB8", v, "#2A1A40", dead, -0.3)
    sac = 28 + 4 * v
    swell = frame == 5
    out, sh = "", ""
    if frame == 6:  # burst flash
        pts = []
        for i in range(16):
            a = i * math.pi / 8
            r = 46 if i % 2 == 0 else 26
            pts.append((math.cos(a) * r, math.sin(a) * r + 6))
        out += f'<circle cx="0" cy="6" r="54" fill="url(#glowV)"/>'
        out += path(polyd(pts), "#F0D0FF", sw=2.4)
        out += path(polyd([(x * 0.6, (y - 6) * 0.6 + 6) for x, y in pts]), "#FFF6C2", stroke=False)
        rng = random.Random(4)
        for i in range(7):
            a = rng.uniform(0, 2 * math.pi); r = rng.uniform(34, 46)
            out += circle(math.cos(a) * r, math.sin(a) * r + 6, rng.uniform(2.5, 4.5), pal["base"], sw=1.8)
        return out, ""
    if dead:  # scorched remains
        rng = random.Random(11)
        d = smooth_closed_path(blob_points(0, 8, 34, 30, rng, 12, 0.28))
        out += path(d, "#3B3242", stroke=False, extra=' fill-opacity="0.85"')
        lg, lsh = legs(pal, [(-12, 8, -0.6), (-4, 10, 0.1), (4, 9, 0.7)], 6, 10, 10, 3, True)
        out += lg
        for i in range(6):
            a = rng.uniform(0, 2 * math.pi); r = rng.uniform(8, 24)
            out += path(polyd(blob_points(math.cos(a) * r, math.sin(a) * r + 8, 5, 4, rng, 5, 0.3)), pal["base"], sw=1.8)
        out += ell(0, -14, 8, 7, pal["dark"], 2.2)
        return out, ell_s(0, 8, 30, 26)
    lg, lsh = legs(pal, [(-18, 6, -0.7), (-12, 7, 0.1), (-6, 6, 0.7)], frame, 12, 12, 2.6, False, 0.3)
    out += lg; sh += lsh
    out += mandibles(pal, -38, 3, 7, 2.4, 0.0)
    out += antennae(pal, -36, 12, 0.5, 0.4, 1.4)
    out += ell(0, -32, 8, 7, pal["dark"])
    out += ell(0, -20, 9, 8, pal["base"])
    r = sac * (1.18 if swell else 1.0)
    cy = 4 + r * 0.55
    out += f'<circle cx="0" cy="{n(cy)}" r="{n(r * 1.5)}" fill="url(#glowV)"/>'
    out += ell(0, cy, r, r * 0.95, pal["base"] if not swell else "#A070E0")
    out += ell(0, cy, r, r * 0.95, "url(#hl)", sw=0)
    # glowing veins and spots
    rng = random.Random(20 + v)
    for i in range(5 + v):
        a = -math.pi / 2 + (i - (4 + v) / 2) * 0.55
        x2, y2 = math.cos(a + math.pi) * 0 + math.sin(a) * r * 0.8, cy - math.cos(a) * r * 0.8
        out += line(0, cy - r * 0.9, x2, y2, "#C9A6F5", 1.6)
    for i in range(4 + 2 * v):
        a = rng.uniform(0, 2 * math.pi); rr = rng.uniform(0.3, 0.75) * r
        out += circle(math.cos(a) * rr, cy + math.sin(a) * rr, rng.uniform(2.5, 4.2), "#F0D0FF", stroke=False)
    if swell:
        out += path(f"M-8,{n(cy - 6)} L-2,{n(cy + 2)} L-6,{n(cy + 10)} M9,{n(cy - 10)} L4,{n(cy)} L10,{n(cy + 6)}", "none", stroke=False,
                    extra=' stroke="#FFF6C2" stroke-width="2.4" stroke-linecap="round"')
    if v >= 1:
        for i in range(5):
            a = -0.9 + i * 0.45 + math.pi / 2
            x, y = math.cos(a) * r, cy + math.sin(a) * r * 0.95
            out += path(f"M{n(x - 3)},{n(y)} L{n(x * 1.15)},{n(cy + (y - cy) * 1.15)} L{n(x + 3)},{n(y)} Z", pal["dark"], sw=1.6)
    out += eyes(-34, 5, 2) if not dead else ""
    sh += ell_s(0, cy, r, r * 0.95) + ell_s(0, -26, 9, 14)
    return out, sh

def wings(frame, length, width, color, op, base_y, pairs=2, spread_walk=None):
    """Two wing pairs from the thorax; the angle depends on the frame (7/8 are the beat)."""
    if frame == 7:
        angs = [0.25, 0.55]
    elif frame == 8:
        angs = [1.05, 1.35]
    else:
        k = {0: 0, 1: 0.05, 2: 0.1, 3: -0.05, 4: -0.1, 5: 0, 6: 0}.get(frame, 0)
        angs = [0.45 + k, 0.7 + k]
    out = ""
    for s in (1, -1):
        for j in range(pairs):
            a = angs[j] if j < len(angs) else angs[-1]
            L = length * (1 if j == 0 else 0.8)
            W = width * (1 if j == 0 else 0.8)
            # wing pointing backwards-outwards: angle from straight back (0) toward the side
            ang_deg = math.degrees(math.pi - a) * s
            cy = base_y + 3 * j
            out += (f'<g transform="translate({n(s * 4)},{n(cy)}) rotate({n(ang_deg)})">'
                    f'<ellipse cx="0" cy="{n(-L / 2)}" rx="{n(W / 2)}" ry="{n(L / 2)}" fill="{color}" fill-opacity="{op}" '
                    f'stroke="{OUTLINE}" stroke-width="1.6" stroke-opacity="0.75"/>'
                    f'<path d="M0,0 L0,{n(-L * 0.85)}" stroke="{OUTLINE}" stroke-width="1" stroke-opacity="0.4"/></g>')
    return out

def wasp(v, frame):
    dead = frame == 6
    Y, K = "#F2D43D", "#2B2B2B"
    Y = shade(Y, *(x * 0.8 for x in VARIANT_SHADE.get(v, (0, 0))))
    pal = palette(Y, K, "#FFF0A0", "#2B2B2B", "#2B2B2B", dead)
    out, sh = "", ""
    lg, lsh = legs(pal, [(-18, 6, -0.5), (-14, 7, 0.3), (-10, 6, 1.0)], frame if frame <= 6 else 0, 11, 12, 2.0, dead, 0.25, 0.9)
    out += lg; sh += lsh
    sting = frame == 5
    alen = 24 + 2 * v
    out += antennae(pal, -33, 14, 0.3, 0.6, 1.4) if not dead else ""
    # abdomen with bands and stinger
    ay = 10 + alen * 0.45 + (3 if sting else 0)
    tip = ay + alen + (9 if sting else 5)
    out += path(f"M-3,{n(ay + alen - 2)} L0,{n(tip)} L3,{n(ay + alen - 2)} Z", K, sw=1.6)
    out += ell(0, ay, 11 + v, alen, pal["base"])
    for k in range(3 + (v >= 2)):
        yy = ay - alen * 0.5 + k * alen * 0.36
        w = (11 + v) * math.sqrt(max(0.05, 1 - ((yy - ay) / alen) ** 2))
        out += path(f"M{n(-w)},{n(yy)} Q0,{n(yy + 4)} {n(w)},{n(yy)} L{n(w * 0.95)},{n(yy + 5)} Q0,{n(yy + 9)} {n(-w * 0.95)},{n(yy + 5)} Z", pal["dark"], stroke=False)
    out += ell(0, ay, 11 + v, alen, "url(#hl)", sw=0)
    out += ell(0, ay, 11 + v, alen, "none")
    out += ell(0, -14, 10, 11, pal["dark"])
    out += path("M-6,-20 Q0,-16 6,-20", "none", stroke=False, extra=f' stroke="{pal["base"]}" stroke-width="2.4" stroke-linecap="round"')
    if v >= 3:
        out += path("M-9,-10 L-14,-4 L-8,-6 Z M9,-10 L14,-4 L8,-6 Z", pal["base"], sw=1.6)
    out += ell(0, -29, 9, 8, pal["base"])
    out += mandibles(pal, -35, 3, 6, 2.2, 0.4 if sting else 0)
    out += eyes(-30, 6, 3.2) if not dead else ""
    if not dead:
        out += wings(frame, 30 + 3 * v, 12 + v, "#DDEBF5", 0.55, -16)
    else:
        out += wings(0, 24, 10, "#B8BEC4", 0.45, -14)
    sh += ell_s(0, ay, 11 + v, alen) + ell_s(0, -14, 10, 11) + ell_s(0, -29, 9, 8)
    return out, sh

def glider(v, frame):
    """Later-level dark teal bugs: armoured, glowing spots, opened shell with wings."""
    dead = frame == 6
    pal = family_palette("#1F6F6A", v, "#0E302D", dead, -0.14)
    glow = "#7CFFE0" if not dead else "#8FA8A4"
    out, sh = "", ""
    lg, lsh = legs(pal, [(-12, 10, -0.7), (-2, 12, 0.05), (8, 11, 0.75)], frame if frame <= 6 else 0, 15, 15, 3.0, dead, 0.3, 0.95)
    out += lg; sh += lsh
    if not dead:
        out += wings(frame, 40 + 3 * v, 22 + 2 * v, "#7CCFC2", 0.42, -6)
    out += antennae(pal, -34, 20 + 2 * v, 0.55, 0.35, 1.8) if not dead else ""
    out += mandibles(pal, -36, 4, 10 + v, 3.0, 0.6 if frame == 5 else 0)
    out += ell(0, -31, 10, 8, pal["dark"])
    if v >= 2:
        out += path("M-5,-36 L-9,-48 L-1,-37 Z M5,-36 L9,-48 L1,-37 Z", pal["dark"], sw=1.8)
    out += ell(0, -18, 15, 9, pal["base"])
    out += ell(0, 10, 15, 27, pal["dark"])
    # the two shell halves, lifted open
    op = 0.35 if frame in (7, 8) else 0.2
    for s in (1, -1):
        out += (f'<g transform="translate({s * 3},-10) rotate({n(s * math.degrees(op))})">'
                f'<path d="M0,0 Q{s * 22},4 {s * 16},40 Q{s * 6},44 0,36 Z" fill="{pal["base"]}" stroke="{OUTLINE}" stroke-width="{SW}" stroke-linejoin="round"/>'
                f'<path d="M0,0 Q{s * 22},4 {s * 16},40 Q{s * 6},44 0,36 Z" fill="url(#hl)"/>'
                + "".join(f'<circle cx="{n(s * x)}" cy="{n(y)}" r="{n(r)}" fill="url(#glowC)"/><circle cx="{n(s * x)}" cy="{n(y)}" r="{n(r * 0.5)}" fill="{glow}"/>'
                          for x, y, r in [(8, 10, 5), (11, 24, 4.4), (6, 33, 3.6)][: 2 + (v >= 1)])
                + '</g>')
    out += circle(0, -18, 3.2, glow, stroke=False)
    out += eyes(-32, 6, 2.6, glow if not dead else "#1B2230")
    sh += ell_s(0, 10, 24, 30) + ell_s(0, -24, 15, 14)
    return out, sh

# id: (family function, variant, size in world units, frames, flying)
BUGS = {
    10: (beetle, 0, 0.80, 7, False), 11: (beetle, 1, 0.90, 7, False), 12: (beetle, 2, 1.02, 7, False), 13: (beetle, 3, 1.16, 7, False),
    20: (ant, 0, 0.86, 7, False), 21: (ant, 1, 0.96, 7, False), 22: (ant, 2, 1.06, 7, False), 23: (ant, 3, 1.20, 7, False),
    30: (brute, 0, 1.60, 7, False),
    40: (bloater, 0, 0.95, 8, False), 41: (bloater, 1, 1.10, 8, False), 42: (bloater, 2, 1.30, 8, False),
    50: (wasp, 0, 0.76, 9, True), 51: (wasp, 1, 0.86, 9, True), 52: (wasp, 2, 0.96, 9, True), 53: (wasp, 3, 1.06, 9, True), 54: (wasp, 4, 1.24, 9, True),
    60: (glider, 0, 0.95, 9, True), 61: (glider, 1, 1.06, 9, True), 62: (glider, 2, 1.24, 9, True), 63: (glider, 3, 1.44, 9, True),
}

DESIGN = 100.0  # design space: the bug spans about 100 units

def render(bid, frame, with_shadow=True):
    fn, v, size, _, flying = BUGS[bid]
    body, sh = fn(v, frame)
    px = size * 100
    S = math.ceil(px * 1.42 / 2) * 2
    c = S / 2
    sc = px / DESIGN
    airborne = flying and frame != 6
    off = px * (0.13 if airborne else 0.06)
    blur = px * (0.04 if airborne else 0.028)
    defs = (shadow_filter("sh", S, S, blur) + highlight_gradient("hl", 0.4) + radial_glow("glowV", "#C98BFF", 0.6) +
            radial_glow("glowC", "#7CFFE0", 0.7))
    g = ""
    if sh and with_shadow:
        g += shadow_group(f'<g transform="translate({n(c)},{n(c)}) scale({n(sc)})">{sh}</g>', off, off)
    if frame == 6 and fn is not bloater or (fn is bloater and frame == 7):
        # remains still hold energy: a faint violet glow under the body
        g += f'<circle cx="{n(c)}" cy="{n(c)}" r="{n(px * 0.42)}" fill="url(#glowE)"/>'
        defs += radial_glow("glowE", "#D38AFA", 0.35)
    g += f'<g transform="translate({n(c)},{n(c)}) scale({n(sc)})">{body}</g>'
    return S, g, defs

def build():
    for bid, (fn, v, size, frames, flying) in BUGS.items():
        for f in range(frames):
            S, g, d = render(bid, f)
            write(f"Textures/Bugs/Bug{bid}_{f}", S, S, g, d)
