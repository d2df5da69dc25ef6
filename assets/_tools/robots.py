"""The five robot kinds, each in its four modes, two animation frames, plus a shadowless picture."""
import math
from svgkit import white_filter, n, write, shadow_filter, highlight_gradient, radial_glow, shadow_group, OUTLINE, rot

STEEL, DSTEEL, TEAL, LIGHT = "#8FA3B8", "#4E5D6E", "#2EC4B6", "#E8F1F2"
TYRE, TYRE2 = "#2A3340", "#3C4757"
AMBER, COPPER, RED, BLUE, LIME = "#F4B942", "#C8763A", "#E5484D", "#3E7BFA", "#9BD142"
ENERGY, ORE, ORE_D = "#D38AFA", "#7FB3E6", "#3D6FA8"
SW = 2.8  # outline width (about 3 % of the body)

def o(w=SW):
    return f' stroke="{OUTLINE}" stroke-width="{n(w)}" stroke-linejoin="round"'

def rect(x, y, w, h, fill, r=0, stroke=True, sw=SW, extra=""):
    rr = f' rx="{n(r)}"' if r else ""
    return f'<rect x="{n(x)}" y="{n(y)}" width="{n(w)}" height="{n(h)}"{rr} fill="{fill}"{o(sw) if stroke else ""}{extra}/>'

def rect_shape(x, y, w, h, r=0):
    rr = f' rx="{n(r)}"' if r else ""
    return f'<rect x="{n(x)}" y="{n(y)}" width="{n(w)}" height="{n(h)}"{rr}/>'

def path(d, fill, stroke=True, sw=SW, extra=""):
    return f'<path d="{d}" fill="{fill}"{o(sw) if stroke else ""}{extra}/>'

def circle(x, y, r, fill, stroke=True, sw=SW, extra=""):
    return f'<circle cx="{n(x)}" cy="{n(y)}" r="{n(r)}" fill="{fill}"{o(sw) if stroke else ""}{extra}/>'

def line(x1, y1, x2, y2, c, w, cap="round"):
    return f'<path d="M{n(x1)},{n(y1)} L{n(x2)},{n(y2)}" stroke="{c}" stroke-width="{n(w)}" stroke-linecap="{cap}" fill="none"/>'

def polyd(points):
    return "M" + " L".join(f"{n(x)},{n(y)}" for x, y in points) + "Z"

# ---- parts ---------------------------------------------------------------------------------
def wheel(cx, cy, w, h, frame, pitch=5.0):
    """Tyre seen from above; tread bars slide by half a pitch between frames."""
    x, y = cx - w / 2, cy - h / 2
    out = rect(x, y, w, h, TYRE, 3, sw=2.2)
    off = (frame % 2) * pitch / 2
    k = y + 2 + off
    bars = ""
    while k < y + h - 1.5:
        bars += line(x + 1.6, k, x + w - 1.6, k, TYRE2, 1.7, "butt")
        k += pitch
    out += bars
    out += line(cx, y + 2.5, cx, y + h - 2.5, "#566273", 1.2, "butt")
    return out

def track(cx, cy, w, h, frame, pitch=6.0):
    x, y = cx - w / 2, cy - h / 2
    out = rect(x, y, w, h, TYRE, 4, sw=2.4)
    off = (frame % 2) * pitch / 2
    k = y + 3 + off
    while k < y + h - 2:
        out += line(x + 1.8, k, x + w - 1.8, k, "#4A5566", 2.2, "butt")
        k += pitch
    # road wheels showing through the middle
    out += rect(cx - w * 0.18, y + 5, w * 0.36, h - 10, "#252D38", 2, stroke=False)
    return out

def eye(cx, cy, r, mode):
    lens = RED if mode == "FightMode" else TEAL
    out = circle(cx, cy, r + 1.6, OUTLINE, stroke=False)
    out += circle(cx, cy, r, lens, stroke=False)
    out += circle(cx - r * 0.35, cy - r * 0.35, r * 0.32, "#FFFFFF", stroke=False, extra=' fill-opacity="0.85"')
    return out

def beacon(cx, cy, color, r=3.2, glow=True, gid="glowT"):
    out = ""
    if glow:
        out += f'<circle cx="{n(cx)}" cy="{n(cy)}" r="{n(r * 3.4)}" fill="url(#{gid})"/>'
    out += circle(cx, cy, r, color, sw=1.6)
    out += circle(cx - r * 0.3, cy - r * 0.3, r * 0.35, "#FFFFFF", stroke=False, extra=' fill-opacity="0.8"')
    return out

