"""The menu's pictures: the backdrop with the clouded world, the emblem, round play button, tintable button,
selection frame, locked shade, loading dots, drifting dust, and the menu's icons."""
import math, random
from svgkit import n, write, smooth_closed_path, blob_points, OUTLINE
from robots import rect, path, circle, line, polyd, STEEL, DSTEEL, TEAL, LIGHT, RED, AMBER
from ui import doc, panel, SLATE, UPG, icon_play

DEEP = "#0E131B"
NIGHT = "#1A2331"
CLOUD = "#F4F6F8"
CLOUD_SHADE = "#C9D1DA"
FIELD = "#6FA64B"
FIELD_LIGHT = "#A7C47A"


def backdrop():
    """960 x 540: night sky over the curve of the clouded world; a teal glow behind the title. No hard detail, as
    it is stretched to cover any window."""
    W, H = 960, 540
    rng = random.Random(11)
    defs = (f'<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{DEEP}"/>'
            f'<stop offset="1" stop-color="{NIGHT}"/></linearGradient>'
            f'<radialGradient id="halo" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="{TEAL}" stop-opacity="0.22"/>'
            f'<stop offset="1" stop-color="{TEAL}" stop-opacity="0"/></radialGradient>'
            f'<radialGradient id="land" cx="0.5" cy="0.08" r="0.6"><stop offset="0" stop-color="{FIELD}"/>'
            f'<stop offset="1" stop-color="#2F4A2E"/></radialGradient>'
            f'<filter id="soft" x="-0.2" y="-0.2" width="1.4" height="1.4"><feGaussianBlur stdDeviation="6"/></filter>'
            f'<filter id="softer" x="-0.3" y="-0.3" width="1.6" height="1.6"><feGaussianBlur stdDeviation="14"/></filter>')
    b = f'<rect width="{W}" height="{H}" fill="url(#sky)"/>'
    b += f'<ellipse cx="{W / 2}" cy="{H * 0.22}" rx="{W * 0.42}" ry="{H * 0.34}" fill="url(#halo)"/>'
    for _ in range(90):
        x, y = rng.uniform(0, W), rng.uniform(0, H * 0.78)
        r = rng.choice((0.8, 1.0, 1.2, 1.6))
        b += f'<circle cx="{n(x)}" cy="{n(y)}" r="{n(r)}" fill="{LIGHT}" fill-opacity="{n(rng.uniform(0.25, 0.7))}"/>'
    # a faint lattice of the colony's scanners across the sky
    for k in range(-6, 7):
        x = W / 2 + k * 90
        b += f'<path d="M{n(x)},0 L{n(W / 2 + k * 190)},{H}" stroke="{TEAL}" stroke-opacity="0.045" stroke-width="2" fill="none"/>'
    # the world's curve: atmosphere, land, then clouds lying over it
    cy, r = H + 1500, 1640
    b += f'<circle cx="{W / 2}" cy="{cy}" r="{r + 26}" fill="{TEAL}" fill-opacity="0.35" filter="url(#softer)"/>'
    b += f'<circle cx="{W / 2}" cy="{cy}" r="{r}" fill="url(#land)"/>'
    for i in range(34):
        a = -math.pi / 2 + (i - 17) * 0.021 + rng.uniform(-0.004, 0.004)
        rr = r + rng.uniform(-30, 8)
        x, y = W / 2 + math.cos(a) * rr, cy + math.sin(a) * rr
        pts = blob_points(x, y, rng.uniform(30, 62), rng.uniform(14, 26), rng, 9, 0.25)
        shade = CLOUD if i % 3 else CLOUD_SHADE
        b += f'<path d="{smooth_closed_path(pts)}" fill="{shade}" fill-opacity="0.9" filter="url(#soft)"/>'
    # clear patches where the colony has driven: a few rust and frost specks on the land
    for col, x0 in (("#B66A4B", 300), ("#9FB7C4", 640), (FIELD_LIGHT, 470)):
        b += f'<ellipse cx="{x0}" cy="{H - 28}" rx="34" ry="9" fill="{col}" fill-opacity="0.55" filter="url(#soft)"/>'
    b += f'<rect width="{W}" height="{H}" fill="{DEEP}" fill-opacity="0.18"/>'
    write("Textures/UI/Menu/Backdrop", W, H, b, defs)


