using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;

namespace Veltrane.Game.SceneSetup;

/// <summary>The bug templates: which kind and movement each bug id carries, its stats and its frames.</summary>
public static partial class TemplateRegistry
{
    /// <summary>The stats of one bug template. Speeds are units per second; attack is per bite (for an exploding
    /// bug, the strength of its blast).</summary>
    public readonly record struct BugStats(Type Kind, int MaxHealth, int Attack, int EnergyAfterDeath, float MaxSpeed);

    /// <summary>Orange beetles (10-13) keep biting a base whoever hits them; crimson ants (20-23) turn on robots;
    /// the green brute (30) sleeps under the clouds from the start and trudges slowly once woken; violet
    /// bloaters (40-42) blow up; wasps (50-54) and the dark gliders of level 4 (60-63) fly in and hunt robots.
    /// The values set the battle's curve: what the first waves bring (10, 11, 20, 30, 40, 50, 60) is weak and
    /// slow, so a new colony with a few fighters loses little and gains the bodies' energy; the first beetle
    /// crawls in so slowly that it reaches the home base only near the third wave. The heavy beetle 12 is the
    /// one the first level's middle waves bring in numbers, the bugs of the grown waves (13, 22, 23, 42, the
    /// later wasps and gliders) are what an hour-long colony has to hold off. Bloaters walk at 0.9 or more: their
    /// blast frames follow the speed, and a slower one would die before the blast is drawn.</summary>
    public static BugStats StatsOfBug(int id) => id switch
    {
        10 => new(typeof(Bug1), 6, 1, 10, 0.22f),
        11 => new(typeof(Bug1), 24, 3, 10, 0.6f),
        12 => new(typeof(Bug1), 250, 14, 28, 0.7f),
        13 => new(typeof(Bug1), 240, 12, 30, 0.65f),
        20 => new(typeof(Bug2), 12, 1, 8, 0.8f),
        21 => new(typeof(Bug2), 30, 3, 12, 0.9f),
        22 => new(typeof(Bug2), 100, 7, 20, 0.85f),
        23 => new(typeof(Bug2), 400, 20, 35, 0.8f),
        30 => new(typeof(BugSleeping), 10, 1, 30, 0.12f),
        40 => new(typeof(BugExploding), 24, 60, 10, 1.0f),
        41 => new(typeof(BugExploding), 60, 80, 18, 0.95f),
        42 => new(typeof(BugExploding), 200, 150, 25, 0.9f),
        50 => new(typeof(BugWasp), 6, 1, 4, 1.6f),
        51 => new(typeof(BugWasp), 12, 2, 6, 1.7f),
        52 => new(typeof(BugWasp), 60, 5, 12, 1.8f),
        53 => new(typeof(BugWasp), 120, 8, 18, 1.9f),
        54 => new(typeof(BugWasp), 200, 12, 25, 2.0f),
        60 => new(typeof(BugWasp), 10, 1, 8, 1.4f),
        61 => new(typeof(BugWasp), 10, 1, 8, 1.5f),
        62 => new(typeof(BugWasp), 40, 3, 12, 1.5f),
        63 => new(typeof(BugWasp), 70, 5, 18, 1.6f),
        _ => new(typeof(Bug1), 8, 2, 6, 0.9f),
    };


    /// <summary>The kind of bug behind an id.</summary>
    public static Type BugKindForID(int id) => StatsOfBug(id).Kind;

    private static GameObject BuildBug(int id)
    {
        var stats = StatsOfBug(id);
        var sr = SpriteObject("Bug" + N(id) + "Prefab", "Textures/Bugs/Bug" + N(id) + "_0", null);
        var go = sr.gameObject;
        var script = (MainBugScript)go.AddComponent(stats.Kind);
        MainBugMovement movement = stats.Kind == typeof(BugWasp) ? go.AddComponent<BugWaspMovement>()
            : stats.Kind == typeof(BugExploding) ? go.AddComponent<BugExplodingMovement>()
            : go.AddComponent<Bug1Movement>();
        var frames = new List<Sprite?>();
        for (int f = 0; ; f++)
        {
            var s = Resources.LoadSprite("Textures/Bugs/Bug" + N(id) + "_" + N(f));
            if (s is null) break;
            frames.Add(s);
        }
        movement.thisBugSprites = frames.ToArray();
        movement.thisBugSpriteRenderer = sr;
        movement.bugScript = script;
        movement.maxSpeed = stats.MaxSpeed;
        movement.acceleration = 0.1f;
        script.thisBugMainMovement = movement;
        script.bugID = id;
        script.maxHealth = stats.MaxHealth;
        script.thisBugAttack = stats.Attack;
        script.energyAfterDeath = stats.EnergyAfterDeath;

        // A hit flashes the bug's own picture brighter for a moment.
        var flash = SpriteObject("HitFlash", "Textures/Bugs/Bug" + N(id) + "_0", go.transform, new Vector3(0, 0, -0.001f));
        flash.additive = true;
        flash.gameObject.SetActive(false);
        var hitFlash = go.AddComponent<BugHitFlash>();
        hitFlash.bugSpriteRenderer = sr;
        hitFlash.flashSpriteRenderer = flash;
        AddSign<BattleUI.Signs.SignToEnemy>(go, SignToEnemyPath);
        return go;
    }
}