def antenna(bx, by, tx, ty, mode):
    """Mast with a tip light; the light glows in signal mode."""
    out = line(bx, by, tx, ty, OUTLINE, 3.2) + line(bx, by, tx, ty, "#B9C7D4", 1.4)
    if mode == "Signal":
        out += f'<circle cx="{n(tx)}" cy="{n(ty)}" r="16" fill="url(#glowT)"/>'
        out += beacon(tx, ty, "#7FF5EA", 3.8, False)
        out += f'<circle cx="{n(tx)}" cy="{n(ty)}" r="8" fill="none" stroke="{TEAL}" stroke-width="1.8" stroke-opacity="0.85"/>'
        out += f'<circle cx="{n(tx)}" cy="{n(ty)}" r="12.5" fill="none" stroke="{TEAL}" stroke-width="1.3" stroke-opacity="0.45"/>'
    elif mode == "FightMode":
        out += beacon(tx, ty, RED, 3.0, True, "glowR")
    else:
        out += circle(tx, ty, 2.6, "#6F8091", sw=1.5)
    return out

def alert_lights(points, mode):
    if mode != "FightMode":
        return ""
    return "".join(beacon(x, y, RED, 2.6, True, "glowR") for x, y in points)

def energy_cell(cx, cy, s=1.0):
    """A glowing energy crystal: the loader's and combat robots' load."""
    out = f'<circle cx="{n(cx)}" cy="{n(cy)}" r="{n(17 * s)}" fill="url(#glowE)"/>'
    pts = [(cx, cy - 11 * s), (cx + 7 * s, cy - 2 * s), (cx + 4 * s, cy + 10 * s), (cx - 4 * s, cy + 10 * s), (cx - 7 * s, cy - 2 * s)]
    out += path(polyd(pts), ENERGY, sw=1.8)
    out += path(polyd([(cx, cy - 11 * s), (cx + 2.5 * s, cy - 1 * s), (cx, cy + 10 * s), (cx - 2.5 * s, cy - 1 * s)]), "#EBC4FF", stroke=False)
    return out

def ore_chunk(cx, cy, s=1.0, a=0.0):
    pts = [(0, -9), (5, -3), (4, 7), (-3, 8), (-6, -1)]
    P = [rot((cx + x * s, cy + y * s), a, (cx, cy)) for x, y in pts]
    F = [rot((cx + x * s, cy + y * s), a, (cx, cy)) for x, y in [(0, -9), (5, -3), (1, 1), (-6, -1)]]
    return path(polyd(P), ORE, sw=1.7) + path(polyd(F), "#B9D8F5", stroke=False) + \
        line(*rot((cx + 1 * s, cy + 1 * s), a, (cx, cy)), *rot((cx + 4 * s, cy + 7 * s), a, (cx, cy)), ORE_D, 1.2)

# ---- the kinds -------------------------------------------------------------------------------
# Each returns (shadow shapes, body) in coordinates centred on the robot (y up is negative).

def loader(mode, frame):
    sh = rect_shape(-37, -36, 74, 74, 6)
    out = ""
    for sx in (-1, 1):
        for wy in (-24, 24):
            out += wheel(sx * 32, wy, 10, 21, frame)
    hull = "M-28,-36 L28,-36 L30,-32 L30,36 L28,40 L-28,40 L-30,36 L-30,-32 Z"
    out += path(hull, STEEL)
    # amber cab at the front
    cab = "M-26,-40 L26,-40 L29,-34 L29,-14 L-29,-14 L-29,-34 Z"
    out += path(cab, AMBER)
    out += path(hull, "url(#hl)", stroke=False)
    out += path(cab, "url(#hl)", stroke=False)
    out += rect(-18, -35, 36, 9, "#2B3A4C", 2.5, sw=1.8)       # windshield strip
    out += eye(0, -30.5, 3.6, mode)
    out += line(-22, -19, 22, -19, "#C99530", 1.6)
    # cargo bed
    out += rect(-24, -10, 48, 45, DSTEEL, 3, sw=2.4)
    out += rect(-20, -6, 40, 37, "#36424F", 2, stroke=False)
    for k in range(3):
        out += line(-20, 3 + k * 10, 20, 3 + k * 10, "#2E3844", 1.4, "butt")
    for sx in (-1, 1):
        out += rect(sx * 24 - 2.5, -8, 5, 41, AMBER, 1.5, sw=1.6)
    if mode == "Load":
        out += energy_cell(0, 12, 1.05)
    out += antenna(21, -17, 21, -33, mode)
    out += alert_lights([(-24, -38), (24, -38)], mode)
    return sh, out

