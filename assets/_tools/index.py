"""Writes assets/Textures/INDEX.md from what the generator wrote."""
import os, re
from svgkit import ROOT, WRITTEN

HEADER = """# Textures index

Every picture of the game, as SVG, one file per resource path (`Textures/Robots/Miner` is
`assets/Textures/Robots/Miner.svg`). All files are written by `assets/_tools/make_art.py`
(`python3 assets/_tools/make_art.py` rewrites everything; edit the generator, not the SVGs).

Conventions
- Size: the root `width`/`height` are pixels at 100 px per world unit; the engine takes
  width/100 x height/100 as the sprite's size in world units, pivot at the centre. The sizes
  below include the transparent margin for the drop shadow, so a robot's body (about 0.8-0.95
  units) sits in a 1.24-unit picture. The body's centre is the picture's centre (rotation pivot).
- Orientation: every unit, turret barrel, rocket and bullet faces up (toward the top of the
  picture, +y in the world) at rotation 0.
- Style: outline `#1B2230`, one highlight gradient per unit or building, soft blurred drop
  shadow offset down-right (flying robots and flying bugs cast it further, as they are higher).
  Land and clouds have no outline and no gradients; the broad light over the land, the soft
  borders where land types meet and the billows of the clouds are added when they are drawn
  (the renderer's land and cloud dressing), so the tiles stay seamless.
- Only plain shapes, linear/radial gradients, `feGaussianBlur` (shadows) and
  `feComponentTransfer` (white silhouettes) are used; no text, no `feColorMatrix`, no
  `feTurbulence`, no `opacity` inside a filtered group.

## Animation scheme

Robots (frame swap, two frames):
- `<Kind><Mode>_a1` and `<Kind><Mode>_a2` are the two frames of the motion cycle for every
  kind and mode; `<Kind><Mode>` (the catalogue's path) is identical to `_a1`. Swap a1/a2 about
  every 0.08-0.12 s while the robot moves (faster with speed), show the plain picture when idle.
  - Loader and Builder: tyre treads advance by half a tread pitch.
  - Miner and Defender: track cleats advance by half a pitch (the miner's drill grooves move too).
  - Fighter: the four rotors' blades turn 45 degrees (the rotor discs are drawn translucent, so
    the swap reads as spinning); swap every frame or two while flying, also when hovering.
- Modes: `` normal, `Signal` (antenna light lit teal with rings), `FightMode` (red eye, red
  alert lights, weapons extended: fighter's guns longer with muzzle glow, defender's barrels
  longer and shield energised, builder's claw open), `Load` (loader: energy crystal in the bed;
  miner: ore crystals in the hopper; builder: a steel block; fighter/defender: an energy cell).
- `<Kind>WithoutShadow`: the normal picture without its shadow (info panel).
- `<Kind>White`: pure white silhouette of the normal picture, for the production "appear"
  flash and for hit flashes (draw over the robot and fade it out).

Bugs (frame sets by sprite id, as the bug movement plays them):
- `Textures/Bugs/Bug<id>_<n>`: n = 0 standing (first walking frame), 1 and 2 one tripod of legs
  half and fully forward, 3 and 4 the other tripod, 5 biting (mandibles open, head lunged),
  6 dead remains (desaturated, legs folded, faint violet energy glow under it).
  - Exploding bugs (ids 40-42): 5 swollen and cracking, 6 the burst flash, 7 scorched remains
    (also their dead picture); they have no separate biting frame.
  - Flying bugs (wasps 50-54, later-level 60-63): frames 0-4 keep the wings spread and
    fluttering a little; 7 and 8 are the wing beat for fast flight (wings back / wings out);
    5 stinging, 6 dead (wings dulled, on the ground: no far shadow).
- A hit flashes the bug's current frame drawn again additively over it (no separate picture).
- Kinds: 10-13 orange beetles (`Bug1`), 20-23 crimson ants (`Bug2`), 30 the green lichen-grown
  brute (`BugSleeping`, placed at the start), 40-42 violet bloaters (`BugExploding`), 50-54 wasps
  (`BugWasp`), 60-63 dark teal gliders with glowing spots (flying, use the wasp frame layout).
  Bigger ids of a family are bigger, a shade deeper and carry extra features (horns, spots,
  spikes, armour), so every id reads apart within its family.

Other motion is done by the templates' transforms: traps spin (they are drawn with three-fold
symmetry) inside a ring of fuse lights that go out one by one as the fuse burns, turret barrels
turn over `TurretBase` and kick back when they fire, the generator progress rings fade in,
explosions play their numbered frames (about 0.06 s each) and fade, the tap marker scales up
and fades, the base selection frame pulses, plants pop (scale) when they grow a stage.

## Land and cloud atlases

- `Field/LandTiles1`: 15 columns x 5 rows of 64 px tiles. Column = land type (0 FIELD, 1 GRASS,
  2 GRASS_FIELD, 3 SWAMP, 4 SWAMP_FIELD, 5 STONE, 6 STONE_FIELD, 7 SAND, 8 SAND_FIELD, 9 BASE,
  10 BASE_FIELD, 11 LEVEL2, 12 LEVEL2_FIELD, 13 LEVEL3, 14 LEVEL3_FIELD). The top four rows
  (texture v 0.2-1.0) are four variants of each type; the bottom row (v 0-0.2, unused) repeats
  the top row. Every tile is seamless with every variant of its own type: marks that cross a
  tile edge are shared by all four variants and wrap to the opposite edge; each variant adds its
  own marks inside the tile. `_FIELD` tiles are field-coloured at their edges, so they join plain
  field invisibly. Tile edges hold the type's base colour; with linear filtering the engine should
  inset the texture coordinates by half a texel (or sample with clamping) so that neighbouring
  atlas columns do not bleed into each other.
- `Clouds/CloudAtlas`: 7 cells of 130 px (EMPTY, FULL, ONE_SIDE, TWO_SIDES, THREE_SIDES,
  OPPOSITE_SIDES, FOUR_SIDES). A cloudy side is covered along its whole length in the full cloud
  colour `#F4F6F8`; the inner edge is a row of puffs with a thin soft-grey rim. Where a band meets
  an open side it narrows to nothing exactly at the corner, arriving at 45 degrees, so two such
  ends (or a band end and a full cell's corner) always meet without a seam in every rotation.
  The outermost pixel of each cell is not sampled (the UV inset of 1/910 and 1/130).
- `Clouds/CloudSquare`: 1 x 1 unit of the full cloud colour, scaled by the edge squares.

## Files
"""

