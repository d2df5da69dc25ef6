"""Reward containers (closed, locked, opened), their tap highlight and lock, and the off-screen signs.

Signs are a pointer (a dark disc with a ring and a tip that turns toward the target) and a kind icon that stays
upright. Kinds differ by the icon's shape and by the ring's pattern, not by colour alone: a base has a double
ring (dashed while it is not built), a bug a ring of thorns, a container a studded ring."""
import math
from svgkit import n, OUTLINE
from robots import rect, path, circle, line, polyd, STEEL, DSTEEL, TEAL, LIGHT, RED, AMBER, ENERGY, ORE, ORE_D
from ui import doc, SLATE

WOOD, WOOD_L, WOOD_D, WOOD_DD = "#C9A05C", "#D4AD6A", "#A47B3E", "#7A5528"
ARMOUR, ARMOUR_L, ARMOUR_D = "#5E6E80", "#728396", "#3E4A58"
HAZARD_DARK = "#2B2B2B"
GREY = "#9AA0A6"
ORE_UI = "#FADE80"
BUG_RED, BUG_DARK = "#B8324F", "#7A1E33"

# ---- containers (100 px = 1 unit; the body is about 1.04 units across) --------------------------------------

BODY = 52   # half the crate's side


def _rounded_square(h, r):
    return f'<rect x="{-h}" y="{-h}" width="{2 * h}" height="{2 * h}" rx="{r}"/>'


def _corner_caps(h, col, size=15):
    b = ""
    for sx in (-1, 1):
        for sy in (-1, 1):
            x, y = sx * h, sy * h
            d = f"M{n(x)},{n(y - sy * size)} L{n(x)},{n(y)} L{n(x - sx * size)},{n(y)}"
            b += f'<path d="{d}" fill="none" stroke="{OUTLINE}" stroke-width="10" stroke-linecap="round" stroke-linejoin="round"/>'
            b += f'<path d="{d}" fill="none" stroke="{col}" stroke-width="5.5" stroke-linecap="round" stroke-linejoin="round"/>'
            b += circle(x - sx * 6, y - sy * 6, 2.2, "#2A3340", stroke=False)
    return b


def _sparkle(r, col):
    pts = []
    for i in range(8):
        a = -math.pi / 2 + i * math.pi / 4
        rr = r if i % 2 == 0 else r * 0.36
        pts.append((math.cos(a) * rr, math.sin(a) * rr))
    return path(polyd(pts), col, sw=2.4)


def _wood_crate_closed():
    h = BODY
    b = rect(-h, -h, 2 * h, 2 * h, WOOD_D, 8, sw=3.5)
    # four planks inside the rim, two tints so the boards read apart
    inner = h - 9
    pitch = 2 * inner / 4
    for i in range(4):
        y = -inner + i * pitch
        b += rect(-inner, y, 2 * inner, pitch, WOOD if i % 2 == 0 else WOOD_L, 0, stroke=False)
        if i:
            b += line(-inner, y, inner, y, WOOD_DD, 2.2, "butt")
    # grain ticks
    for x, y in ((-30, -30), (14, -26), (-8, -4), (26, 2), (-24, 20), (10, 28)):
        b += line(x, y, x + 9, y, WOOD_D, 1.6)
    # one diagonal brace with nails
    b += path(polyd([(-inner, inner - 12), (-inner + 12, inner), (inner, -inner + 12), (inner - 12, -inner)]), WOOD_D, sw=2.4)
    for t in (0.2, 0.8):
        x = -inner + 6 + t * (2 * inner - 12)
        b += circle(x, -x, 2.3, "#5A4630", stroke=False)
    b += rect(-inner, -inner, 2 * inner, 2 * inner, "none", 2, sw=2.2)
    b += rect(-h, -h, 2 * h, 2 * h, "url(#hl)", 8, stroke=False)
    b += _corner_caps(h - 2, STEEL)
    # the reward mark: a teal badge with a sparkle
    b += circle(0, 0, 15, TEAL, sw=3) + _sparkle(10, LIGHT)
    b += rect(-h, -h, 2 * h, 2 * h, "none", 8, sw=3.5)
    return b


