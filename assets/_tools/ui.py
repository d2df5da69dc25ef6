"""Interface icons, pop-ups, panels, buttons and menu pictures (containers and signs: containers_signs.py)."""
import math
from svgkit import n, write, shadow_filter, highlight_gradient, radial_glow, shadow_group, OUTLINE, rot
from robots import rect, path, circle, line, polyd, STEEL, DSTEEL, TEAL, LIGHT, RED, AMBER, BLUE, ENERGY, ORE, ORE_D, eye

SLATE = "#1E2633"
TXT = "#EDEFF2"
OREUI = "#FADE80"
UPG = "#F2C94C"

def doc(rel, W, H, body, sh="", off=0, blur=1, extra=""):
    defs = shadow_filter("sh", W, H, blur) + highlight_gradient("hl", 0.4) + radial_glow("glowT", TEAL, 0.7) + \
        radial_glow("glowE", ENERGY, 0.7) + radial_glow("glowO", OREUI, 0.7) + radial_glow("glowR", RED, 0.7) + extra
    g = ""
    if sh:
        g += shadow_group(f'<g transform="translate({n(W / 2)},{n(H / 2)})">{sh}</g>', off, off)
    g += f'<g transform="translate({n(W / 2)},{n(H / 2)})">{body}</g>'
    write(rel, W, H, g, defs)

# ---- icons (100 px = 1 unit) ----------------------------------------------------------------------
def icon_energy(s=1.0, col=ENERGY):
    bolt = [(6, -40), (-24, 6), (-4, 6), (-10, 40), (22, -10), (3, -10)]
    bolt = [(x * s, y * s) for x, y in bolt]
    return path(polyd(bolt), col, sw=4 * s) + path(polyd(bolt[:3]), "#F3DDFF", stroke=False) + path(polyd(bolt), "none", sw=4 * s)

def icon_ore(s=1.0):
    P = [(0, -38), (26, -12), (18, 32), (-18, 32), (-26, -12)]
    P = [(x * s, y * s) for x, y in P]
    return path(polyd(P), OREUI, sw=4 * s) + path(polyd([P[0], P[1], (2 * s, 2 * s)]), "#D9B54A", stroke=False) + \
        path(polyd([P[0], (2 * s, 2 * s), P[4]]), "#FFF3C4", stroke=False) + path(polyd(P), "none", sw=4 * s)

def icon_robot():
    b = rect(-30, -22, 60, 48, STEEL, 8, sw=4) + rect(-30, -22, 60, 48, "url(#hl)", 8, stroke=False)
    b += rect(-20, -10, 40, 18, "#2B3A4C", 5, sw=2.5) + circle(-9, -1, 5, TEAL, stroke=False) + circle(9, -1, 5, TEAL, stroke=False)
    b += line(0, -22, 0, -36, OUTLINE, 5) + circle(0, -38, 5, TEAL, sw=2.5)
    b += rect(-40, -8, 10, 22, DSTEEL, 3, sw=3) + rect(30, -8, 10, 22, DSTEEL, 3, sw=3)
    b += line(-14, 16, 14, 16, "#5E7082", 3)
    return b

def star(r1, r2, k=5):
    return [(math.cos(-math.pi / 2 + i * math.pi / k) * (r1 if i % 2 == 0 else r2), math.sin(-math.pi / 2 + i * math.pi / k) * (r1 if i % 2 == 0 else r2)) for i in range(2 * k)]

def icon_score():
    return path(polyd(star(40, 17)), UPG, sw=4) + path(polyd(star(40, 17)), "url(#hl)", stroke=False)

def icon_clock():
    b = circle(0, 0, 36, LIGHT, sw=4) + circle(0, 0, 36, "url(#hl)", stroke=False)
    b += line(0, 0, 0, -24, OUTLINE, 5) + line(0, 0, 17, 9, OUTLINE, 5) + circle(0, 0, 4, OUTLINE, stroke=False)
    for k in range(12):
        a = k * math.pi / 6
        b += line(math.cos(a) * 29, math.sin(a) * 29, math.cos(a) * 32, math.sin(a) * 32, "#6F8091", 3)
    return b

