"""Writes every SVG of the game's art under assets/. Usage: python3 make_art.py [group ...]"""
import sys, os
sys.path.insert(0, os.path.dirname(__file__))
import land, clouds, robots, bases, resources, bugs, defences, ui, vfx, containers_signs, menu

GROUPS = {"land": [land.build], "clouds": [clouds.build], "robots": [robots.build], "bases": [bases.build], "resources": [resources.build], "bugs": [bugs.build], "defences": [defences.build], "ui": [ui.build], "vfx": [vfx.build], "containers_signs": [containers_signs.build], "menu": [menu.build]}
PREVIEWS = {"land": land.build_preview, "clouds": clouds.build_preview}

if __name__ == "__main__":
    want = sys.argv[1:] or list(GROUPS)
    for g in want:
        if g.startswith("preview:"):
            PREVIEWS[g.split(":")[1]]()
            continue
        for fn in GROUPS[g]:
            fn()
    if not sys.argv[1:]:
        import index
        index.write_index()
    print("written", len(__import__("svgkit").WRITTEN))