def miner(mode, frame):
    sh = rect_shape(-35, -35, 70, 72, 6) + '<path d="M-15,-30 L0,-50 L15,-30 Z"/>'
    out = ""
    for sx in (-1, 1):
        out += track(sx * 28, 1, 13, 70, frame)
    body = "M-22,-28 L22,-28 L24,-24 L24,32 L20,36 L-20,36 L-24,32 L-24,-24 Z"
    out += path(body, COPPER)
    out += path(body, "url(#hl)", stroke=False)
    # drill cone with spiral grooves that move between frames
    out += rect(-16, -32, 32, 8, DSTEEL, 2, sw=2.2)
    cone = "M-13,-31 L0,-52 L13,-31 Z"
    out += path(cone, "#B7C4D1")
    shift = (frame % 2) * 3.5
    for k in range(3):
        yy = -33 - k * 6.5 - shift
        if yy < -50:
            continue
        half = 13 * (yy + 52) / 21
        out += line(-half + 1, yy + 2.2, half - 1, yy - 1.8, "#6E7F92", 1.7)
    out += path(cone, "none")
    # sensor eyes either side of the drill
    out += eye(-15, -19, 3.0, mode) + eye(15, -19, 3.0, mode)
    # ore hopper at the back
    out += rect(-16, -2, 32, 32, DSTEEL, 3, sw=2.2)
    out += rect(-12, 2, 24, 24, "#36424F", 2, stroke=False)
    if mode == "Load":
        out += ore_chunk(-4, 12, 0.9, -0.3) + ore_chunk(5, 16, 0.75, 0.5) + ore_chunk(1, 6, 0.6, 0.2)
    out += line(-20, -10, 20, -10, "#9E5A2B", 1.6)
    out += antenna(17, 31, 17, 44, mode)
    out += alert_lights([(-19, 32), (19, 32)], mode)
    return sh, out

def fighter(mode, frame):
    """Flying quad-rotor gunship: rotor blades turn 45 degrees between frames."""
    sh = '<path d="M-8,-24 L8,-24 L16,-8 L16,18 L8,26 L-8,26 L-16,18 L-16,-8 Z"/>'
    for sx in (-1, 1):
        for sy in (-1, 1):
            sh += f'<circle cx="{sx * 25}" cy="{sy * 24}" r="14"/>'
    out = ""
    # arms
    for sx in (-1, 1):
        for sy in (-1, 1):
            out += line(0, 0, sx * 25, sy * 24, OUTLINE, 8.5) + line(0, 0, sx * 25, sy * 24, DSTEEL, 4.6)
    # rotors
    for sx in (-1, 1):
        for sy in (-1, 1):
            cx, cy = sx * 25, sy * 24
            out += f'<circle cx="{cx}" cy="{cy}" r="15" fill="#C9D4DE" fill-opacity="0.35" stroke="{OUTLINE}" stroke-width="1.8" stroke-opacity="0.8"/>'
            a = (frame % 2) * math.pi / 4 + (0.4 if sx * sy > 0 else -0.4)
            for b in (0, math.pi):
                x2, y2 = cx + math.cos(a + b) * 13.5, cy + math.sin(a + b) * 13.5
                out += line(cx, cy, x2, y2, OUTLINE, 4.6) + line(cx, cy, x2, y2, "#A9B6C3", 2.4)
            out += circle(cx, cy, 3.6, DSTEEL, sw=1.6)
    # guns
    glen = 16 if mode == "FightMode" else 9
    for gx in (-5, 5):
        out += rect(gx - 2, -24 - glen, 4, glen + 4, DSTEEL, 1, sw=1.8)
    if mode == "FightMode":
        for gx in (-5, 5):
            out += f'<circle cx="{gx}" cy="{-42}" r="5" fill="url(#glowY)"/>'
    body = "M-8,-24 L8,-24 L16,-8 L16,18 L8,26 L-8,26 L-16,18 L-16,-8 Z"
    out += path(body, RED)
    out += path(body, "url(#hl)", stroke=False)
    out += path("M-5,-6 L5,-6 L9,10 L-9,10 Z", "#B3363B", stroke=False)
    out += eye(0, -13, 4.2, mode)
    if mode == "Load":
        out += energy_cell(0, 12, 0.55)
    out += antenna(0, 20, 0, 34, mode)
    out += alert_lights([(-12, 16), (12, 16)], mode)
    return sh, out

