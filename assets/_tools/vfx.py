"""Effects: explosion frames, tap marker, base selection frame, flashes, glows, smoke."""
import math, random
from svgkit import n, write, radial_glow, OUTLINE, smooth_closed_path, blob_points
from robots import path, circle, line, polyd, TEAL, ENERGY

def doc(rel, S, body, defs="", H=None):
    H = H or S
    write(rel, S, H, f'<g transform="translate({n(S / 2)},{n(H / 2)})">{body}</g>', defs)

def spiky(r1, r2, k, rng, a0=0.0, jitter=0.15):
    pts = []
    for i in range(2 * k):
        a = a0 + i * math.pi / k
        r = (r1 if i % 2 == 0 else r2) * (1 + rng.uniform(-jitter, jitter))
        pts.append((math.cos(a) * r, math.sin(a) * r))
    return smooth_closed_path(pts) if False else polyd(pts)

def burst_frames(prefix, S, hot, mid, dark, count=6, seed=1):
    """Explosion as frames: flash, fireball, expanding ring with debris, smoke fading."""
    defs = radial_glow("gh", hot, 0.95) + radial_glow("gm", mid, 0.8)
    R = S / 2
    for f in range(count):
        rng = random.Random(seed * 10 + f)
        t = f / (count - 1)
        b = ""
        if f == 0:
            b += f'<circle cx="0" cy="0" r="{n(R * 0.55)}" fill="url(#gh)"/>'
            b += path(spiky(R * 0.42, R * 0.18, 8, rng), "#FFFFFF", stroke=False)
        elif f <= 2:
            rr = R * (0.55 + 0.2 * f)
            b += f'<circle cx="0" cy="0" r="{n(rr * 1.15)}" fill="url(#gm)"/>'
            fl = []
            for i in range(22):
                a = i * math.pi / 11 + rng.uniform(-0.05, 0.05)
                r = rr * (0.86 if i % 2 == 0 else 0.62) * rng.uniform(0.9, 1.1)
                fl.append((math.cos(a) * r, math.sin(a) * r))
            b += path(smooth_closed_path(fl), mid, stroke=False)
            b += path(smooth_closed_path([(x * 0.66, y * 0.66) for x, y in fl[1:] + fl[:1]]), hot, stroke=False)
            b += path(smooth_closed_path(blob_points(0, 0, rr * 0.28, rr * 0.28, rng, 7, 0.2)), "#FFFFFF", stroke=False, extra=' fill-opacity="0.9"')
        else:
            # smoke puffs drifting out and fading, debris specks
            op = max(0.0, 0.85 - (t - 0.5) * 1.5)
            ring = R * (0.5 + 0.45 * t)
            b += f'<circle cx="0" cy="0" r="{n(ring * 0.8)}" fill="{dark}" fill-opacity="{n(op * 0.35)}"/>'
            b += f'<g opacity="{n(op)}">'
            for k in range(13):
                a = k * 2 * math.pi / 13 + rng.uniform(-0.15, 0.15)
                x, y = math.cos(a) * ring * 0.72, math.sin(a) * ring * 0.72
                pr = R * (0.26 - 0.07 * t) * rng.uniform(0.8, 1.2)
                b += f'<circle cx="{n(x)}" cy="{n(y)}" r="{n(pr)}" fill="{dark}"/>'
            b += "</g>"
            if f == 3:
                b += f'<circle cx="0" cy="0" r="{n(R * 0.4)}" fill="url(#gm)"/>'
                b += path(smooth_closed_path(blob_points(0, 0, R * 0.3, R * 0.3, rng, 9, 0.2)), mid, stroke=False, extra=' fill-opacity="0.85"')
            for k in range(7):
                a = rng.uniform(0, 2 * math.pi)
                rr = ring * rng.uniform(0.85, 1.0)
                b += f'<circle cx="{n(math.cos(a) * rr)}" cy="{n(math.sin(a) * rr)}" r="{n(R * 0.035)}" fill="{OUTLINE}" fill-opacity="{n(op)}"/>'
        write(f"{prefix}{f}", S, S, f'<g transform="translate({n(S / 2)},{n(S / 2)})">{b}</g>', defs)