def logo():
    """The emblem: a hexagonal colony badge with a sensor eye, the teal accent and the kind colours as lights."""
    hexa = [(math.cos(math.pi / 6 + k * math.pi / 3) * 112, math.sin(math.pi / 6 + k * math.pi / 3) * 112) for k in range(6)]
    inner = [(x * 0.74, y * 0.74) for x, y in hexa]
    b = path(polyd(hexa), DSTEEL, sw=8) + path(polyd(hexa), "url(#hl)", stroke=False)
    b += path(polyd(inner), SLATE, sw=6)
    for k, col in enumerate(("#F4B942", "#C8763A", "#E5484D", "#3E7BFA", "#9BD142", TEAL)):
        x, y = hexa[k][0] * 0.87, hexa[k][1] * 0.87
        b += circle(x, y, 7, col, sw=3)
    b += circle(0, 0, 52, "url(#glowT)", stroke=False)
    b += circle(0, 0, 38, TEAL, sw=6) + circle(0, 0, 38, "url(#hl)", stroke=False)
    b += circle(0, 0, 17, LIGHT, sw=4) + circle(-6, -6, 6, "#FFFFFF", stroke=False)
    # a cloud drifting across the lower edge of the badge
    b += path("M-70,66 Q-62,44 -40,50 Q-30,30 -8,40 Q10,26 28,42 Q52,36 58,58 Q74,60 70,76 L-66,76 Q-80,74 -70,66 Z", CLOUD, sw=5)
    b += path("M-62,70 L60,70", "none", stroke=False, extra=f' stroke="{CLOUD_SHADE}" stroke-width="6" stroke-linecap="round"')
    doc("Textures/UI/Menu/Logo", 300, 300, b, path(polyd(hexa), "#000"), 8, 6)


def play_round():
    b = circle(0, 0, 88, TEAL, sw=7) + circle(0, 0, 88, "url(#hl)", stroke=False)
    b += circle(0, 0, 74, "none", stroke=False, extra=f' stroke="#FFFFFF" stroke-opacity="0.25" stroke-width="4"')
    b += f'<g transform="translate(8,0) scale(1.3)">{icon_play()}</g>'
    doc("Textures/UI/Menu/PlayRound", 200, 200, b, circle(0, 0, 88, "#000"), 6, 5)


def white_button():
    """A neutral button the game tints (the continue button's green or grey)."""
    W, H = 240, 100
    b = rect(-W / 2 + 3, -H / 2 + 3, W - 6, H - 6, "#FFFFFF", 22, sw=4)
    b += rect(-W / 2 + 3, -H / 2 + 3, W - 6, H / 2 - 6, "#FFFFFF", 20, stroke=False, extra=' fill-opacity="0.0"')
    b += path(f"M{-W / 2 + 24},{H / 2 - 12} L{W / 2 - 24},{H / 2 - 12}", "none", stroke=False, extra=' stroke="#000000" stroke-opacity="0.2" stroke-width="5" stroke-linecap="round"')
    b += path(f"M{-W / 2 + 26},{-H / 2 + 13} L{W / 2 - 26},{-H / 2 + 13}", "none", stroke=False, extra=' stroke="#FFFFFF" stroke-opacity="0.5" stroke-width="4" stroke-linecap="round"')
    doc("Textures/UI/Menu/ButtonWhite", W, H, b)


def selection():
    """A glowing teal frame drawn behind the chosen difficulty or language (nine-sliced, 40 px corners)."""
    W, H = 240, 120
    defs = '<filter id="gl" x="-0.2" y="-0.4" width="1.4" height="1.8"><feGaussianBlur stdDeviation="5"/></filter>'
    b = f'<rect x="14" y="14" width="{W - 28}" height="{H - 28}" rx="26" fill="{TEAL}" fill-opacity="0.16"/>'
    b += f'<rect x="12" y="12" width="{W - 24}" height="{H - 24}" rx="28" fill="none" stroke="{TEAL}" stroke-width="9" filter="url(#gl)"/>'
    b += f'<rect x="12" y="12" width="{W - 24}" height="{H - 24}" rx="28" fill="none" stroke="{TEAL}" stroke-width="5"/>'
    write("Textures/UI/Menu/Selection", W, H, b, defs)