def _armoured_crate_closed():
    h = BODY
    b = rect(-h, -h, 2 * h, 2 * h, ARMOUR_D, 9, sw=3.5)
    b += rect(-h + 8, -h + 8, 2 * h - 16, 2 * h - 16, ARMOUR, 5, sw=2.4)
    # raised plates with rivets
    for sy in (-1, 1):
        y0 = -h + 14 if sy < 0 else 14
        b += rect(-h + 14, y0, 2 * h - 28, h - 28, ARMOUR_L, 3, sw=2)
    for sx in (-1, 1):
        for sy in (-1, 1):
            b += circle(sx * (h - 8), sy * (h - 8), 3, "#B9C6D3", sw=1.6)
            b += circle(sx * (h - 8), sy * 18, 2.4, "#B9C6D3", sw=1.4)
    # hazard band across the middle
    band = 11
    b += f'<clipPath id="band"><rect x="{-h}" y="{-band}" width="{2 * h}" height="{2 * band}"/></clipPath>'
    b += f'<g clip-path="url(#band)">' + rect(-h, -band, 2 * h, 2 * band, AMBER, 0, stroke=False)
    for j in range(-6, 7):
        x0 = j * 14
        b += path(polyd([(x0, band), (x0 + 7, -band), (x0 + 14, -band), (x0 + 7, band)]), HAZARD_DARK, stroke=False)
    b += "</g>" + rect(-h, -band, 2 * h, 2 * band, "none", 0, sw=2.6)
    b += rect(-h, -h, 2 * h, 2 * h, "url(#hl)", 9, stroke=False)
    # the hasp the lock hangs on
    b += rect(-15, -17, 30, 34, DSTEEL, 5, sw=3) + rect(-5, -11, 10, 22, "#2A3340", 3, stroke=False)
    b += rect(-h, -h, 2 * h, 2 * h, "none", 9, sw=3.5)
    return b


def _opened(locked):
    h = BODY
    rim, floor = (ARMOUR_D, "#222A34") if locked else (WOOD_D, "#3B2E1E")
    b = rect(-h, -h, 2 * h, 2 * h, rim, 8, sw=3.5)
    b += rect(-h + 9, -h + 9, 2 * h - 18, 2 * h - 18, floor, 4, sw=2.4)
    b += f'<circle cx="0" cy="0" r="{h - 8}" fill="url(#glowLoot)"/>'
    crystals = [(-16, 10, ORE, 1.0), (14, -12, ENERGY, 1.0), (8, 16, ORE_UI, 0.8), (-10, -16, ENERGY, 0.7)]
    if locked:
        crystals += [(22, 12, ORE, 0.8), (-24, -2, ORE_UI, 0.7), (0, 0, ENERGY, 1.1)]
    for x, y, col, s in crystals:
        P = [(x, y - 11 * s), (x + 8 * s, y - 2 * s), (x + 5 * s, y + 10 * s), (x - 5 * s, y + 10 * s), (x - 8 * s, y - 2 * s)]
        b += path(polyd(P), col, sw=2) + path(polyd([P[0], P[1], (x, y + 1 * s)]), "#FFFFFF", stroke=False, extra=' fill-opacity="0.45"')
    # lids standing open on both sides, seen from above
    lid = ARMOUR if locked else WOOD
    for sx in (-1, 1):
        x = sx * (h + 10) - 9
        b += rect(x, -h + 4, 18, 2 * h - 8, lid, 4, sw=3)
        b += rect(x, -h + 4, 18, 2 * h - 8, "url(#hl)", 4, stroke=False)
    b += _corner_caps(h - 2, STEEL if not locked else "#B9C6D3")
    return b


def _crate_shadow(opened):
    s = _rounded_square(BODY, 8)
    if opened:
        for sx in (-1, 1):
            x = sx * (BODY + 10) - 9
            s += f'<rect x="{x}" y="{-BODY + 4}" width="18" height="{2 * BODY - 8}" rx="4"/>'
    return s


def containers():
    loot = ('<radialGradient id="glowLoot" cx="0.5" cy="0.5" r="0.5">'
            f'<stop offset="0" stop-color="{ENERGY}" stop-opacity="0.75"/>'
            f'<stop offset="0.6" stop-color="{ORE_UI}" stop-opacity="0.25"/>'
            f'<stop offset="1" stop-color="{ORE_UI}" stop-opacity="0"/></radialGradient>')
    doc("Textures/Containers/ContainerClosed", 150, 150, _wood_crate_closed(), _crate_shadow(False), 8, 5)
    doc("Textures/Containers/ContainerClosed2", 150, 150, _armoured_crate_closed(), _crate_shadow(False), 8, 5)
    doc("Textures/Containers/ContainerOpened", 180, 150, _opened(False), _crate_shadow(True), 8, 5, extra=loot)
    doc("Textures/Containers/ContainerOpened2", 180, 150, _opened(True), _crate_shadow(True), 8, 5, extra=loot)


