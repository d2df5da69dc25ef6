"""Turret foundation, turret bodies and barrels, generators, shots, trap foundation and traps."""
import math
from svgkit import n, write, shadow_filter, highlight_gradient, radial_glow, shadow_group, OUTLINE, rot
from robots import rect, path, circle, line, polyd, STEEL, DSTEEL, TEAL, LIGHT, RED, ENERGY, ORE, ORE_D, eye

def doc(rel, size, body, sh, off, blur, extra_defs="", h=None):
    W = size; H = h or size
    defs = shadow_filter("sh", W, H, blur) + highlight_gradient("hl", 0.4) + radial_glow("glowT", TEAL, 0.7) + \
        radial_glow("glowR", RED, 0.7) + radial_glow("glowE", ENERGY, 0.7) + radial_glow("glowO", "#FADE80", 0.7) + \
        radial_glow("glowY", "#FFE07A", 0.9) + radial_glow("glowI", "#8FD8FF", 0.8) + radial_glow("glowF", "#FF8A3D", 0.85) + \
        radial_glow("glowB", "#3E7BFA", 0.6) + extra_defs
    g = ""
    if sh:
        g += shadow_group(f'<g transform="translate({n(W / 2)},{n(H / 2)})">{sh}</g>', off, off)
    g += f'<g transform="translate({n(W / 2)},{n(H / 2)})">{body}</g>'
    write(rel, W, H, g, defs)

def ngon(k, r, a0=0.0):
    return [(math.cos(a0 + 2 * math.pi * i / k) * r, math.sin(a0 + 2 * math.pi * i / k) * r) for i in range(k)]

# ---- turret foundation (2.2 units) ---------------------------------------------------------------
def turret_foundation():
    S = 250
    oc = ngon(8, 110, math.pi / 8)
    b = path(polyd(oc), "#9AA3AD", sw=6.5) + path(polyd(oc), "url(#hl)", stroke=False)
    b += path(polyd(ngon(8, 92, math.pi / 8)), "#868F9A", sw=3)
    # hazard segments on four faces
    for k in range(4):
        a = k * math.pi / 2
        g = f'<g transform="rotate({n(math.degrees(a))})">'
        g += rect(-30, -105, 60, 10, "#2B2B2B", 1.5, sw=2)
        for j in range(6):
            x0 = -30 + j * 10
            g += path(polyd([(x0, -95), (x0 + 5, -105), (x0 + 10, -105), (x0 + 5, -95)]), "#F2D43D", stroke=False)
        g += rect(-30, -105, 60, 10, "none", 1.5, sw=2)
        g += "</g>"
        b += g
    # bolts
    for k in range(8):
        a = k * math.pi / 4
        b += circle(math.cos(a) * 78, math.sin(a) * 78, 5, "#C3CAD2", sw=2)
    # central socket ring
    b += circle(0, 0, 62, "#6F7883", sw=4)
    b += circle(0, 0, 50, "#5A636E", sw=3)
    for k in range(12):
        a = k * math.pi / 6
        b += line(math.cos(a) * 52, math.sin(a) * 52, math.cos(a) * 60, math.sin(a) * 60, "#4A525C", 2.4)
    for k in range(4):
        a = k * math.pi / 2 + math.pi / 4
        b += circle(math.cos(a) * 100, math.sin(a) * 100, 4, TEAL, sw=1.8)
    doc("Textures/Turrets/TurretFoundation", S, b, f'<path d="{polyd(oc)}"/>', 9, 6)

# ---- turret body (static part the barrel turns on) -------------------------------------------------
def turret_base():
    S = 170
    oc = ngon(6, 62, math.pi / 6)
    b = path(polyd(oc), DSTEEL, sw=5) + path(polyd(oc), "url(#hl)", stroke=False)
    b += circle(0, 0, 48, "#3C4856", sw=3)
    for k in range(6):
        a = k * math.pi / 3
        b += circle(math.cos(a) * 55, math.sin(a) * 55, 3.6, "#9FB0C2", sw=1.6)
    doc("Textures/Turrets/TurretBase", S, b, f'<path d="{polyd(oc)}"/>', 7, 4)

