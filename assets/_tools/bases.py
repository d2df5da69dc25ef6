"""Colony base: finished (working) and unfinished (for sale, being built, or a ruin)."""
import math
from svgkit import n, write, shadow_filter, highlight_gradient, radial_glow, shadow_group, OUTLINE
from robots import rect, path, circle, line, polyd, STEEL, DSTEEL, TEAL, LIGHT

S = 440
R = 180  # half size of the body (3.6 units)

def octagon(r, cut):
    return [(-r + cut, -r), (r - cut, -r), (r, -r + cut), (r, r - cut), (r - cut, r), (-r + cut, r), (-r, r - cut), (-r, -r + cut)]

def bay(angle, finished):
    """A robot bay on one side: door slot with hazard edge and lights. Drawn for the top side, then rotated."""
    out = f'<g transform="rotate({angle})">'
    out += rect(-42, -R - 2, 84, 40, "#5A6878" if finished else "#6E7680", 4, sw=5)
    if finished:
        out += rect(-34, -R + 4, 68, 26, "#222B36", 3, sw=3)
        for k in range(6):
            x0 = -34 + k * 12
            out += path(polyd([(x0, -R + 30), (x0 + 6, -R + 36), (x0 + 12, -R + 36), (x0 + 6, -R + 30)]), "#F2D43D", stroke=False)
        for x in (-38, 38):
            out += f'<circle cx="{x}" cy="{-R + 17}" r="11" fill="url(#glowT)"/>'
            out += circle(x, -R + 17, 4, TEAL, sw=2)
        for k in range(3):
            out += line(-28, -R + 10 + k * 7, 28, -R + 10 + k * 7, "#33404E", 2, "butt")
    else:
        out += rect(-34, -R + 4, 68, 26, "#3A424C", 3, sw=3)
        out += line(-30, -R + 8, 30, -R + 26, "#8A8F95", 3) + line(-30, -R + 26, 30, -R + 8, "#8A8F95", 3)
    out += "</g>"
    return out

def finished():
    body = ""
    oc = octagon(R - 8, 62)
    body += path(polyd(oc), STEEL, sw=6)
    body += path(polyd(oc), "url(#hl)", stroke=False)
    body += path(polyd(octagon(R - 21, 57)), "none", stroke=False, extra=f' stroke="{TEAL}" stroke-width="3"')
    inner = octagon(R - 34, 52)
    body += path(polyd(inner), "#6F8194", sw=3.5)
    # deck plates
    for k in (-88, -44, 44, 88):
        body += line(k, -R + 40, k, R - 40, "#62748A", 2.2, "butt")
        body += line(-R + 40, k, R - 40, k, "#62748A", 2.2, "butt")
    for a in (0, 90, 180, 270):
        body += bay(a, True)
    # corner modules
    # solar arrays (top-left, bottom-right)
    for cx, cy, a in ((-98, -98, 45), (98, 98, 45)):
        body += f'<g transform="translate({cx},{cy}) rotate({a})">'
        body += rect(-34, -18, 68, 36, "#27457A", 3, sw=3.5)
        for k in range(1, 4):
            body += line(-34 + k * 17, -18, -34 + k * 17, 18, "#5B7FC0", 1.6, "butt")
        body += line(-34, 0, 34, 0, "#5B7FC0", 1.6, "butt")
        body += path("M-34,-18 L-10,-18 L-34,6 Z", "#FFFFFF", stroke=False, extra=' fill-opacity="0.18"')
        body += "</g>"
    # radar dish (top-right)
    body += circle(100, -100, 30, "#C9D4DE", sw=4)
    body += circle(100, -100, 20, "#AAB8C6", sw=2)
    body += line(100, -100, 118, -122, OUTLINE, 5) + line(100, -100, 118, -122, LIGHT, 2.4)
    body += circle(100, -100, 6, DSTEEL, sw=2)
    # storage tanks (bottom-left)
    for cx, cy in ((-112, 86), (-86, 112)):
        body += circle(cx, cy, 18, "#D9E2EA", sw=3.5)
        body += circle(cx, cy, 18, "url(#hl)", stroke=False)
        body += circle(cx, cy, 7, "#9FB0C2", sw=2)
    # central dome
    body += f'<circle cx="0" cy="0" r="96" fill="url(#glowT2)"/>'
    body += circle(0, 0, 78, "#4E5D6E", sw=5)
    body += circle(0, 0, 68, LIGHT, sw=3.5)
    for k in range(8):
        a = k * math.pi / 4 + math.pi / 8
        body += line(math.cos(a) * 22, math.sin(a) * 22, math.cos(a) * 66, math.sin(a) * 66, "#9FB3C6", 3)
    body += circle(0, 0, 24, TEAL, sw=3.5)
    body += circle(0, 0, 14, "#7FF5EA", stroke=False)
    body += circle(0, 0, 68, "url(#hl)", stroke=False)
    return body, f'<path d="{polyd(oc)}"/>'