def defender(mode, frame):
    sh = rect_shape(-47, -38, 94, 80, 8) + '<path d="M-40,-38 Q0,-58 40,-38 L40,-30 L-40,-30 Z"/>'
    out = ""
    for sx in (-1, 1):
        out += track(sx * 38, 2, 16, 78, frame)
    hull = "M-22,-34 L22,-34 L31,-25 L31,30 L22,39 L-22,39 L-31,30 L-31,-25 Z"
    out += path(hull, BLUE)
    out += path(hull, "url(#hl)", stroke=False)
    out += line(-24, 24, 24, 24, "#2F62D0", 1.8) + line(-24, 30, 24, 30, "#2F62D0", 1.8)
    # front shield plate
    if mode == "FightMode":
        out += '<path d="M-44,-36 Q0,-64 44,-36" fill="none" stroke="#8FD8FF" stroke-width="9" stroke-opacity="0.45" stroke-linecap="round"/>'
    shield = "M-42,-33 Q0,-58 42,-33 L40,-27 Q0,-49 -40,-27 Z"
    out += path(shield, "#A9BCD0" if mode != "FightMode" else "#BFE8FF")
    out += path(shield, "url(#hl)", stroke=False)
    # turret with twin barrels
    blen = 30 if mode == "FightMode" else 20
    for bx in (-5.5, 5.5):
        out += rect(bx - 2.6, -6 - blen, 5.2, blen, DSTEEL, 1.2, sw=2)
    out += circle(0, 2, 15, STEEL)
    out += circle(0, 2, 15, "url(#hl)", stroke=False)
    out += circle(0, 2, 7.5, DSTEEL, sw=1.8)
    out += eye(0, -8, 3.4, mode)
    if mode == "Load":
        out += energy_cell(0, 28, 0.5)
    out += antenna(-21, 31, -21, 45, mode)
    out += alert_lights([(-24, -22), (24, -22)], mode)
    return sh, out

def builder(mode, frame):
    sh = rect_shape(-33, -30, 66, 66, 10) + '<path d="M8,-26 L0,-50 L12,-54 L16,-26 Z"/>'
    out = ""
    for sx in (-1, 1):
        for wy in (-19, 4, 27):
            out += wheel(sx * 28, wy, 9, 15, frame, 4.5)
    body = "M-16,-30 L16,-30 L26,-20 L26,26 L18,34 L-18,34 L-26,26 L-26,-20 Z"
    out += path(body, LIME)
    out += path(body, "url(#hl)", stroke=False)
    # hazard stripes across the back
    out += rect(-18, 22, 36, 9, "#2B2B2B", 1.5, sw=1.6)
    for k in range(5):
        x0 = -16 + k * 8
        out += path(polyd([(x0, 30), (x0 + 4, 23), (x0 + 7, 23), (x0 + 3, 30)]), "#F2D43D", stroke=False)
    out += rect(-18, 22, 36, 9, "none", 1.5, sw=1.6)
    # cab with eye
    out += rect(-15, -24, 22, 16, "#2B3A4C", 3, sw=1.8)
    out += eye(-4, -16, 3.6, mode)
    # crane: turntable, boom and a claw reaching past the front
    out += circle(10, 8, 8.5, DSTEEL)
    out += path("M6,8 L3,-44 L11,-45 L14,8 Z", "#F2D43D", sw=2.2)
    for k in range(4):
        y0 = -2 - k * 11
        out += line(5.5, y0, 12, y0 - 6, "#B89A1C", 1.3)
    out += circle(10, 8, 3.4, "#8FA3B8", sw=1.5)
    claw_open = 2.5 if mode != "FightMode" else 5
    out += path(f"M2,-44 L{n(-1 - claw_open)},-54 L{n(2 - claw_open)},-56 L6,-47 Z", STEEL, sw=1.8)
    out += path(f"M12,-44 L{n(15 + claw_open)},-54 L{n(12 + claw_open)},-56 L8,-47 Z", STEEL, sw=1.8)
    out += antenna(21, 19, 21, 5, mode)
    if mode == "Signal":
        out += f'<circle cx="7" cy="-52" r="9" fill="url(#glowY)"/>'
        out += circle(7, -52, 2.2, "#FFF4B0", stroke=False)
    if mode == "Load":
        out += rect(-22, -4, 20, 20, "#B7C4D1", 2, sw=2)
        out += line(-22, 6, -2, 6, "#7D8D9E", 1.4) + line(-12, -4, -12, 16, "#7D8D9E", 1.4)
    out += alert_lights([(-21, -25), (21, -25)], mode)
    return sh, out