def cannon(active):
    S = 170
    b = ""
    # barrel (points up), twin cooling rings; the recoil animation slides the whole sprite
    b += rect(-9, -78, 18, 58, STEEL, 3, sw=4)
    b += rect(-9, -78, 18, 58, "url(#hl)", 3, stroke=False)
    b += rect(-12, -80, 24, 12, DSTEEL, 3, sw=3.5)
    for y in (-56, -44):
        b += rect(-11, y, 22, 5, "#6F8194", 1.5, sw=2.2)
    b += circle(0, 0, 40, "#7E92A7", sw=4.5)
    b += circle(0, 0, 40, "url(#hl)", stroke=False)
    b += path("M-30,14 L30,14 L24,30 L-24,30 Z", DSTEEL, sw=3)
    b += circle(0, -4, 16, DSTEEL, sw=3)
    if active:
        b += f'<circle cx="0" cy="-4" r="30" fill="url(#glowR)"/>'
        b += eye(0, -4, 8, "FightMode")
        b += f'<circle cx="0" cy="-80" r="12" fill="url(#glowR)"/>'
    else:
        b += eye(0, -4, 8, "Normal")
    sh = '<circle cx="0" cy="0" r="40"/><rect x="-9" y="-78" width="18" height="58"/>'
    doc(f"Textures/Turrets/TurretBarrel{1 if active else 0}", S, b, sh, 8, 4)

def rockets(active):
    S = 170
    b = ""
    # launcher box with four tubes, rockets loaded
    body = "M-40,-44 L40,-44 L46,-36 L46,34 L38,42 L-38,42 L-46,34 L-46,-36 Z"
    b += path(body, "#7E92A7", sw=4.5) + path(body, "url(#hl)", stroke=False)
    for i, (x, y) in enumerate([(-21, -20), (21, -20), (-21, 16), (21, 16)]):
        b += circle(x, y, 15, "#2B3440", sw=3)
        b += circle(x, y, 9, "#E8F1F2" if True else "#2B3440", sw=2.2)
        b += path(f"M{x - 4},{y} L{x},{y - 7} L{x + 4},{y} Z", RED, stroke=False)
        b += circle(x, y, 2.5, "#F2D43D", stroke=False)
    b += rect(-8, -52, 16, 14, DSTEEL, 2, sw=3)
    if active:
        b += f'<circle cx="0" cy="-46" r="22" fill="url(#glowR)"/>'
        b += eye(0, -46, 5.5, "FightMode")
    else:
        b += eye(0, -46, 5.5, "Normal")
    b += line(-46, 0, 46, 0, "#5E7082", 2)
    doc(f"Textures/Turrets/TurretRockets{1 if active else 0}", S, b, f'<path d="{body}"/>', 8, 4)