def unfinished():
    body = ""
    oc = octagon(R - 8, 62)
    body += path(polyd(oc), "#A3A9AF", sw=6)
    body += path(polyd(oc), "url(#hl)", stroke=False)
    inner = octagon(R - 34, 52)
    body += path(polyd(inner), "#8C939B", sw=3.5, extra=' stroke-dasharray="14 9"')
    for k in (-88, -44, 0, 44, 88):
        body += line(k, -R + 40, k, R - 40, "#7E858D", 2.2, "butt")
        body += line(-R + 40, k, R - 40, k, "#7E858D", 2.2, "butt")
    for a in (0, 90, 180, 270):
        body += bay(a, False)
    # dome ribs without glass
    body += circle(0, 0, 78, "none", sw=5, extra=' stroke-dasharray="30 14"')
    for k in range(8):
        a = k * math.pi / 4 + math.pi / 8
        body += line(math.cos(a) * 24, math.sin(a) * 24, math.cos(a) * 74, math.sin(a) * 74, OUTLINE, 7)
        body += line(math.cos(a) * 24, math.sin(a) * 24, math.cos(a) * 74, math.sin(a) * 74, "#B8BEC4", 3.5)
    body += circle(0, 0, 24, "#6E7680", sw=3.5)
    # scaffolding: a lattice girder on the left, crates on the right, a crane arm
    for gx, gy, a in ((-104, -96, 45), (104, 100, 45)):
        body += f'<g transform="translate({gx},{gy}) rotate({a})">'
        body += rect(-40, -10, 80, 20, "none", 0, sw=4)
        for k in range(5):
            x0 = -40 + k * 16
            body += line(x0, -10, x0 + 16, 10, OUTLINE, 3.5) + line(x0, -10, x0 + 16, 10, "#F2B84B", 1.8)
        body += "</g>"
    for cx, cy, s in ((96, -110, 26), (122, -84, 20), (-110, 96, 24)):
        body += rect(cx - s / 2, cy - s / 2, s, s, "#B98B57", 2, sw=3)
        body += line(cx - s / 2, cy - s / 2, cx + s / 2, cy + s / 2, "#8A6437", 2) + line(cx + s / 2, cy - s / 2, cx - s / 2, cy + s / 2, "#8A6437", 2)
        body += rect(cx - s / 2, cy - s / 2, s, s, "none", 2, sw=3)
    # hazard tape corners
    for sx, sy in ((-1, -1), (1, 1)):
        pass
    return body, f'<path d="{polyd(oc)}"/>'

def build():
    defs = shadow_filter("sh", S, S, 9) + highlight_gradient("hl", 0.38) + radial_glow("glowT", TEAL, 0.7) + \
        radial_glow("glowT2", TEAL, 0.35)
    for name, fn in (("BaseFinished", finished), ("BaseUnfinished", unfinished)):
        body, sh = fn()
        c = S / 2
        g = shadow_group(f'<g transform="translate({c},{c})">{sh}</g>', 18, 18)
        g += f'<g transform="translate({c},{c})">{body}</g>'
        write(f"Textures/Bases/{name}", S, S, g, defs)