def build():
    # base destruction (large), rocket explosion (medium), bug blast (violet)
    burst_frames("Textures/VFX/BaseExplosion", 500, "#FFE07A", "#FF8A3D", "#4A4F57", 6, 1)
    burst_frames("Textures/VFX/Burst", 300, "#FFE07A", "#FF8A3D", "#5A5F66", 6, 2)
    burst_frames("Textures/VFX/BugBurst", 300, "#F6E3FF", "#B56CF0", "#5A4870", 6, 3)
    # tap marker: a ring with four ticks (animated by scale and fade)
    b = f'<circle cx="0" cy="0" r="36" fill="none" stroke="{OUTLINE}" stroke-width="9"/>'
    b += f'<circle cx="0" cy="0" r="36" fill="none" stroke="#FFFFFF" stroke-width="4.5"/>'
    for k in range(4):
        a = k * math.pi / 2
        b += line(math.cos(a) * 14, math.sin(a) * 14, math.cos(a) * 24, math.sin(a) * 24, OUTLINE, 8) + \
            line(math.cos(a) * 14, math.sin(a) * 14, math.cos(a) * 24, math.sin(a) * 24, TEAL, 4)
    doc("Textures/VFX/TapMarker", 100, b)
    # base selection frame: corner brackets around the 4 x 4 base patch
    b = ""
    for sx in (-1, 1):
        for sy in (-1, 1):
            d = f"M{sx * 200},{sy * 130} L{sx * 200},{sy * 200} L{sx * 130},{sy * 200}"
            b += f'<path d="{d}" fill="none" stroke="{OUTLINE}" stroke-width="16" stroke-linecap="round" stroke-linejoin="round"/>'
            b += f'<path d="{d}" fill="none" stroke="{TEAL}" stroke-width="8" stroke-linecap="round" stroke-linejoin="round"/>'
    doc("Textures/VFX/BaseSelectionFrame", 420, b)
    # flashes and glows (tinted or faded by code)
    doc("Textures/VFX/WhiteFlash", 120, '<circle cx="0" cy="0" r="58" fill="url(#gw)"/>', radial_glow("gw", "#FFFFFF", 1.0))
    doc("Textures/VFX/EnergyGlow", 120, '<circle cx="0" cy="0" r="58" fill="url(#ge)"/>', radial_glow("ge", ENERGY, 0.85))
    doc("Textures/VFX/TealGlow", 120, '<circle cx="0" cy="0" r="58" fill="url(#gt)"/>', radial_glow("gt", TEAL, 0.8))
    rng = random.Random(5)
    doc("Textures/VFX/HitSpark", 60, f'<circle cx="0" cy="0" r="28" fill="url(#gy)"/>' +
        path(spiky(26, 8, 6, rng), "#FFF3B0", stroke=False) + path(spiky(12, 4, 6, rng, 0.3), "#FFFFFF", stroke=False),
        radial_glow("gy", "#FFE07A", 0.9))
    doc("Textures/VFX/Smoke", 100, path(smooth_closed_path(blob_points(0, 0, 40, 38, rng, 10, 0.15)), "#6A7079", stroke=False, extra=' fill-opacity="0.6"'))
    doc("Textures/VFX/MuzzleFlash", 60, f'<circle cx="0" cy="0" r="28" fill="url(#gy)"/>' + path("M0,-28 L8,-6 L26,0 L8,6 L0,20 L-8,6 L-26,0 L-8,-6 Z", "#FFF3B0", stroke=False),
        radial_glow("gy", "#FFE07A", 0.9))

    # shock ring: a bright thin ring with a soft inner glow (scaled out by the blast's animation)
    defs = (f'<radialGradient id="gr" cx="0.5" cy="0.5" r="0.5">'
            f'<stop offset="0.62" stop-color="#FFFFFF" stop-opacity="0"/>'
            f'<stop offset="0.86" stop-color="#FFF4DA" stop-opacity="0.55"/>'
            f'<stop offset="0.94" stop-color="#FFFFFF" stop-opacity="0.95"/>'
            f'<stop offset="1" stop-color="#FFFFFF" stop-opacity="0"/></radialGradient>')
    doc("Textures/VFX/Shockwave", 200, '<circle cx="0" cy="0" r="99" fill="url(#gr)"/>', defs)
    # scorch: a ragged dark blotch with a soft edge and a few burnt streaks, left on the ground by a blast
    rng = random.Random(11)
    b = f'<circle cx="0" cy="0" r="96" fill="url(#gs)"/>'
    b += path(smooth_closed_path(blob_points(0, 0, 62, 58, rng, 14, 0.22)), "#2A2622", stroke=False, extra=' fill-opacity="0.45"')
    for k in range(9):
        a = k * 2 * math.pi / 9 + rng.uniform(-0.2, 0.2)
        r0, r1 = rng.uniform(30, 45), rng.uniform(70, 92)
        b += line(math.cos(a) * r0, math.sin(a) * r0, math.cos(a) * r1, math.sin(a) * r1, "#2A2622", rng.uniform(5, 9)).replace("/>", ' stroke-opacity="0.35"/>')
    b += path(smooth_closed_path(blob_points(0, 0, 30, 28, rng, 9, 0.25)), "#15120F", stroke=False, extra=' fill-opacity="0.5"')
    defs = (f'<radialGradient id="gs" cx="0.5" cy="0.5" r="0.5"><stop offset="0" stop-color="#1E1A17" stop-opacity="0.6"/>'
            f'<stop offset="0.7" stop-color="#1E1A17" stop-opacity="0.35"/><stop offset="1" stop-color="#1E1A17" stop-opacity="0"/></radialGradient>')
    doc("Textures/VFX/Scorch", 200, b, defs)
    # goo splat: an exploded bug's violet splash with droplets
    rng = random.Random(13)
    b = path(smooth_closed_path(blob_points(0, 0, 52, 48, rng, 16, 0.3)), "#5A3A78", stroke=False, extra=' fill-opacity="0.75"')
    b += path(smooth_closed_path(blob_points(-4, -3, 34, 30, rng, 11, 0.25)), "#7D4CB8", stroke=False, extra=' fill-opacity="0.8"')
    for k in range(11):
        a = rng.uniform(0, 2 * math.pi)
        r = rng.uniform(58, 88)
        b += f'<circle cx="{n(math.cos(a) * r)}" cy="{n(math.sin(a) * r)}" r="{n(rng.uniform(3, 8))}" fill="#6A4490" fill-opacity="0.75"/>'
    b += f'<circle cx="-12" cy="-14" r="7" fill="#C9A6F0" fill-opacity="0.5"/>'
    doc("Textures/VFX/GooSplat", 200, b)