def locked_shade():
    write("Textures/UI/Menu/LockedShade", 220, 220, f'<rect x="6" y="6" width="208" height="208" rx="24" fill="{DEEP}" fill-opacity="0.66"/>')


def dust():
    defs = (f'<radialGradient id="d" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="#FFFFFF"/>'
            f'<stop offset="0.35" stop-color="#FFFFFF" stop-opacity="0.55"/><stop offset="1" stop-color="#FFFFFF" stop-opacity="0"/></radialGradient>')
    write("Textures/UI/Menu/Dust", 64, 64, '<circle cx="32" cy="32" r="32" fill="url(#d)"/>', defs)


def dots():
    for lit in range(3):
        b = ""
        for k in range(3):
            on = k == lit
            b += circle((k - 1) * 70, 0, 24 if on else 17, TEAL if on else STEEL, sw=4)
        doc(f"Textures/UI/Menu/Dots{lit + 1}", 240, 80, b)


# ---- icons of the menu (100 px = 1 unit, like the other interface icons) -------------------------------------

def icon_next():
    b = ""
    for dx, col in ((-14, "#9FB7C4"), (12, LIGHT)):
        b += path(polyd([(dx - 14, -30), (dx + 16, 0), (dx - 14, 30), (dx - 24, 20), (dx - 4, 0), (dx - 24, -20)]), col, sw=4)
    return b


def icon_continue():
    return rect(-34, -30, 14, 60, LIGHT, 4, sw=4) + path("M-10,-32 L34,0 L-10,32 Z", LIGHT, sw=4)


def icon_language():
    b = circle(0, 0, 36, "#3E7BFA", sw=4) + circle(0, 0, 36, "url(#hl)", stroke=False)
    ink = f' stroke="{LIGHT}" stroke-width="4" fill="none"'
    b += f'<ellipse cx="0" cy="0" rx="15" ry="36"{ink}/>' + f'<path d="M-36,0 L36,0 M-31,-18 L31,-18 M-31,18 L31,18"{ink}/>'
    b += circle(0, 0, 36, "none", sw=4)
    return b


def icon_motion():
    """Less motion: a ball at rest with the lines of its movement fading behind it."""
    b = ""
    for k, op in ((0, 0.35), (1, 0.6)):
        x = -36 + k * 16
        b += f'<path d="M{x},-18 L{x},18" stroke="{LIGHT}" stroke-opacity="{op}" stroke-width="7" stroke-linecap="round"/>'
    return b + circle(14, 0, 22, TEAL, sw=4) + circle(14, 0, 22, "url(#hl)", stroke=False)


def icon_mail():
    b = rect(-38, -26, 76, 52, LIGHT, 6, sw=4)
    return b + path("M-36,-22 L0,6 L36,-22", "none", stroke=False, extra=f' stroke="{OUTLINE}" stroke-width="5" stroke-linejoin="round"')


def icon_chat():
    b = path("M-36,-26 Q-36,-34 -28,-34 L28,-34 Q36,-34 36,-26 L36,10 Q36,18 28,18 L-6,18 L-22,34 L-20,18 L-28,18 Q-36,18 -36,10 Z", TEAL, sw=4)
    for x in (-16, 0, 16):
        b += circle(x, -8, 5, LIGHT, stroke=False)
    return b


def icon_link():
    b = rect(-34, -20, 54, 54, "none", 8, stroke=False, extra=f' stroke="{LIGHT}" stroke-width="7"')
    b += rect(-34, -20, 54, 54, "none", 8, stroke=False, extra=f' stroke="{OUTLINE}" stroke-width="2"')
    b += path(polyd([(2, -36), (36, -36), (36, -2), (24, -14), (0, 10), (-10, 0), (14, -24)]), TEAL, sw=4)
    return b