def padlock(scale=1.0, body=AMBER):
    s = scale
    shackle = f"M{n(-17 * s)},{n(-4 * s)} L{n(-17 * s)},{n(-18 * s)} Q{n(-17 * s)},{n(-36 * s)} 0,{n(-36 * s)} Q{n(17 * s)},{n(-36 * s)} {n(17 * s)},{n(-18 * s)} L{n(17 * s)},{n(-4 * s)}"
    b = f'<path d="{shackle}" fill="none" stroke="{OUTLINE}" stroke-width="{n(14 * s)}" stroke-linecap="round"/>'
    b += f'<path d="{shackle}" fill="none" stroke="#C3CFDB" stroke-width="{n(7 * s)}" stroke-linecap="round"/>'
    b += rect(-29 * s, -8 * s, 58 * s, 44 * s, body, 8 * s, sw=4 * s)
    b += rect(-29 * s, -8 * s, 58 * s, 44 * s, "url(#hl)", 8 * s, stroke=False)
    b += line(-22 * s, 1 * s, 22 * s, 1 * s, "#FFFFFF", 2.2 * s) if s >= 0.8 else ""
    b += circle(0, 10 * s, 6.5 * s, OUTLINE, stroke=False) + rect(-3 * s, 10 * s, 6 * s, 15 * s, OUTLINE, 2 * s, stroke=False)
    return b


def padlock_shadow(scale=1.0):
    s = scale
    return f'<rect x="{n(-29 * s)}" y="{n(-8 * s)}" width="{n(58 * s)}" height="{n(44 * s)}" rx="{n(8 * s)}"/>'


def lock_bar():
    """The strength bar's frame over a locked container: 2.1 x 0.46 units; the fill (1.9 x 0.3) runs in its groove."""
    b = rect(-102, -20, 204, 40, SLATE, 12, sw=3.5, extra=' fill-opacity="0.92"')
    b += rect(-96, -16, 192, 32, "#10151D", 8, stroke=False)
    b += rect(-102, -20, 204, 40, "none", 12, stroke=False, extra=f' stroke="{AMBER}" stroke-width="2" stroke-opacity="0.7"')
    doc("Textures/Containers/LockBar", 210, 46, b)


def brackets():
    b = ""
    for sx in (-1, 1):
        for sy in (-1, 1):
            d = f"M{sx * 64},{sy * 38} L{sx * 64},{sy * 64} L{sx * 38},{sy * 64}"
            b += f'<path d="{d}" fill="none" stroke="{OUTLINE}" stroke-width="12" stroke-linecap="round" stroke-linejoin="round"/>'
            b += f'<path d="{d}" fill="none" stroke="{TEAL}" stroke-width="7" stroke-linecap="round" stroke-linejoin="round"/>'
            b += f'<path d="{d}" fill="none" stroke="#BFF5EF" stroke-width="2" stroke-linecap="round" stroke-linejoin="round"/>'
    doc("Textures/Containers/Brackets", 150, 150, b)

# ---- off-screen signs (pointer 2 x 2 units, icons 1 x 1) ----------------------------------------------------

DISC = 68


TIP = [(0, -97), (30, -58), (-30, -58)]


def _tip(col, hollow=False):
    """Drawn before the disc, so the disc overlaps its base and the two read as one piece."""
    fill = SLATE if hollow else col
    b = path(polyd(TIP), fill, sw=4)
    if hollow:
        b += path(polyd([(0, -87), (17, -66), (-17, -66)]), "none", stroke=False, extra=f' stroke="{col}" stroke-width="4.5" stroke-linejoin="round"')
    return b


def _disc():
    return circle(0, 0, DISC, SLATE, sw=4, extra=' fill-opacity="0.94"')


def _ring(col, width=7, r=DISC - 7, dash=None):
    extra = f' stroke-dasharray="{dash}"' if dash else ""
    return f'<circle cx="0" cy="0" r="{r}" fill="none" stroke="{col}" stroke-width="{width}"{extra}/>'