def icon_wave():
    b = path("M-36,14 Q-18,-10 0,14 Q18,38 36,14", "none", stroke=False, extra=f' stroke="{OUTLINE}" stroke-width="11" stroke-linecap="round"')
    b += path("M-36,14 Q-18,-10 0,14 Q18,38 36,14", "none", stroke=False, extra=' stroke="#E5484D" stroke-width="6" stroke-linecap="round"')
    # small bug head
    b += circle(0, -18, 16, "#B8324F", sw=4) + circle(-6, -22, 3.5, "#FADE80", stroke=False) + circle(6, -22, 3.5, "#FADE80", stroke=False)
    for s in (1, -1):
        b += f'<path d="M{s * 6},-32 Q{s * 14},-42 {s * 8},-46" fill="none" stroke="{OUTLINE}" stroke-width="4" stroke-linecap="round"/>'
    return b

def icon_pause():
    return rect(-26, -32, 18, 64, LIGHT, 4, sw=4) + rect(8, -32, 18, 64, LIGHT, 4, sw=4)

def icon_play():
    return path("M-22,-34 L32,0 L-22,34 Z", LIGHT, sw=4)

def icon_close():
    b = ""
    for a in (45, -45):
        b += f'<g transform="rotate({a})">' + rect(-8, -36, 16, 72, LIGHT, 5, sw=4) + "</g>"
    b += f'<g transform="rotate(45)"><rect x="-6" y="-34" width="12" height="68" rx="4" fill="{LIGHT}"/></g>'
    return b

def icon_info():
    return circle(0, 0, 38, BLUE, sw=4) + circle(0, 0, 38, "url(#hl)", stroke=False) + circle(0, -18, 7, LIGHT, stroke=False) + rect(-6, -6, 12, 32, LIGHT, 4, stroke=False)

def icon_question():
    b = circle(0, 0, 38, BLUE, sw=4) + circle(0, 0, 38, "url(#hl)", stroke=False)
    b += path("M-12,-12 Q-12,-26 0,-26 Q13,-26 13,-13 Q13,-4 3,1 Q0,3 0,9", "none", stroke=False, extra=f' stroke="{LIGHT}" stroke-width="9" stroke-linecap="round" stroke-linejoin="round"')
    b += circle(0, 22, 6, LIGHT, stroke=False)
    return b

def icon_upgrade(col=UPG):
    arrow = [(0, -40), (34, -4), (14, -4), (14, 36), (-14, 36), (-14, -4), (-34, -4)]
    return path(polyd(arrow), col, sw=4) + path(polyd(arrow), "url(#hl)", stroke=False)

def icon_plus(col=TEAL):
    b = circle(0, 0, 38, col, sw=4) + circle(0, 0, 38, "url(#hl)", stroke=False)
    return b + rect(-22, -6, 44, 12, LIGHT, 3, stroke=False) + rect(-6, -22, 12, 44, LIGHT, 3, stroke=False)

def icon_minus(col=RED):
    b = circle(0, 0, 38, col, sw=4) + circle(0, 0, 38, "url(#hl)", stroke=False)
    return b + rect(-22, -6, 44, 12, LIGHT, 3, stroke=False)

def icon_destroy():
    b = circle(4, 6, 30, "#2B3440", sw=4) + circle(4, 6, 30, "url(#hl)", stroke=False)
    b += rect(-8, -34, 20, 14, DSTEEL, 3, sw=3.5)
    b += path("M2,-34 Q10,-46 22,-40", "none", stroke=False, extra=f' stroke="{OUTLINE}" stroke-width="4" stroke-linecap="round"')
    b += path(polyd(star(10, 4, 4)), "#FFB347", sw=2, extra=' transform="translate(26,-42)"')
    return b