KINDS = {"Loader": (loader, 124), "Miner": (miner, 124), "Fighter": (fighter, 124),
         "Defender": (defender, 132), "Builder": (builder, 124)}
MODES = ["", "Signal", "FightMode", "Load"]

def defs_for(size, blur):
    return (shadow_filter("sh", size, size, blur) + highlight_gradient("hl") +
            radial_glow("glowT", TEAL, 0.75) + radial_glow("glowR", RED, 0.7) +
            radial_glow("glowE", ENERGY, 0.8) + radial_glow("glowY", "#FFE07A", 0.9))

def render(kind, mode, frame, with_shadow=True):
    fn, size = KINDS[kind]
    sh, body = fn(mode or "Normal", frame)
    c = size / 2
    flying = kind == "Fighter"
    off = size * (0.10 if flying else 0.065)
    blur = size * (0.035 if flying else 0.028)
    g = ""
    if with_shadow:
        g += shadow_group(f'<g transform="translate({n(c)},{n(c)})">{sh}</g>', off, off)
    g += f'<g transform="translate({n(c)},{n(c)})">{body}</g>'
    return size, g, defs_for(size, blur)

# ---- work and strike effects -------------------------------------------------------------------
def effects():
    """Builder's welding sparks and the combat robots' strikes (drawn over the robot's front)."""
    defs = radial_glow("glowY", "#FFE07A", 0.95) + radial_glow("glowR", RED, 0.8) + radial_glow("glowB", BLUE, 0.8) + \
        radial_glow("glowW", "#FFFFFF", 0.95)
    # welding spark: a white-hot point with short yellow rays
    S = 44
    b = '<circle cx="0" cy="0" r="20" fill="url(#glowY)"/>'
    rays = []
    for i in range(12):
        a = i * math.pi / 6 + 0.2
        r = 18 if i % 2 == 0 else 6
        rays.append((math.cos(a) * r, math.sin(a) * r))
    b += f'<path d="{polyd(rays)}" fill="#FFE07A" stroke="{OUTLINE}" stroke-width="1.2" stroke-linejoin="round"/>'
    b += circle(0, 0, 4, "#FFFFFF", stroke=False)
    write("Textures/Robots/BuilderSparks", S, S, f'<g transform="translate({n(S / 2)},{n(S / 2)})">{b}</g>', defs)
    # fighter: two crossing red energy slashes
    S = 80
    b = '<circle cx="0" cy="0" r="34" fill="url(#glowR)"/>'
    for a in (-35, 35):
        b += f'<g transform="rotate({a})"><path d="M0,-34 Q7,0 0,34 Q-3,0 0,-34 Z" fill="#FFB0A8" stroke="{OUTLINE}" stroke-width="1.6"/>' \
             f'<path d="M0,-28 Q3,0 0,28 Q-1,0 0,-28 Z" fill="#FFFFFF"/></g>'
    write("Textures/Robots/FighterStrike", S, S, f'<g transform="translate({n(S / 2)},{n(S / 2)})">{b}</g>', defs)
    # defender: a blue shock ring with a bright core (its shield bash)
    S = 90
    b = '<circle cx="0" cy="0" r="42" fill="url(#glowB)"/>'
    b += f'<circle cx="0" cy="0" r="30" fill="none" stroke="{OUTLINE}" stroke-width="8"/>'
    b += f'<circle cx="0" cy="0" r="30" fill="none" stroke="#9CC0FF" stroke-width="5"/>'
    for k in range(8):
        a = k * math.pi / 4
        b += line(math.cos(a) * 36, math.sin(a) * 36, math.cos(a) * 44, math.sin(a) * 44, "#CFE0FF", 3)
    b += '<circle cx="0" cy="0" r="14" fill="url(#glowW)"/>'
    write("Textures/Robots/DefenderStrike", S, S, f'<g transform="translate({n(S / 2)},{n(S / 2)})">{b}</g>', defs)

def build():
    for kind in KINDS:
        for mode in MODES:
            for suffix, frame in (("", 0), ("_a1", 0), ("_a2", 1)):
                size, g, d = render(kind, mode, frame)
                write(f"Textures/Robots/{kind}{mode}{suffix}", size, size, g, d)
        size, g, d = render(kind, "", 0, with_shadow=False)
        write(f"Textures/Robots/{kind}WithoutShadow", size, size, g, d)
        # white silhouette for the production flash and hit flashes
        write(f"Textures/Robots/{kind}White", size, size, f'<g filter="url(#wh)">{g}</g>', d + white_filter())
    effects()