GROUP_TEXT = [
    (r"^Field/", "land tile atlas"),
    (r"^Clouds/CloudAtlas", "fog cloud atlas"),
    (r"^Clouds/CloudSquare", "map-edge cloud square (scale it)"),
    (r"^Robots/(\w+?)WithoutShadow$", "robot, info panel picture"),
    (r"^Robots/(\w+?)White$", "robot, white flash silhouette"),
    (r"^Robots/.*_a[12]$", "robot, motion frame"),
    (r"^Robots/BuilderSparks", "builder's welding spark at its claw while it works (flickers)"),
    (r"^Robots/FighterStrike", "fighter's strike flash at its front (swells and fades)"),
    (r"^Robots/DefenderStrike", "defender's strike flash at its front (swells and fades)"),
    (r"^Robots/", "robot sprite (catalogue path)"),
    (r"^Bases/BaseFinished", "built base"),
    (r"^Bases/BaseUnfinished", "base not built: for sale, under construction, or ruined"),
    (r"^Ore/OreStage0", "ore deposit, full"),
    (r"^Ore/OreStage1", "ore deposit, partly dug"),
    (r"^Ore/OreStage2", "ore deposit, almost empty"),
    (r"^Ore/OreStage3", "ore deposit, empty"),
    (r"^Plants/", "plant (energy source); scaled by its growth stage"),
    (r"^Bugs/", "bug frame"),
    (r"^Turrets/TurretFoundationActive", "turret foundation pad with a turret on it (lit sockets)"),
    (r"^Turrets/TurretFoundation", "turret foundation pad (2.2 units body)"),
    (r"^Turrets/TurretScaffold", "scaffolding over a bought foundation until builders finish it"),
    (r"^Turrets/TurretBase", "static turret body under a turning barrel (cannon, rocket launcher)"),
    (r"^Turrets/TurretBarrel0", "cannon head and barrel, idle (turns; pivot = centre)"),
    (r"^Turrets/TurretBarrel1", "cannon head and barrel, with a target"),
    (r"^Turrets/TurretRockets0", "rocket launcher head, idle (turns; pivot = centre)"),
    (r"^Turrets/TurretRockets1", "rocket launcher head, with a target"),
    (r"^Turrets/MineOre", "ore generator turret"),
    (r"^Turrets/MineEnergy", "energy generator turret"),
    (r"^Turrets/.*GeneratorProgress", "generator progress ring (alpha follows the timer)"),
    (r"^Shots/Bullet", "cannon bullet (faces up)"),
    (r"^Shots/Rocket_a", "rocket motion frame (flame flicker)"),
    (r"^Shots/Rocket", "rocket (faces up)"),
    (r"^Traps/TrapFoundation", "trap foundation pad (1.4 units body)"),
    (r"^Traps/TrapScaffold", "scaffolding over a bought trap foundation until builders finish it"),
    (r"^Traps/FuseLight", "one light of a trap's fuse ring (white; tinted by the trap's colour)"),
    (r"^Traps/FuseBurning", "the spark of a trap's fuse while bugs bite it (white-hot; tinted)"),
    (r"^Traps/IceTrap", "ice trap (spins)"),
    (r"^Traps/FireTrap", "fire trap (spins)"),
    (r"^Traps/ShieldTrap", "shield trap (spins)"),
    (r"^Containers/ContainerClosed2", "locked container, closed (armoured, hazard band; the lock hangs on its hasp)"),
    (r"^Containers/ContainerOpened2", "locked container, opened (lids up, richer glow)"),
    (r"^Containers/ContainerClosed", "container, closed (wooden crate with the teal reward mark)"),
    (r"^Containers/ContainerOpened", "container, opened (lids up, ore and energy glow)"),
    (r"^Containers/ContainerLock", "padlock over a locked container while it is locked"),
    (r"^Containers/LockBar", "frame of a locked container's strength bar (the amber fill runs in its groove)"),
    (r"^Containers/Brackets", "tappable highlight around a container (breathes)"),
    (r"^UI/Icons/", "interface icon"),
    (r"^UI/TopPanel/ZoomIcon1", "zoom-in button icon"),
    (r"^UI/TopPanel/ZoomIcon3", "zoom-out button icon"),
    (r"^UI/LockSign", "off-screen sign icon: locked container (shown at 0.7 in a holder of 2.4)"),
    (r"^UI/BaseSignNonBuilt", "off-screen sign pointer: unbuilt base (grey, dashed double ring, hollow tip; turns)"),
    (r"^UI/BaseSign", "off-screen sign pointer: built base (teal double ring; turns)"),
    (r"^UI/BugSign", "off-screen sign pointer: bug (red ring of thorns; turns)"),
    (r"^UI/Signs/ContainerSign", "off-screen sign pointer: container (amber studded ring; turns)"),
    (r"^UI/Signs/BaseIcon", "off-screen sign icon: base (octagon; the base's name is written on it)"),
    (r"^UI/Signs/BugIcon", "off-screen sign icon: bug"),
    (r"^UI/Build\w+Grey", "price bubble, not affordable (price text drawn over the right half)"),
    (r"^UI/Build", "price bubble, affordable (price text drawn over the right half)"),
    (r"^UI/MenuBoxFull", "settings check box, on"),
    (r"^UI/MenuBoxEmpty", "settings check box, off"),
    (r"^UI/PanelFramed", "panel background with teal frame (corner radius 36 px; nine-slice)"),
    (r"^UI/Panel$", "panel background, slate at 92 % (corner radius 36 px; nine-slice)"),
    (r"^UI/PanelPointer", "production panel pointer to the base"),
    (r"^UI/NotAvailableOverlay", "overlay over an unavailable panel"),
    (r"^UI/Button", "button background (corner radius 22 px; nine-slice)"),
    (r"^UI/SpeedSelection", "frame around the selected game speed"),
    (r"^UI/BarFill", "progress bar fill, white 1 x 1 unit (tinted and scaled by code)"),
    (r"^UI/BarBackground", "progress bar background, 1 x 1 unit"),
    (r"^UI/White", "plain white square 1 x 1 unit"),
    (r"^UI/WaveMarks/Grows", "next-wave mark: the wave grows with the colony (white, tinted by the game)"),
    (r"^UI/WaveMarks/", "next-wave mark of a bug family (white, tinted by the game)"),
    (r"^UI/TutorialPointer", "tutorial pointer (points down)"),
    (r"^UI/Menu/LevelBackground", "level button background"),
    (r"^UI/Menu/LevelLocked", "overlay over a locked level button"),
    # the menu's own pictures (menu.py)
    (r"^UI/Menu/LevelPicture", "level card picture: the level's ground, the colony, a wave and the clouds"),
    (r"^UI/Menu/Backdrop", "menu backdrop: night sky over the clouded world (stretched to cover the view)"),
    (r"^UI/Menu/Logo", "the game's emblem"),
    (r"^UI/Menu/ButtonWhite", "white button the game tints (corner radius 22 px; nine-slice)"),
    (r"^UI/Menu/PanelSolid", "opaque panel with teal frame for questions over a page (nine-slice)"),
    (r"^UI/Menu/PlayRound", "round play button of a level card"),
    (r"^UI/Menu/Selection", "glowing frame behind the chosen difficulty or language (nine-slice, 40 px)"),
    (r"^UI/Menu/LockedShade", "shade over a locked level's picture"),
    (r"^UI/Menu/Dust", "a mote of the menu's drifting dust"),
    (r"^UI/Menu/Dots", "loading dots on the fade, frame"),
    (r"^VFX/BaseExplosion", "base destruction, frame"),
    (r"^VFX/BugBurst", "exploding bug blast, frame"),
    (r"^VFX/Burst", "rocket / trap explosion, frame"),
    (r"^VFX/TapMarker", "tap marker (scale up and fade)"),
    (r"^VFX/BaseSelectionFrame", "selected base frame (corner brackets around the 4 x 4 patch)"),
    (r"^VFX/WhiteFlash", "white glow flash"),
    (r"^VFX/EnergyGlow", "energy glow"),
    (r"^VFX/TealGlow", "colony glow"),
    (r"^VFX/HitSpark", "hit spark"),
    (r"^VFX/Smoke", "smoke puff"),
    (r"^VFX/Shockwave", "shock ring of a blast (scaled out and faded)"),
    (r"^VFX/Scorch", "scorch left on the ground by a blast"),
    (r"^VFX/GooSplat", "an exploded bug's splash"),
    (r"^VFX/MuzzleFlash", "muzzle flash (cannon, fighter)"),
    (r"^VFX/IceBlast", "ice trap blast ring (drawn 12 units across, grows and fades)"),
    (r"^VFX/FireBlast", "fire trap blast ring (drawn 12 units across, grows and fades)"),
    (r"^VFX/ShieldBlast", "shield trap blast pulse (drawn 12 units across, grows and fades)"),
    (r"^VFX/GooSplat", "goo splat under an exploding bug's blast"),
]