def generator(kind):
    S = 180
    ore = kind == "Ore"
    col = "#FADE80" if ore else ENERGY
    glow = "glowO" if ore else "glowE"
    body = polyd(ngon(6, 70, 0))
    b = path(body, STEEL, sw=5) + path(body, "url(#hl)", stroke=False)
    # cooling fins
    for k in range(6):
        a = k * math.pi / 3 + math.pi / 6
        x, y = math.cos(a) * 52, math.sin(a) * 52
        b += f'<g transform="translate({n(x)},{n(y)}) rotate({n(math.degrees(a) + 90)})">' + rect(-12, -5, 24, 10, DSTEEL, 2, sw=2.4) + \
            line(-8, 0, 8, 0, "#2F3A46", 1.6) + "</g>"
    b += circle(0, 0, 36, "#36424F", sw=4)
    b += f'<circle cx="0" cy="0" r="44" fill="url(#{glow})"/>'
    if ore:
        # ore crystal in the core
        pts = [(0, -26), (17, -8), (12, 20), (-12, 20), (-17, -8)]
        b += path(polyd(pts), ORE, sw=3) + path(polyd([(0, -26), (17, -8), (2, 2)]), ORE_D, stroke=False) + \
            path(polyd([(0, -26), (2, 2), (-17, -8)]), "#CFE4F7", stroke=False) + path(polyd(pts), "none", sw=3)
    else:
        # energy bolt in the core
        bolt = [(4, -28), (-14, 4), (-2, 4), (-6, 28), (14, -6), (2, -6)]
        b += path(polyd(bolt), ENERGY, sw=3) + path(polyd([(4, -28), (-14, 4), (-2, 4)]), "#F0D6FF", stroke=False) + path(polyd(bolt), "none", sw=3)
    b += circle(0, 0, 36, "none", sw=4)
    doc(f"Textures/Turrets/Mine{'Ore' if ore else 'Energy'}", S, b, f'<path d="{body}"/>', 8, 5)
    # progress ring that fades in as the next delivery nears (drawn over the generator)
    ring = f'<circle cx="0" cy="0" r="62" fill="none" stroke="{col}" stroke-width="9"/>' + \
        f'<circle cx="0" cy="0" r="62" fill="none" stroke="#FFFFFF" stroke-width="3" stroke-opacity="0.6"/>'
    doc(f"Textures/Turrets/{'Ore' if ore else 'Energy'}GeneratorProgress", S, ring, "", 0, 1)

# ---- shots ---------------------------------------------------------------------------------------
def bullet():
    W, H = 24, 48
    b = '<ellipse cx="0" cy="4" rx="9" ry="20" fill="url(#glowY)"/>'
    b += f'<path d="M-4,-10 Q0,-20 4,-10 L3,16 L-3,16 Z" fill="#FFE07A" stroke="{OUTLINE}" stroke-width="1.6"/>'
    b += '<path d="M-1.5,-10 Q0,-15 1.5,-10 L1,12 L-1,12 Z" fill="#FFFFFF"/>'
    doc("Textures/Shots/Bullet", W, b, "", 0, 1, h=H)

def rocket(frame):
    W, H = 40, 80
    flame = 20 if frame == 1 else 14
    b = f'<ellipse cx="0" cy="{n(22 + flame * 0.5)}" rx="9" ry="{n(flame * 0.9)}" fill="url(#glowF)"/>'
    b += f'<path d="M-5,20 Q0,{n(20 + flame * 1.3)} 5,20 Z" fill="#FFB347" stroke="{OUTLINE}" stroke-width="1.4"/>'
    b += f'<path d="M-2.5,20 Q0,{n(20 + flame * 0.8)} 2.5,20 Z" fill="#FFF3B0"/>'
    body = "M0,-30 Q7,-22 7,-10 L7,20 L-7,20 L-7,-10 Q-7,-22 0,-30 Z"
    for s in (1, -1):
        b += path(f"M{s * 6},8 L{s * 14},22 L{s * 6},20 Z", DSTEEL, sw=1.8)
    b += path(body, LIGHT, sw=2.2) + path(body, "url(#hl)", stroke=False)
    b += path("M0,-30 Q7,-22 7,-14 L-7,-14 Q-7,-22 0,-30 Z", RED, sw=2)
    b += rect(-7, 4, 14, 4, RED, 0, stroke=False)
    sh = f'<path d="{body}"/>'
    doc(f"Textures/Shots/Rocket{'' if frame is None else '_a' + str(frame + 1)}", W, b, sh, 5, 2.5, h=H)

# ---- traps ---------------------------------------------------------------------------------------
def trap_foundation():
    S = 160
    body = polyd(ngon(6, 68, math.pi / 6))
    b = path(body, "#8E969F", sw=5) + path(body, "url(#hl)", stroke=False)
    b += path(polyd(ngon(6, 54, math.pi / 6)), "#7A828C", sw=2.5)
    b += circle(0, 0, 34, "#5F6771", sw=3.5)
    for k in range(6):
        a = k * math.pi / 3
        b += circle(math.cos(a) * 44, math.sin(a) * 44, 3.6, "#BFC6CE", sw=1.6)
    for k in range(3):
        a = k * 2 * math.pi / 3 - math.pi / 2
        b += line(math.cos(a) * 12, math.sin(a) * 12, math.cos(a) * 30, math.sin(a) * 30, "#4C535C", 3)
    doc("Textures/Traps/TrapFoundation", S, b, f'<path d="{body}"/>', 7, 4)