def icon_settings():
    pts = []
    for i in range(16):
        a = i * math.pi / 8
        r = 38 if (i // 1) % 2 == 0 else 29
        pts.append((math.cos(a - math.pi / 16) * r, math.sin(a - math.pi / 16) * r))
    return path(polyd(pts), STEEL, sw=4) + path(polyd(pts), "url(#hl)", stroke=False) + circle(0, 0, 12, SLATE, sw=4)

def icon_sound(on=True, music=False):
    if music:
        b = path("M-6,-32 L26,-40 L26,18", "none", stroke=False, extra=f' stroke="{OUTLINE}" stroke-width="11" stroke-linejoin="round"')
        b += path("M-6,-32 L26,-40 L26,18", "none", stroke=False, extra=f' stroke="{LIGHT}" stroke-width="6" stroke-linejoin="round"')
        b += line(-6, -32, -6, 26, OUTLINE, 11) + line(-6, -32, -6, 26, LIGHT, 6)
        b += circle(-16, 26, 12, LIGHT, sw=4) + circle(16, 18, 12, LIGHT, sw=4)
    else:
        b = path("M-34,-12 L-18,-12 L2,-30 L2,30 L-18,12 L-34,12 Z", LIGHT, sw=4)
        if on:
            for r in (14, 26):
                b += f'<path d="M{8 + r * 0.5},{-r * 0.85} Q{8 + r * 1.2},0 {8 + r * 0.5},{r * 0.85}" fill="none" stroke="{OUTLINE}" stroke-width="9" stroke-linecap="round"/>'
                b += f'<path d="M{8 + r * 0.5},{-r * 0.85} Q{8 + r * 1.2},0 {8 + r * 0.5},{r * 0.85}" fill="none" stroke="{LIGHT}" stroke-width="4.5" stroke-linecap="round"/>'
    if not on:
        b += line(-34, 34, 34, -34, OUTLINE, 12) + line(-34, 34, 34, -34, RED, 6)
    return b

def icon_back():
    arrow = [(-38, 0), (-6, -30), (-6, -12), (34, -12), (34, 12), (-6, 12), (-6, 30)]
    return path(polyd(arrow), LIGHT, sw=4)

def icon_quit():
    b = rect(-30, -36, 40, 72, DSTEEL, 4, sw=4) + rect(-24, -30, 28, 60, "#2B3440", 2, stroke=False)
    arrow = [(40, 0), (18, -20), (18, -9), (-6, -9), (-6, 9), (18, 9), (18, 20)]
    return b + path(polyd(arrow), LIGHT, sw=4)

def icon_lock(col=AMBER):
    b = path("M-18,-6 L-18,-20 Q-18,-38 0,-38 Q18,-38 18,-20 L18,-6", "none", stroke=False, extra=f' stroke="{OUTLINE}" stroke-width="14"')
    b += path("M-18,-6 L-18,-20 Q-18,-38 0,-38 Q18,-38 18,-20 L18,-6", "none", stroke=False, extra=f' stroke="{STEEL}" stroke-width="7"')
    b += rect(-30, -8, 60, 46, col, 7, sw=4) + rect(-30, -8, 60, 46, "url(#hl)", 7, stroke=False)
    b += circle(0, 10, 7, OUTLINE, stroke=False) + rect(-3, 10, 6, 16, OUTLINE, 2, stroke=False)
    return b

def icon_speed(k):
    b = ""
    w = 22
    x0 = -(k * w) / 2 + 4
    for i in range(k):
        x = x0 + i * w
        b += path(polyd([(x - 10, -26), (x + 14, 0), (x - 10, 26), (x - 2, 0)]), LIGHT, sw=3.5)
    return b

def icon_tick():
    return path("M-30,2 L-10,24 L32,-26", "none", stroke=False, extra=f' stroke="{OUTLINE}" stroke-width="17" stroke-linecap="round" stroke-linejoin="round"') + \
        path("M-30,2 L-10,24 L32,-26", "none", stroke=False, extra=f' stroke="{TEAL}" stroke-width="9" stroke-linecap="round" stroke-linejoin="round"')

def icon_zoom(plus):
    b = line(14, 14, 36, 36, OUTLINE, 16) + line(14, 14, 36, 36, DSTEEL, 9)
    b += circle(-8, -8, 28, "#CFE4F7", sw=5) + circle(-8, -8, 28, "url(#hl)", stroke=False)
    b += rect(-22, -11, 28, 6, OUTLINE, 2, stroke=False)
    if plus:
        b += rect(-11, -22, 6, 28, OUTLINE, 2, stroke=False)
    return b

def icon_base(built=True):
    oc = [(-16, -36), (16, -36), (36, -16), (36, 16), (16, 36), (-16, 36), (-36, 16), (-36, -16)]
    if built:
        b = path(polyd(oc), STEEL, sw=4) + path(polyd(oc), "url(#hl)", stroke=False)
        b += circle(0, 0, 18, LIGHT, sw=3.5) + circle(0, 0, 7, TEAL, stroke=False)
        for a in range(4):
            x, y = rot((0, -32), a * math.pi / 2)
            b += circle(x, y, 3.5, TEAL, stroke=False)
    else:
        b = path(polyd(oc), "#9AA0A6", sw=4, extra=' stroke-dasharray="10 6"')
        b += circle(0, 0, 18, "none", sw=3.5, extra=' stroke-dasharray="8 5"')
    return b


# ---- pop-up bubbles, panels and bars ---------------------------------------------------------------
def bubble(rel, grey, picture):
    W, H = 180, 140
    body = "M-78,-58 L78,-58 Q86,-58 86,-50 L86,22 Q86,30 78,30 L14,30 L0,50 L-14,30 L-78,30 Q-86,30 -86,22 L-86,-50 Q-86,-58 -78,-58 Z"
    fill = SLATE if not grey else "#4A4F57"
    b = path(body, fill, sw=4, extra=' fill-opacity="0.94"')
    b += path("M-80,-52 L80,-52", "none", stroke=False, extra=f' stroke="{TEAL if not grey else "#7A8088"}" stroke-width="4" stroke-linecap="round"')
    b += f'<g transform="translate(-54,-12) scale(0.55)">{picture(grey)}</g>'
    # the price number is written by the game on the right half; an energy mark shows the currency
    b += f'<g transform="translate(62,-12) scale(0.42)">{icon_energy(1, "#8A8F96" if grey else ENERGY)}</g>'
    doc(rel, W, H, b, f'<path d="{body}"/>', 5, 3)

def pic_base(grey):
    return icon_base(True) if not grey else icon_base(False)

def pic_turret(grey):
    c = "#9AA0A6" if grey else STEEL
    return circle(0, 8, 28, c, sw=4) + rect(-7, -44, 14, 40, c, 3, sw=4) + circle(0, 8, 10, TEAL if not grey else "#6E747B", sw=3)

def pic_trap(grey):
    c = "#9AA0A6" if grey else STEEL
    b = ""
    for k in range(3):
        arm = [rot(p, k * 2 * math.pi / 3) for p in [(-8, -8), (8, -8), (12, -38), (0, -44), (-12, -38)]]
        b += path(polyd(arm), c, sw=3.5)
    return b + circle(0, 0, 18, "#FF8A3D" if not grey else "#6E747B", sw=3.5)

# Panels are opaque: the map must not ghost through the bars and dialogs.
def panel(rel, W, H, r, fill=SLATE, op=1.0, stroke=None):
    st = f' stroke="{stroke}" stroke-width="4"' if stroke else ""
    write(rel, W, H, f'<rect x="{2 if stroke else 0}" y="{2 if stroke else 0}" width="{W - (4 if stroke else 0)}" height="{H - (4 if stroke else 0)}" rx="{r}" fill="{fill}" fill-opacity="{op}"{st}/>')

def button(rel, col, W=240, H=100):
    b = rect(-W / 2 + 3, -H / 2 + 3, W - 6, H - 6, col, 22, sw=4) + rect(-W / 2 + 3, -H / 2 + 3, W - 6, H - 6, "url(#hl)", 22, stroke=False)
    b += path(f"M{-W / 2 + 24},{H / 2 - 12} L{W / 2 - 24},{H / 2 - 12}", "none", stroke=False, extra=' stroke="#000000" stroke-opacity="0.18" stroke-width="5" stroke-linecap="round"')
    doc(rel, W, H, b)

LEVEL_LOOK = [("#A7C47A", "#6FA64B", "#9C9A92"), ("#A7C47A", "#B66A4B", "#9C9A92"), ("#A7C47A", "#9FB7C4", "#9C9A92"),
              ("#B66A4B", "#9FB7C4", "#A7C47A"), ("#9C9A92", "#A7C47A", "#7D7B74")]

def level_background(i):
    W = 220
    g0, g1, g2 = LEVEL_LOOK[i]
    b = f'<rect x="-106" y="-106" width="212" height="212" rx="26" fill="{g0}" stroke="{OUTLINE}" stroke-width="6"/>'
    b += f'<clipPath id="lc"><rect x="-106" y="-106" width="212" height="212" rx="26"/></clipPath><g clip-path="url(#lc)">'
    import random
    rng = random.Random(i)
    from svgkit import smooth_closed_path, blob_points
    for k in range(5):
        b += f'<path d="{smooth_closed_path(blob_points(rng.uniform(-90, 90), rng.uniform(-90, 90), rng.uniform(24, 44), rng.uniform(18, 34), rng, 9, 0.25))}" fill="{g1 if k % 2 == 0 else g2}"/>'
    b += f'<path d="M-110,60 Q-60,20 0,50 Q60,80 110,40 L110,110 L-110,110 Z" fill="#F4F6F8" fill-opacity="0.85"/>'
    b += "</g>"
    b += f'<rect x="-106" y="-106" width="212" height="212" rx="26" fill="url(#hl)"/>'
    b += f'<rect x="-106" y="-106" width="212" height="212" rx="26" fill="none" stroke="{OUTLINE}" stroke-width="6"/>'
    doc(f"Textures/UI/Menu/LevelBackground{i + 1}", W, W, b)

# ---- the next wave's marks in the top bar: white shapes the game tints per family, one silhouette each,
# centred on their box so they sit on the text's middle line ---------------------------------------------
def wave_mark(shape):
    sw = 7
    if shape == "Beetle":
        return circle(0, 0, 42, "#FFFFFF", sw=sw)
    if shape == "Ant":
        return path(polyd([(0, -42), (47, 40), (-47, 40)]), "#FFFFFF", sw=sw)
    if shape == "Brute":
        return rect(-38, -38, 76, 76, "#FFFFFF", 7, sw=sw)
    if shape == "Bloater":
        return path(polyd([(0, -46), (42, 0), (0, 46), (-42, 0)]), "#FFFFFF", sw=sw)
    if shape == "Wasp":
        pts = [(x * 1.04, y * 1.04 + 4) for x, y in star(47, 23)]
        return path(polyd(pts), "#FFFFFF", sw=sw)
    if shape == "Glider":
        return path(polyd([(-47, -40), (47, -40), (0, 42)]), "#FFFFFF", sw=sw)
    # the wave grows with the colony: an arrow up
    return path(polyd([(0, -46), (36, -6), (13, -6), (13, 44), (-13, 44), (-13, -6), (-36, -6)]), "#FFFFFF", sw=sw)

def build():
    icons = {
        "Energy": icon_energy(), "Ore": icon_ore(), "Robots": icon_robot(), "Score": icon_score(), "Clock": icon_clock(),
        "Wave": icon_wave(), "Pause": icon_pause(), "Play": icon_play(), "Close": icon_close(), "Info": icon_info(),
        "QuestionMark": icon_question(), "Upgrade": icon_upgrade(), "UpgradeGrey": icon_upgrade("#8A8F96"),
        "Plus": icon_plus(), "Minus": icon_minus(), "Destroy": icon_destroy(), "Settings": icon_settings(),
        "SoundOn": icon_sound(True), "SoundOff": icon_sound(False), "MusicOn": icon_sound(True, True), "MusicOff": icon_sound(False, True),
        "Back": icon_back(), "Quit": icon_quit(), "Speed1": icon_speed(1), "Speed2": icon_speed(2), "Speed3": icon_speed(3),
        "Tick": icon_tick(),
    }
    for name, b in icons.items():
        doc(f"Textures/UI/Icons/{name}", 100, 100, b)
    doc("Textures/UI/TopPanel/ZoomIcon1", 100, 100, icon_zoom(True))
    doc("Textures/UI/TopPanel/ZoomIcon3", 100, 100, icon_zoom(False))
    for shape in ("Beetle", "Ant", "Brute", "Bloater", "Wasp", "Glider", "Grows"):
        doc(f"Textures/UI/WaveMarks/{shape}", 100, 100, wave_mark(shape))
    bubble("Textures/UI/BuildBasePopUp", False, pic_base)
    bubble("Textures/UI/BuildBasePopUpGrey", True, pic_base)
    bubble("Textures/UI/BuildTurretPopUp", False, pic_turret)
    bubble("Textures/UI/BuildTurretPopUpGrey", True, pic_turret)
    bubble("Textures/UI/BuildTrapPopUp", False, pic_trap)
    bubble("Textures/UI/BuildTrapPopUpGrey", True, pic_trap)
    # check boxes of the settings screen
    box = rect(-38, -38, 76, 76, SLATE, 14, sw=5) + rect(-38, -38, 76, 76, "none", 14, stroke=False, extra=f' stroke="{TEAL}" stroke-width="2.5" stroke-opacity="0.8"')
    doc("Textures/UI/MenuBoxEmpty", 100, 100, box)
    doc("Textures/UI/MenuBoxFull", 100, 100, box + icon_tick())
    panel("Textures/UI/Panel", 400, 300, 36)
    panel("Textures/UI/PanelFramed", 400, 300, 36, stroke=TEAL)
    write("Textures/UI/NotAvailableOverlay", 400, 300, f'<rect width="400" height="300" rx="36" fill="#0E131B" fill-opacity="0.7"/>')
    button("Textures/UI/Button", TEAL)
    button("Textures/UI/ButtonGreen", "#80A53F")
    button("Textures/UI/ButtonRed", RED)
    button("Textures/UI/ButtonGrey", "#808080")
    # white, for buttons the game tints itself (the upgrade buttons' green and grey)
    button("Textures/UI/ButtonWhite", "#FFFFFF")
    button("Textures/UI/ButtonSquare", "#94918A", 110, 110)
    # the speed selection frame, the production panel's pointer and bar pieces (1 x 1 unit)
    doc("Textures/UI/SpeedSelection", 110, 110, rect(-50, -50, 100, 100, "none", 18, stroke=False, extra=f' stroke="{UPG}" stroke-width="7"'))
    doc("Textures/UI/PanelPointer", 100, 60, path("M-40,-26 L40,-26 L0,26 Z", SLATE, sw=4))
    write("Textures/UI/BarFill", 100, 100, '<rect width="100" height="100" fill="#FFFFFF"/>')
    write("Textures/UI/BarBackground", 100, 100, f'<rect width="100" height="100" fill="{SLATE}" fill-opacity="0.85"/>')
    write("Textures/UI/White", 100, 100, '<rect width="100" height="100" fill="#FFFFFF"/>')
    # tutorial pointer: a hand-like arrow pointing down at what to tap
    hand = path("M0,44 L-26,8 L-10,8 L-10,-40 L10,-40 L10,8 L26,8 Z", UPG, sw=5) + path("M0,44 L-26,8 L-10,8 L-10,-40 L10,-40 L10,8 L26,8 Z", "url(#hl)", stroke=False)
    doc("Textures/UI/TutorialPointer", 100, 100, hand)
    for i in range(5):
        level_background(i)
    doc("Textures/UI/Menu/LevelLocked", 220, 220, f'<rect x="-106" y="-106" width="212" height="212" rx="26" fill="#10151D" fill-opacity="0.6"/>' +
        f'<g transform="scale(1.3)">{icon_lock("#8A8F96")}</g>')