def _pointer_shadow():
    return f'<circle cx="0" cy="0" r="{DISC}"/><path d="{polyd(TIP)}"/>'


def pointer_base(built):
    if built:
        b = _tip(TEAL) + _disc() + _ring(TEAL, 8) + _ring(LIGHT, 3, DISC - 17)
    else:
        b = _tip(GREY, hollow=True) + _disc() + _ring(GREY, 7, dash="14 9") + _ring(GREY, 2.5, DISC - 17, dash="6 6")
    return b


def pointer_bug():
    b = _tip(RED) + _disc()
    # a ring of thorns: danger, and a shape that no other sign has
    teeth = []
    k = 14
    for i in range(2 * k):
        a = -math.pi / 2 + i * math.pi / k
        r = DISC - 2 if i % 2 == 0 else DISC - 13
        teeth.append((math.cos(a) * r, math.sin(a) * r))
    b += path(polyd(teeth), "none", stroke=False, extra=f' stroke="{RED}" stroke-width="6" stroke-linejoin="round"')
    return b


def pointer_container():
    b = _tip(AMBER) + _disc() + _ring(AMBER, 7)
    for i in range(8):
        a = i * math.pi / 4 + math.pi / 8
        b += circle(math.cos(a) * (DISC - 7), math.sin(a) * (DISC - 7), 6, AMBER, sw=2.2)
    return b


def icon_base():
    oc = [(-17, -40), (17, -40), (40, -17), (40, 17), (17, 40), (-17, 40), (-40, 17), (-40, -17)]
    b = path(polyd(oc), STEEL, sw=4) + path(polyd(oc), "url(#hl)", stroke=False)
    for a in range(4):
        ang = a * math.pi / 2
        x, y = math.sin(ang) * 34, -math.cos(ang) * 34
        b += circle(x, y, 4, TEAL, sw=1.8)
    # the dark middle carries the base's name
    b += circle(0, 0, 24, "#243142", sw=3)
    return b


def icon_bug():
    b = ""
    for s in (1, -1):
        for y, dy in ((-6, -10), (6, 0), (18, 12)):
            b += f'<path d="M{s * 12},{y} Q{s * 30},{y + dy * 0.3} {s * 36},{y + dy}" fill="none" stroke="{OUTLINE}" stroke-width="5" stroke-linecap="round"/>'
        b += f'<path d="M{s * 6},-30 Q{s * 16},-40 {s * 9},-46" fill="none" stroke="{OUTLINE}" stroke-width="5" stroke-linecap="round"/>'
    b += f'<ellipse cx="0" cy="12" rx="19" ry="24" fill="{BUG_RED}" stroke="{OUTLINE}" stroke-width="3.5"/>'
    b += line(0, -6, 0, 34, BUG_DARK, 2.5)
    b += circle(0, -20, 13, BUG_DARK, sw=3.5)
    b += circle(-5, -23, 3, ORE_UI, stroke=False) + circle(5, -23, 3, ORE_UI, stroke=False)
    b += f'<ellipse cx="-7" cy="4" rx="6" ry="9" fill="#FFFFFF" fill-opacity="0.25"/>'
    return b


def signs():
    doc("Textures/UI/BaseSign", 200, 200, pointer_base(True), _pointer_shadow(), 5, 4)
    doc("Textures/UI/BaseSignNonBuilt", 200, 200, pointer_base(False), _pointer_shadow(), 5, 4)
    doc("Textures/UI/BugSign", 200, 200, pointer_bug(), _pointer_shadow(), 5, 4)
    doc("Textures/UI/Signs/ContainerSign", 200, 200, pointer_container(), _pointer_shadow(), 5, 4)
    doc("Textures/UI/Signs/BaseIcon", 100, 100, icon_base())
    doc("Textures/UI/Signs/BugIcon", 100, 100, icon_bug())
    # the lock of a locked container's sign (0.45 units; the sign shows it at 0.7 in a holder of 2.4)
    doc("Textures/UI/LockSign", 45, 45, f'<g transform="scale(0.5)">{padlock(1.0)}</g>')


def build():
    containers()
    brackets()
    lock_bar()
    doc("Textures/Containers/ContainerLock", 90, 90, f'<g transform="translate(0,2)">{padlock(0.95)}</g>',
        f'<g transform="translate(0,2)">{padlock_shadow(0.95)}</g>', 4, 3)
    signs()