def trap(kind):
    S = 130
    b, sh = "", ""
    if kind == "Ice":
        c1, c2, glow = "#8FD8FF", "#3E9CD6", "glowI"
    elif kind == "Fire":
        c1, c2, glow = "#FF8A3D", "#C7442A", "glowF"
    else:
        c1, c2, glow = "#6E9DFF", "#2F5BD0", "glowB"
    b += f'<circle cx="0" cy="0" r="56" fill="url(#{glow})"/>'
    # three arms that make the spin readable
    for k in range(3):
        a = k * 2 * math.pi / 3
        arm = [rot(p, a) for p in [(-9, -10), (9, -10), (14, -44), (0, -52), (-14, -44)]]
        b += path(polyd(arm), STEEL, sw=3.2) + path(polyd(arm), "url(#hl)", stroke=False)
        tip = rot((0, -42), a)
        b += circle(tip[0], tip[1], 6, c1, sw=2.2)
        sh += f'<path d="{polyd(arm)}"/>'
    b += circle(0, 0, 24, DSTEEL, sw=3.5)
    sh += '<circle cx="0" cy="0" r="24"/>'
    if kind == "Ice":
        b += circle(0, 0, 16, c1, sw=2.5)
        for k in range(3):
            a = k * math.pi / 3
            b += line(math.cos(a) * -13, math.sin(a) * -13, math.cos(a) * 13, math.sin(a) * 13, "#FFFFFF", 2.4)
            for s in (1, -1):
                x, y = math.cos(a) * 8 * s, math.sin(a) * 8 * s
                b += line(x, y, x + math.cos(a + 0.7) * 4 * s, y + math.sin(a + 0.7) * 4 * s, "#FFFFFF", 1.6)
    elif kind == "Fire":
        b += circle(0, 0, 16, c2, sw=2.5)
        b += path("M0,-13 Q9,-4 7,5 Q5,12 0,13 Q-6,12 -8,5 Q-9,-2 -3,-6 Q-3,0 0,1 Q-2,-6 0,-13 Z", "#FFD23F", sw=1.8)
        b += path("M0,-2 Q4,3 2,8 Q0,10 -2,8 Q-4,4 0,-2 Z", "#FFF6C2", stroke=False)
    else:
        b += circle(0, 0, 16, c1, sw=2.5)
        hexa = polyd(ngon(6, 11, math.pi / 6))
        b += path(hexa, "none", stroke=False, extra=' stroke="#FFFFFF" stroke-width="2.4"')
        b += path(polyd(ngon(6, 5, math.pi / 6)), "#FFFFFF", stroke=False, extra=' fill-opacity="0.8"')
    doc(f"Textures/Traps/{kind}Trap", S, b, sh, 6, 3)