def describe(rel):
    for pat, text in GROUP_TEXT:
        if re.search(pat, rel):
            return text
    return ""

BUG_TEXT = {1: "orange beetle", 2: "crimson ant", 3: "green brute (sleeper)", 4: "violet bloater (explodes)",
            5: "wasp (flies)", 6: "dark teal glider (flies)"}

def write_index():
    import bugs
    rows = sorted(set(WRITTEN))
    # bugs: one row per id
    bug_rows = {}
    kept = []
    for rel, w, h in rows:
        m = re.match(r"^Textures/Bugs/Bug(\d+)_(\w+)$", rel)
        if m:
            bug_rows.setdefault(int(m.group(1)), (w, h, []))[2].append(m.group(2))
        else:
            kept.append((rel, w, h))
    rows = kept
    out = HEADER
    folder = None
    for rel, w, h in rows:
        short = rel[len("Textures/"):]
        f = short.split("/")[0]
        if f != folder:
            folder = f
            out += f"\n### {f}\n\n| Path | World size | Use |\n|---|---|---|\n"
        out += f"| `{rel}` | {w / 100:g} x {h / 100:g} | {describe(short)} |\n"
    out += "\n### Bugs\n\n| Paths | World size (body) | Use |\n|---|---|---|\n"
    for bid in sorted(bug_rows):
        w, h, frames = bug_rows[bid]
        nums = sorted(int(f) for f in frames if f.isdigit())
        size = bugs.BUGS[bid][2]
        out += (f"| `Textures/Bugs/Bug{bid}_0` to `_{nums[-1]}` | {w / 100:g} x {h / 100:g} ({size:g}) | "
                f"bug id {bid}: {BUG_TEXT[bid // 10]}, {len(nums)} frames |\n")
    with open(os.path.join(ROOT, "Textures", "INDEX.md"), "w") as fh:
        fh.write(out)
