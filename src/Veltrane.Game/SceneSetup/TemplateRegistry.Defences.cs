/*
 * Assembles the defence templates from sprites, scripts and effects, and registers a factory for
 * each under its prefab path. RegisterDefences is the entry, and its factories lean on shared
 * helpers: foundations get their bar from BuildProgressBar, while cannon and launcher get body,
 * recoil and smoke from TurretBody, AddRecoil and AddMuzzleSmoke. AddWorkAndStrikeParts stands
 * apart, as it adds parts to a robot that already has its script. Parts reach the scripts through
 * their fields, clips find child objects by name, and traps name their blast by path, so such
 * names must be changed at both ends.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Structures;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Presentation;
using Veltrane.Game.Robots;

namespace Veltrane.Game.SceneSetup;

/// <summary>The defence templates: turret and trap foundations with their scaffolding and build bars, the four
/// turret kinds with turning barrels and recoil, bullets and rockets with a smoke trail, the three traps with their
/// fuse lights and blasts; and the parts combat robots and builders carry for their strikes and sparks.</summary>
public static partial class TemplateRegistry
{
    /// <summary>
    /// A trap's colour tints its fuse lights and its burning spark through BuildTrap; the blasts
    /// take no colour from here.
    /// </summary>
    private static readonly Color TrapIceColor = Color.FromHex("#8FD8FF");
    private static readonly Color TrapFireColor = Color.FromHex("#FF8A3D");
    private static readonly Color TrapShieldColor = Color.FromHex("#8FB2FF");

    /// <summary>Lights around a trap that go out one by one as its fuse burns.</summary>
    public const int FuseLightCount = 10;
    /// <summary>The build bars' label while nothing has been built (the bases' bars say the same).</summary>
    public const string WaitingForBuildersTextID = "waitingForBuilders";

    private static void RegisterDefences(ResourceStore store)
    {
        // The lambdas fix the script type and pictures for a generic builder, so one builder
        // serves several paths.
        store.RegisterTemplate("Prefabs/UI/BuildPriceTurretPopUpPrefab", () => BuildPricePopUp<BuildTurretPrice>("BuildPriceTurretPopUpPrefab", "Textures/UI/BuildTurretPopUp"));
        store.RegisterTemplate("Prefabs/UI/BuildPriceTrapPopUpPrefab", () => BuildPricePopUp<BuiltTrapPrice>("BuildPriceTrapPopUpPrefab", "Textures/UI/BuildTrapPopUp"));
        store.RegisterTemplate("Prefabs/Turrets/TurretFoundationPrefab", BuildTurretFoundation);
        store.RegisterTemplate("Prefabs/Traps/TrapFoundationPrefab", BuildTrapFoundation);
        store.RegisterTemplate("Prefabs/Turrets/CannonPrefab", BuildCannon);
        store.RegisterTemplate("Prefabs/Turrets/RocketLauncherPrefab", BuildRocketLauncher);
        store.RegisterTemplate("Prefabs/Turrets/OreGeneratorPrefab", () => BuildGenerator<OreGenerator>("OreGeneratorPrefab", "Textures/Turrets/MineOre", "Textures/Turrets/OreGeneratorProgress"));
        store.RegisterTemplate("Prefabs/Turrets/EnergyGeneratorPrefab", () => BuildGenerator<EnergyGenerator>("EnergyGeneratorPrefab", "Textures/Turrets/MineEnergy", "Textures/Turrets/EnergyGeneratorProgress"));
        // The last argument is the path of the trap's blast and has to equal one of the VFX paths
        // registered just below. Renaming only one of the two would leave the trap pointing at a
        // template that is not there.
        store.RegisterTemplate("Prefabs/Traps/IceTrap", () => BuildTrap<IceTrap>("IceTrap", "Textures/Traps/IceTrap", TrapIceColor, "Prefabs/VFX/IceTrapBlast"));
        store.RegisterTemplate("Prefabs/Traps/FireTrap", () => BuildTrap<FireTrap>("FireTrap", "Textures/Traps/FireTrap", TrapFireColor, "Prefabs/VFX/FireTrapBlast"));
        store.RegisterTemplate("Prefabs/Traps/ShieldTrap", () => BuildTrap<ShieldTrap>("ShieldTrap", "Textures/Traps/ShieldTrap", TrapShieldColor, "Prefabs/VFX/ShieldTrapBlast"));
        store.RegisterTemplate("Prefabs/VFX/IceTrapBlast", () => BuildTrapBlast("IceTrapBlast", "Textures/VFX/IceBlast", 0.9f));
        store.RegisterTemplate("Prefabs/VFX/FireTrapBlast", () => BuildTrapBlast("FireTrapBlast", "Textures/VFX/FireBlast", 0.7f));
        store.RegisterTemplate("Prefabs/VFX/ShieldTrapBlast", () => BuildTrapBlast("ShieldTrapBlast", "Textures/VFX/ShieldBlast", 0.8f));
        store.RegisterTemplate("Prefabs/Turrets/BulletPrefab", BuildBullet);
        store.RegisterTemplate("Prefabs/Turrets/RocketPrefab", BuildRocket);
    }

    // ----- foundations -----

    private static GameObject BuildTurretFoundation()
    {
        var sr = SpriteObject("TurretFoundationPrefab", "Textures/Turrets/TurretFoundation", null);
        AddCollider(sr);
        var go = sr.gameObject;
        var f = go.AddComponent<TurretFoundation>();
        f.thisSpriteRenderer = sr;
        // The small negative z puts the scaffold just in front of the foundation. It starts
        // switched off, and the foundation's script holds the reference to it.
        var scaffold = SpriteObject("Scaffold", "Textures/Turrets/TurretScaffold", go.transform, new Vector3(0, 0, -0.05f));
        scaffold.gameObject.SetActive(false);
        f.scaffoldObject = scaffold.gameObject;
        var bar = BuildProgressBar<BuildOrRepairTurretProgressBar>(go.transform, 1.45f);
        bar.targetTurretFoundationScript = f;
        // The picture already on the renderer is kept as the unbuilt one, so the template and the
        // script cannot disagree on how an unbuilt foundation looks.
        f.unbuiltSprite = sr.sprite;
        f.builtSprite = Resources.LoadSprite("Textures/Turrets/TurretFoundationActive");
        return go;
    }

    private static GameObject BuildTrapFoundation()
    {
        var sr = SpriteObject("TrapFoundationPrefab", "Textures/Traps/TrapFoundation", null);
        AddCollider(sr);
        var go = sr.gameObject;
        var f = go.AddComponent<TrapFoundation>();
        f.thisSpriteRenderer = sr;
        var scaffold = SpriteObject("Scaffold", "Textures/Traps/TrapScaffold", go.transform, new Vector3(0, 0, -0.05f));
        scaffold.gameObject.SetActive(false);
        f.scaffoldObject = scaffold.gameObject;
        // The trap foundation is put together like the turret's, but its bar hangs lower, at 1.05
        // instead of 1.45, and it has no second picture for the built state.
        var bar = BuildProgressBar<BuildOrRepairTrapProgressBar>(go.transform, 1.05f);
        bar.targetTrapFoundationScript = f;
        return go;
    }

    /// <summary>A build bar above a structure: a dark frame, the bar that grows from its left end (red until it is
    /// first switched to blue), and a label asking for builders while nothing has been built.</summary>
    private static T BuildProgressBar<T>(Transform parent, float height) where T : BuildOrRepairProgressBar, new()
    {
        var root = new GameObject("ProgressBar");
        root.transform.SetParent(parent, false);
        root.transform.localPosition = new Vector3(0, height, 0);
        var bar = root.AddComponent<T>();
        // The visible parts hang under this holder and not directly under the root, so they can be
        // hidden together while the object with the bar script stays active.
        var holder = new GameObject("AnimationHolder");
        holder.transform.SetParent(root.transform, false);
        float z = ZPositions.baseProgressBarZ;
        // Frame, bar and label go to steadily smaller z, 0.1 apart, so the bar is drawn over the
        // frame and the label over both.
        var frame = SpriteObject("Frame", "Textures/UI/White", holder.transform, new Vector3(0, 0, z - 0.1f));
        frame.drawSize = new Vector2(2.05f, 0.44f);
        frame.color = SceneKit.Outline.WithAlpha(0.9f);
        var fill = SpriteObject("Bar", "Textures/UI/White", holder.transform, new Vector3(-0.95f, 0, z - 0.2f));
        // A drawn size of one unit makes the scale read as the size in units: the bar starts 0
        // wide and 0.3 high, inside the frame's 0.44.
        fill.drawSize = Vector2.One;
        fill.color = BuildOrRepairProgressBar.Red;
        fill.transform.localScale = new Vector3(0f, 0.3f, 1f);
        var waiting = Label("WaitingText", holder.transform, new Vector3(0, 0.5f, z - 0.3f), 5, Light, bold: true);
        // This is a text id and not wording to show. AttachTextControllers recognises a label by
        // such an id, so writing a plain sentence here would leave it untranslated.
        waiting.text = WaitingForBuildersTextID;
        bar.colorBackground = fill;
        bar.progressBarTransform = fill.transform;
        bar.waitingForRobotsText = waiting.gameObject;
        bar.animationHolder = holder;
        holder.SetActive(false);
        // The flag has to agree with the holder being switched off on the line above; change the
        // two together.
        bar.everythingIsDisabled = true;
        return bar;
    }

    // ----- turrets -----

    /// <summary>A turret's common body: the static base and the holder its barrel turns on.</summary>
    private static GameObject TurretBody(string name, out Transform rotationHolder)
    {
        // The base hangs on the root and the barrel goes on the returned holder, so turning the
        // holder aims the barrel and leaves the base still. The holder's z of -0.02 keeps the
        // barrel in front of the base at -0.01.
        var root = new GameObject(name);
        SpriteObject("TurretBase", "Textures/Turrets/TurretBase", root.transform, new Vector3(0, 0, -0.01f));
        var holder = new GameObject("RotationHolder");
        holder.transform.SetParent(root.transform, false);
        holder.transform.localPosition = new Vector3(0, 0, -0.02f);
        rotationHolder = holder.transform;
        return root;
    }

    /// <summary>The recoil: the barrel kicks back along its own axis, a flash at the muzzle, and it settles.</summary>
    private static Animation AddRecoil(SpriteRenderer barrel, float kick, Vector3 muzzle, float flashSize)
    {
        // The flash is a child of the barrel, so it moves with the kick, and its name is the one
        // the clip's tracks use to find it.
        var flash = SpriteObject("MuzzleFlash", "Textures/VFX/MuzzleFlash", barrel.transform, muzzle);
        flash.additive = true;
        flash.drawSize = new Vector2(flashSize, flashSize);
        // Off until a shot: the clip's Active track switches the flash on at 0 and off again at
        // 0.201 s, just after its alpha reaches 0.
        flash.gameObject.SetActive(false);
        var anim = barrel.gameObject.AddComponent<Animation>();
        // The empty name stands for the barrel itself. Its local y goes from 0 to -kick in 0.04 s
        // and takes the remaining 0.31 s to return, so a barrel has to rest at y 0 on its holder.
        // For the cannon's kick of 0.14 the lowest point is -0.14.
        anim.AddClip(new AnimationClip(ShootingTurret.RecoilClip, 0.35f)
            .SmoothTrack("", AnimProperty.LocalPositionY, (0f, 0f), (0.04f, -kick), (0.35f, 0f))
            .Track("MuzzleFlash", AnimProperty.Active, (0f, 1f), (0.2f, 1f), (0.201f, 0f))
            .Track("MuzzleFlash", AnimProperty.Alpha, (0f, 1f), (0.06f, 1f), (0.2f, 0f))
            .Track("MuzzleFlash", AnimProperty.ScaleUniform, (0f, 0.6f), (0.2f, 1.3f)));
        return anim;
    }

    /// <summary>The smoke a shot leaves in front of the barrel: a few grey puffs that swell, drift and fade in the
    /// world where they were let go, so a turret that has just fired reads as one for a moment.</summary>
    private static ParticleEffect AddMuzzleSmoke(Transform rotationHolder, float ahead, int puffs, float size)
    {
        var smoke = new GameObject("MuzzleSmoke");
        // Attached to the holder and not to the barrel, the smoke turns with the aim but is not
        // shaken by the recoil.
        smoke.transform.SetParent(rotationHolder, false);
        smoke.transform.localPosition = new Vector3(0, ahead, -0.05f);
        var p = smoke.AddComponent<ParticleEffect>();
        p.sprite = Resources.LoadSprite("Textures/VFX/Smoke");
        // Without this a turret would puff smoke as soon as it is enabled, before any shot.
        p.playOnEnable = false;
        p.burstCount = puffs;
        p.radius = 0.12f;
        p.speedMin = 0.2f; p.speedMax = 0.9f;
        // The size given is the upper limit at the start. For the cannon's 0.42, puffs begin
        // between 0.294 and 0.42, and the largest swells by 2.4 to about 1.
        p.startSizeMin = size * 0.7f; p.startSizeMax = size; p.endSizeFactor = 2.4f;
        p.lifetimeMin = 0.8f; p.lifetimeMax = 1.6f;
        p.startColor = new Color(0.86f, 0.86f, 0.88f, 0.8f);
        p.endColor = new Color(0.55f, 0.57f, 0.6f, 0f);
        p.damping = 2.2f;
        // Additive drawing would brighten what lies behind, and grey smoke would look like light.
        p.additive = false;
        return p;
    }

    private static GameObject BuildCannon()
    {
        var root = TurretBody("CannonPrefab", out var holder);
        var barrel = SpriteObject("Barrel", "Textures/Turrets/TurretBarrel0", holder);
        var cannon = root.AddComponent<Cannon>();
        cannon.cannonRotationHolderTransform = holder;
        cannon.cannonSpriteRenderer = barrel;
        // The flash sits 0.86 up the barrel and the smoke starts a little further out, at 0.95;
        // both distances belong to this barrel's picture and change with it.
        cannon.recoilAnimator = AddRecoil(barrel, 0.14f, new Vector3(0, 0.86f, -0.01f), 1.1f);
        cannon.muzzleSmoke = AddMuzzleSmoke(holder, 0.95f, 9, 0.42f);
        return root;
    }

    private static GameObject BuildRocketLauncher()
    {
        var root = TurretBody("RocketLauncherPrefab", out var holder);
        var barrel = SpriteObject("Launcher", "Textures/Turrets/TurretRockets0", holder);
        var launcher = root.AddComponent<RocketLauncher>();
        launcher.rocketLauncherRotationHolderTransform = holder;
        launcher.rocketLaucnherSpriteRenderer = barrel;
        // The launcher kicks less than the cannon, 0.09 against 0.14, and has its flash and smoke
        // closer in, at 0.5 and 0.55.
        launcher.recoilAnimator = AddRecoil(barrel, 0.09f, new Vector3(0, 0.5f, -0.01f), 0.9f);
        launcher.muzzleSmoke = AddMuzzleSmoke(holder, 0.55f, 11, 0.45f);
        return root;
    }

    private static GameObject BuildGenerator<T>(string name, string sprite, string progressSprite) where T : Generator, new()
    {
        var root = new GameObject(name);
        SpriteObject("Body", sprite, root.transform, new Vector3(0, 0, -0.01f));
        var ring = SpriteObject("Progress", progressSprite, root.transform, new Vector3(0, 0, -0.02f));
        // The ring starts fully transparent, so a new generator shows no progress until its script
        // changes the colour.
        ring.color = new Color(1f, 1f, 1f, 0f);
        var generator = root.AddComponent<T>();
        generator.progressSpriteRenderer = ring;
        return root;
    }

    // ----- shots -----

    /// <summary>A bullet drawn a little larger than life with a glowing streak behind it, so its flight of a tenth
    /// of a second reads.</summary>
    private static GameObject BuildBullet()
    {
        var sr = SpriteObject("BulletPrefab", "Textures/Shots/Bullet", null);
        sr.drawSize = new Vector2(0.36f, 0.72f);
        // The streak is 1.4 long and centred 0.7 below the bullet, so it reaches from the bullet's
        // middle back to -1.4. Its positive z keeps it behind the bullet.
        var streak = SpriteObject("Streak", "Textures/VFX/MuzzleFlash", sr.transform, new Vector3(0, -0.7f, 0.01f));
        streak.additive = true;
        streak.drawSize = new Vector2(0.3f, 1.4f);
        streak.color = new Color(1f, 0.85f, 0.45f, 0.8f);
        sr.gameObject.AddComponent<Bullet>();
        return sr.gameObject;
    }

    private static GameObject BuildRocket()
    {
        var sr = SpriteObject("RocketPrefab", "Textures/Shots/Rocket", null);
        var go = sr.gameObject;
        go.AddComponent<Rocket>();
        // Smoke puffs left behind it; they stay in the world where they were let go.
        var trail = new GameObject("Trail");
        trail.transform.SetParent(go.transform, false);
        // Puts the source of the smoke at the rocket's tail, slightly behind its picture.
        trail.transform.localPosition = new Vector3(0, -0.3f, 0.01f);
        var smoke = trail.AddComponent<ParticleEffect>();
        smoke.sprite = Resources.LoadSprite("Textures/VFX/Smoke");
        smoke.burstCount = 1;
        // At 28 puffs a second, each living 0.45 to 0.8 s, some 13 to 22 are in the air at a time,
        // which reads as an unbroken trail.
        smoke.ratePerSecond = 28f;
        smoke.loop = true;
        smoke.duration = 10f;
        smoke.speedMin = 0.05f; smoke.speedMax = 0.35f;
        smoke.lifetimeMin = 0.45f; smoke.lifetimeMax = 0.8f;
        smoke.startSizeMin = 0.18f; smoke.startSizeMax = 0.28f; smoke.endSizeFactor = 2.6f;
        smoke.startColor = new Color(0.86f, 0.87f, 0.9f, 0.55f);
        smoke.endColor = new Color(0.6f, 0.62f, 0.66f, 0f);
        smoke.damping = 2f;
        smoke.additive = false;
        return go;
    }

    // ----- traps -----

    /// <summary>A trap: the spinning body, a ring of fuse lights in the trap's colour and the spark that shows while
    /// bugs bite it. The blast template is the kind's own.</summary>
    private static GameObject BuildTrap<T>(string name, string sprite, Color colour, string blastPath) where T : Trap, new()
    {
        var root = new GameObject(name);
        var body = SpriteObject("Body", sprite, root.transform);
        body.sortOffset = -0.01f;
        var trap = root.AddComponent<T>();
        // Only the body is handed over for spinning. The lights and the spark hang on the root
        // beside it, so the ring keeps its place while the body turns.
        trap.spinningTransform = body.transform;
        var lights = new SpriteRenderer[FuseLightCount];
        const float radius = 0.66f;
        for (int i = 0; i < FuseLightCount; i++)
        {
            // Clockwise from the top, so the ring runs down like a clock hand.
            var d = HelperMethods.DegreeToVector2(i * 360f / FuseLightCount);
            // Ten lights stand 36 degrees apart: light 0 is at (0, 0.66) and light 5 at the
            // bottom, (0, -0.66). The array keeps this order, so its index is also the place on
            // the ring.
            var light = SpriteObject("FuseLight" + N(i), "Textures/Traps/FuseLight", root.transform, new Vector3(d.X * radius, d.Y * radius, -0.03f));
            light.color = colour;
            light.additive = true;
            lights[i] = light;
        }
        trap.fuseLights = lights;
        var burning = SpriteObject("Burning", "Textures/Traps/FuseBurning", root.transform, new Vector3(0, 0, -0.04f));
        burning.additive = true;
        burning.color = colour;
        var flicker = burning.gameObject.AddComponent<Animation>();
        flicker.AddClip(new AnimationClip("flicker", 0.3f, loop: true)
            .Track("", AnimProperty.ScaleUniform, (0f, 0.8f), (0.15f, 1.15f), (0.3f, 0.8f))
            .Track("", AnimProperty.Alpha, (0f, 0.9f), (0.15f, 0.6f), (0.3f, 0.9f)));
        // Naming the clip here makes the flicker start when the object is enabled, which matters
        // because the spark is switched off just below. The name must match the clip's.
        flicker.playOnEnable = "flicker";
        burning.gameObject.SetActive(false);
        trap.burningObject = burning.gameObject;
        trap.blastPrefabPath = blastPath;
        return root;
    }

    /// <summary>A trap's own blast: its ring grows to the blast's 6-unit radius and fades.</summary>
    private static GameObject BuildTrapBlast(string name, string sprite, float seconds)
    {
        var root = new GameObject(name);
        var ring = SpriteObject("Ring", sprite, root.transform);
        // The drawn size is the blast's diameter, so a scale of 1 in the clip below shows the true
        // reach. A new Trap.BlastRadius carries over to the picture by itself.
        ring.drawSize = new Vector2(2f * Trap.BlastRadius, 2f * Trap.BlastRadius);
        var anim = root.AddComponent<Animation>();
        // Key times are shares of the length. With 0.9 s the ring reaches full size at 0.495 s,
        // then grows only to 1.05 while its alpha falls from 0.8 to 0.
        anim.AddClip(new AnimationClip("play", seconds)
            .SmoothTrack("Ring", AnimProperty.ScaleUniform, (0f, 0.15f), (seconds * 0.55f, 1f), (seconds, 1.05f))
            .Track("Ring", AnimProperty.Alpha, (0f, 0.95f), (seconds * 0.5f, 0.8f), (seconds, 0f)));
        anim.playOnEnable = "play";
        // The timer has the same length as the clip, so the object goes when the ring has faded; a
        // shorter one would cut the fade off.
        root.AddComponent<KillAfterTimer>().seconds = seconds;
        return root;
    }

    // ----- robots' strikes and sparks -----

    /// <summary>The parts combat robots and builders carry: a strike flash at a fighter's or defender's front, and
    /// welding sparks at a builder's claw.</summary>
    private static void AddWorkAndStrikeParts(GameObject robot, int robotID, MainRobotScript script)
    {
        // The script's type decides which parts are added, and a robot that is neither a combat
        // robot nor a builder gets none. The id only tells the two strikes apart: 2 gets the
        // fighter's, and other combat robots get the defender's.
        if (script is CombatRobotScript combat)
        {
            var sprite = robotID == 2 ? "Textures/Robots/FighterStrike" : "Textures/Robots/DefenderStrike";
            var flash = SpriteObject("Strike", sprite, robot.transform, new Vector3(0, robotID == 2 ? 0.75f : 0.85f, -0.02f));
            flash.additive = true;
            var strike = flash.gameObject.AddComponent<StrikeFlash>();
            strike.flashSpriteRenderer = flash;
            flash.gameObject.SetActive(false);
            combat.strikeFlash = strike;
        }
        else if (script is BuilderScript builder)
        {
            // Glow and particles both sit on or under this object, so switching it on or off
            // controls the two together. It starts switched off.
            var sparks = new GameObject("Sparks");
            sparks.transform.SetParent(robot.transform, false);
            sparks.transform.localPosition = new Vector3(0.07f, 0.55f, -0.02f);
            var glow = SpriteObject("Spark", "Textures/Robots/BuilderSparks", sparks.transform);
            glow.additive = true;
            var flicker = glow.gameObject.AddComponent<Animation>();
            // The scale has two peaks, 1.2 at 0.06 s and 1.1 at 0.18 s, so the glow flashes
            // unevenly about eight times a second; it ends on its starting value of 0.7 so the
            // loop joins up.
            flicker.AddClip(new AnimationClip("weld", 0.24f, loop: true)
                .Track("", AnimProperty.ScaleUniform, (0f, 0.7f), (0.06f, 1.2f), (0.12f, 0.8f), (0.18f, 1.1f), (0.24f, 0.7f))
                .Track("", AnimProperty.RotationZ, (0f, 0f), (0.24f, 90f)));
            flicker.playOnEnable = "weld";
            var particles = sparks.AddComponent<ParticleEffect>();
            particles.burstCount = 3;
            particles.ratePerSecond = 22f;
            particles.loop = true;
            particles.duration = 1f;
            particles.speedMin = 0.8f; particles.speedMax = 2.2f;
            particles.lifetimeMin = 0.15f; particles.lifetimeMax = 0.35f;
            particles.startSizeMin = 0.05f; particles.startSizeMax = 0.1f; particles.endSizeFactor = 0.3f;
            particles.startColor = new Color(1f, 0.9f, 0.5f, 1f);
            particles.endColor = new Color(1f, 0.5f, 0.1f, 0f);
            // The downward pull bends the sparks' paths, so they fall away from the claw during
            // their short life.
            particles.gravity = new Vector2(0f, -3f);
            particles.additive = true;
            sparks.SetActive(false);
            builder.sparksObject = sparks;
        }
    }
}