# ---- foundation states -----------------------------------------------------------------------------
def turret_foundation_active():
    """The foundation with a turret standing on it: sockets lit teal, a glowing ring around the turret."""
    S = 250
    oc = ngon(8, 110, math.pi / 8)
    b = path(polyd(oc), "#9AA3AD", sw=6.5) + path(polyd(oc), "url(#hl)", stroke=False)
    b += path(polyd(ngon(8, 92, math.pi / 8)), "#868F9A", sw=3)
    for k in range(4):
        a = k * math.pi / 2
        g = f'<g transform="rotate({n(math.degrees(a))})">'
        g += rect(-30, -105, 60, 10, "#2B2B2B", 1.5, sw=2)
        for j in range(6):
            x0 = -30 + j * 10
            g += path(polyd([(x0, -95), (x0 + 5, -105), (x0 + 10, -105), (x0 + 5, -95)]), "#F2D43D", stroke=False)
        g += rect(-30, -105, 60, 10, "none", 1.5, sw=2)
        g += "</g>"
        b += g
    for k in range(8):
        a = k * math.pi / 4
        b += circle(math.cos(a) * 78, math.sin(a) * 78, 5, "#C3CAD2", sw=2)
    b += f'<circle cx="0" cy="0" r="74" fill="url(#glowT)"/>'
    b += circle(0, 0, 62, "#6F7883", sw=4)
    b += f'<circle cx="0" cy="0" r="57" fill="none" stroke="{TEAL}" stroke-width="4" stroke-opacity="0.9"/>'
    b += circle(0, 0, 50, "#5A636E", sw=3)
    for k in range(4):
        a = k * math.pi / 2 + math.pi / 4
        b += f'<circle cx="{n(math.cos(a) * 100)}" cy="{n(math.sin(a) * 100)}" r="11" fill="url(#glowT)"/>'
        b += circle(math.cos(a) * 100, math.sin(a) * 100, 4.6, "#9FF3EA", sw=1.8)
    doc("Textures/Turrets/TurretFoundationActive", S, b, f'<path d="{polyd(oc)}"/>', 9, 6)

def scaffold(rel, S, R, crate=True):
    """Bought, not yet built: corner posts joined by braces, a crate of parts and the hologram of what is coming."""
    b = ""
    corners = [(-R, -R), (R, -R), (R, R), (-R, R)]
    for i in range(4):
        x1, y1 = corners[i]
        x2, y2 = corners[(i + 1) % 4]
        b += line(x1, y1, x2, y2, OUTLINE, 7) + line(x1, y1, x2, y2, "#F2D43D", 3.6)
    for (x1, y1), (x2, y2) in (((-R, -R), (R, R)), ((R, -R), (-R, R))):
        b += line(x1 * 0.92, y1 * 0.92, x2 * 0.92, y2 * 0.92, OUTLINE, 4.4) + line(x1 * 0.92, y1 * 0.92, x2 * 0.92, y2 * 0.92, "#C9A92A", 2)
    for x, y in corners:
        b += rect(x - 7, y - 7, 14, 14, "#E8C43A", 2, sw=2.4)
        b += circle(x, y, 2.6, "#8A6D12", stroke=False)
    # hologram of the structure to come: dashed teal rings
    b += f'<circle cx="0" cy="0" r="{n(R * 0.62)}" fill="url(#glowT)"/>'
    b += f'<circle cx="0" cy="0" r="{n(R * 0.5)}" fill="none" stroke="{TEAL}" stroke-width="3.4" stroke-dasharray="9 6" stroke-opacity="0.95"/>'
    b += f'<circle cx="0" cy="0" r="{n(R * 0.28)}" fill="none" stroke="#9FF3EA" stroke-width="2.4" stroke-dasharray="5 5"/>'
    if crate:
        cx, cy = R * 0.52, R * 0.6
        b += rect(cx - 14, cy - 11, 28, 22, "#B07A45", 2, sw=2.4)
        b += line(cx - 14, cy, cx + 14, cy, "#7C5230", 1.8) + line(cx, cy - 11, cx, cy + 11, "#7C5230", 1.8)
    doc(rel, S, b, "", 0, 1)

def fuse_light():
    """One light of a trap's fuse ring (white, tinted by the trap's colour)."""
    S = 30
    b = '<circle cx="0" cy="0" r="14" fill="url(#glowW)"/>'
    b += circle(0, 0, 5.5, "#FFFFFF", sw=1.6)
    doc("Textures/Traps/FuseLight", S, b, "", 0, 1, extra_defs=radial_glow("glowW", "#FFFFFF", 0.9))

def fuse_burning():
    """The fuse burning while bugs bite: a hot spark with rays."""
    S = 70
    b = '<circle cx="0" cy="0" r="33" fill="url(#glowY)"/>'
    pts = []
    for i in range(16):
        a = i * math.pi / 8
        r = 26 if i % 2 == 0 else 9
        pts.append((math.cos(a) * r, math.sin(a) * r))
    b += path(polyd(pts), "#FFD23F", sw=1.6)
    b += circle(0, 0, 6, "#FFFFFF", stroke=False)
    doc("Textures/Traps/FuseBurning", S, b, "", 0, 1)