def icon_games():
    b = ""
    for i, col in enumerate((TEAL, AMBER, "#9BD142", "#3E7BFA")):
        x, y = -34 + (i % 2) * 38, -34 + (i // 2) * 38
        b += rect(x, y, 30, 30, col, 7, sw=4)
    return b


def icon_difficulty(k):
    """One, two or three chevrons, in rising colours."""
    cols = ["#9BD142", AMBER, RED]
    b = ""
    total = k * 22
    for i in range(k):
        y = -total / 2 + i * 22 + 16
        b += path(polyd([(-30, y), (0, y - 22), (30, y), (30, y + 12), (0, y - 10), (-30, y + 12)]), cols[k - 1], sw=3.5)
    return b


def build():
    backdrop()
    # the small panels over a page hide what lies under them
    panel("Textures/UI/Menu/PanelSolid", 400, 300, 36, op=1.0, stroke=TEAL)
    logo()
    play_round()
    white_button()
    selection()
    locked_shade()
    dust()
    dots()
    icons = {"Next": icon_next(), "Continue": icon_continue(), "Language": icon_language(), "Motion": icon_motion(),
             "Mail": icon_mail(), "Chat": icon_chat(), "Link": icon_link(), "Games": icon_games(),
             "Difficulty1": icon_difficulty(1), "Difficulty2": icon_difficulty(2), "Difficulty3": icon_difficulty(3)}
    for name, b in icons.items():
        doc(f"Textures/UI/Icons/{name}", 100, 100, b)
    for i in range(len(LEVELS)):
        level_picture(i)


# ---- level pictures: a glimpse of each level from above ---------------------------------------------------------

LEVELS = [
    # ground, patches, specks, extra
    ("#A7C47A", ["#6FA64B", "#6FA64B", "#5C7A5A"], "#9C9A92", None),
    ("#B66A4B", ["#A7C47A", "#9E5A3F", "#A7C47A"], "#9C9A92", "turrets"),
    ("#9FB7C4", ["#A7C47A", "#B9CCD6", "#8FA7B4"], "#9C9A92", "sleeper"),
    ("#B66A4B", ["#9FB7C4", "#A7C47A", "#9FB7C4"], "#9C9A92", "traps"),
    ("#9C9A92", ["#A7C47A", "#7D7B74", "#A7C47A"], "#7D7B74", "containers"),
]


def _ore(x, y, s=1.0):
    p = [(x, y - 10 * s), (x + 7 * s, y - 2 * s), (x + 4 * s, y + 9 * s), (x - 4 * s, y + 9 * s), (x - 7 * s, y - 2 * s)]
    return path(polyd(p), "#7FB3E6", sw=2) + path(polyd([p[0], p[1], (x, y + 1 * s)]), "#3D6FA8", stroke=False)


def _plant(x, y):
    b = ""
    for k in range(5):
        a = k * 2 * math.pi / 5
        b += f'<ellipse cx="{n(x + math.cos(a) * 5)}" cy="{n(y + math.sin(a) * 5)}" rx="6" ry="3.4" transform="rotate({n(math.degrees(a))} {n(x + math.cos(a) * 5)} {n(y + math.sin(a) * 5)})" fill="#4F8F3C" stroke="{OUTLINE}" stroke-width="1.5"/>'
    return b + circle(x, y, 3.6, "#D38AFA", sw=1.5)


def _robot(x, y, col, a=0.0):
    return f'<g transform="translate({n(x)},{n(y)}) rotate({n(a)})">' + rect(-5, -4, 10, 8, col, 2.5, sw=1.8) + circle(0, 0, 1.8, TEAL, stroke=False) + "</g>"


def _bug(x, y, col, a=0.0):
    b = f'<g transform="translate({n(x)},{n(y)}) rotate({n(a)})">'
    for s in (-1, 1):
        for k in (-4, 0, 4):
            b += f'<path d="M{s * 3},{k} L{s * 9},{k + s * 2}" stroke="{OUTLINE}" stroke-width="1.6" stroke-linecap="round"/>'
    return b + f'<ellipse cx="0" cy="0" rx="5" ry="7" fill="{col}" stroke="{OUTLINE}" stroke-width="1.8"/>' + circle(0, -6, 3.2, col, sw=1.6) + "</g>"


def level_picture(i):
    ground, patches, speck, extra = LEVELS[i]
    rng = random.Random(40 + i)
    frame = '<rect x="-106" y="-106" width="212" height="212" rx="26"'
    b = f'{frame} fill="{ground}"/>'
    b += f'<clipPath id="lp"><rect x="-106" y="-106" width="212" height="212" rx="26"/></clipPath><g clip-path="url(#lp)">'
    for k in range(7):
        b += f'<path d="{smooth_closed_path(blob_points(rng.uniform(-95, 95), rng.uniform(-95, 95), rng.uniform(22, 42), rng.uniform(16, 30), rng, 9, 0.28))}" fill="{patches[k % 3]}"/>'
    for _ in range(40):
        b += f'<circle cx="{n(rng.uniform(-100, 100))}" cy="{n(rng.uniform(-100, 100))}" r="{n(rng.uniform(1, 2.4))}" fill="{speck}" fill-opacity="0.7"/>'
    # the colony: a base on its paving, robots about it, ore and plants nearby
    b += rect(-24, -24, 48, 48, "#B7B2A6", 4, stroke=False)
    b += f'<g transform="scale(0.6)">{icon_base_small()}</g>'
    for x, y in ((-58, -34), (-46, -48), (52, 30), (60, 44), (40, -62)):
        b += _ore(x, y, 1.0)
    for x, y in ((-62, 40), (-40, 58), (64, -26)):
        b += _plant(x, y)
    b += _robot(-32, -8, "#F4B942", 30) + _robot(30, 14, "#C8763A", -40) + _robot(6, -36, "#F4B942", 80) + _robot(-10, 34, "#9BD142", 10)
    if extra == "turrets":
        for x, y in ((-70, 0), (70, 0), (0, 70), (0, -72)):
            b += rect(x - 9, y - 9, 18, 18, "#8FA3B8", 4, sw=2) + circle(x, y, 5, "#4E5D6E", sw=1.8)
    elif extra == "traps":
        for gx in (-80, -40, 40, 80):
            for gy in (-80, -40, 40, 80):
                b += path(polyd([(gx + 8 * math.cos(k * math.pi / 3), gy + 8 * math.sin(k * math.pi / 3)) for k in range(6)]), "#4E5D6E", sw=1.8)
    elif extra == "sleeper":
        b += f'<g transform="scale(1.6)">{_bug(48, -44, "#6B8F3A", 200)}</g>'
    elif extra == "containers":
        for x, y, a in ((-74, -70, 12), (72, 66, -20)):
            b += f'<g transform="translate({x},{y}) rotate({a})">' + rect(-10, -8, 20, 16, "#C8A060", 2.5, sw=2) + line(-10, 0, 10, 0, OUTLINE, 1.6) + "</g>"
    # a wave on its way in from the edge, and the clouds that still hide part of the map
    turn = [0, 90, 180, 270, 45][i]
    # the wave comes from the side the clouds have left
    wave = "".join(_bug(-92 + k * 12, 86 - k * 14, "#E8833A", 40) for k in range(3))
    b += f'<g transform="rotate({turn + 180})">{wave}</g>'
    cloud = f'<path d="M-110,48 Q-96,30 -78,40 Q-70,22 -50,32 Q-34,18 -18,34 Q-2,26 6,44 Q24,40 30,62 Q50,60 52,84 Q66,92 60,110 L-110,110 Z" fill="{CLOUD}" fill-opacity="0.92"/>'
    b += f'<g transform="rotate({turn})">{cloud}</g>'
    b += "</g>"
    b += f'{frame} fill="url(#hl)"/>' + f'{frame} fill="none" stroke="{OUTLINE}" stroke-width="6"/>'
    doc(f"Textures/UI/Menu/LevelPicture{i + 1}", 220, 220, b)


def icon_base_small():
    oc = [(-16, -36), (16, -36), (36, -16), (36, 16), (16, 36), (-16, 36), (-36, 16), (-36, -16)]
    return path(polyd(oc), STEEL, sw=4) + path(polyd(oc), "url(#hl)", stroke=False) + circle(0, 0, 18, LIGHT, sw=3.5) + circle(0, 0, 7, TEAL, stroke=False)