def blast(kind):
    """A trap's own blast ring, drawn over the common explosion: frost shards, a fire ring or a hex shield pulse."""
    S = 256
    R = 120
    b = ""
    if kind == "Ice":
        b += f'<circle cx="0" cy="0" r="{R}" fill="url(#glowI)"/>'
        b += f'<circle cx="0" cy="0" r="{R - 14}" fill="none" stroke="#E6F7FF" stroke-width="6" stroke-opacity="0.85"/>'
        for k in range(12):
            a = k * math.pi / 6
            tip = (math.cos(a) * (R - 4), math.sin(a) * (R - 4))
            l = (math.cos(a - 0.09) * (R - 40), math.sin(a - 0.09) * (R - 40))
            r = (math.cos(a + 0.09) * (R - 40), math.sin(a + 0.09) * (R - 40))
            b += path(polyd([tip, l, r]), "#BFEAFF", sw=2, extra=' fill-opacity="0.9"')
            x, y = math.cos(a + 0.26) * (R - 58), math.sin(a + 0.26) * (R - 58)
            b += line(x - 6, y, x + 6, y, "#FFFFFF", 2.2) + line(x, y - 6, x, y + 6, "#FFFFFF", 2.2)
    elif kind == "Fire":
        b += f'<circle cx="0" cy="0" r="{R}" fill="url(#glowF)"/>'
        flame = []
        for i in range(36):
            a = i * math.pi / 18
            r = (R - 6) if i % 2 == 0 else (R - 30)
            flame.append((math.cos(a) * r, math.sin(a) * r))
        inner = [(x * 0.78, y * 0.78) for x, y in flame[1:] + flame[:1]]
        hole = polyd(ngon(24, R * 0.5))
        # rings of flame with an open middle: evenodd cuts the hole
        b += path(polyd(flame) + " " + hole, "#FF8A3D", stroke=False, extra=' fill-rule="evenodd" fill-opacity="0.8"')
        b += path(polyd(inner) + " " + polyd(ngon(24, R * 0.42)), "#FFD23F", stroke=False, extra=' fill-rule="evenodd" fill-opacity="0.7"')
    else:
        b += f'<circle cx="0" cy="0" r="{R}" fill="url(#glowB)"/>'
        for k, rr in enumerate((R - 8, R - 40, R - 72)):
            b += f'<path d="{polyd(ngon(6, rr, math.pi / 6))}" fill="none" stroke="#BFD3FF" stroke-width="{n(6 - k * 1.5)}" stroke-opacity="{n(0.95 - k * 0.2)}"/>'
        for k in range(6):
            a = k * math.pi / 3 + math.pi / 6
            x, y = math.cos(a) * (R - 40), math.sin(a) * (R - 40)
            b += path(polyd(ngon(6, 12, math.pi / 6 + 0) if False else [(x + px, y + py) for px, py in ngon(6, 12, math.pi / 6)]), "#6E9DFF", sw=2, extra=' fill-opacity="0.85"')
    doc(f"Textures/VFX/{kind}Blast", S, b, "", 0, 1)

def build_states_and_effects():
    turret_foundation_active()
    scaffold("Textures/Turrets/TurretScaffold", 250, 88)
    scaffold("Textures/Traps/TrapScaffold", 160, 54, crate=False)
    fuse_light(); fuse_burning()
    for k in ("Ice", "Fire", "Shield"):
        blast(k)

def build():
    turret_foundation(); turret_base()
    cannon(False); cannon(True); rockets(False); rockets(True)
    generator("Ore"); generator("Energy")
    bullet(); rocket(None); rocket(0); rocket(1)
    trap_foundation()
    for k in ("Ice", "Fire", "Shield"):
        trap(k)
    build_states_and_effects()
