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
    /// the big green brute (30) sleeps under the clouds from the start and trudges slowly once woken; violet
    /// bloaters (40-42) blow up; wasps (50-54) and the dark gliders of level 4 (60-63) fly in and hunt robots.
    /// Within a family the later ids are bigger, tougher and slower.</summary>
    public static BugStats StatsOfBug(int id) => id switch
    {
        10 => new(typeof(Bug1), 8, 1, 6, 0.9f),
        11 => new(typeof(Bug1), 14, 2, 8, 0.9f),
        12 => new(typeof(Bug1), 24, 4, 12, 0.85f),
        13 => new(typeof(Bug1), 40, 6, 18, 0.8f),
        20 => new(typeof(Bug2), 10, 1, 6, 1.2f),
        21 => new(typeof(Bug2), 16, 2, 8, 1.2f),
        22 => new(typeof(Bug2), 28, 4, 12, 1.1f),
        23 => new(typeof(Bug2), 45, 7, 20, 1.05f),
        30 => new(typeof(BugSleeping), 40, 1, 25, 0.22f),
        40 => new(typeof(BugExploding), 20, 40, 10, 0.8f),
        41 => new(typeof(BugExploding), 35, 60, 14, 0.75f),
        42 => new(typeof(BugExploding), 60, 90, 20, 0.7f),
        50 => new(typeof(BugWasp), 6, 1, 4, 2.0f),
        51 => new(typeof(BugWasp), 10, 2, 5, 2.1f),
        52 => new(typeof(BugWasp), 16, 2, 7, 2.2f),
        53 => new(typeof(BugWasp), 24, 3, 9, 2.3f),
        54 => new(typeof(BugWasp), 36, 4, 12, 2.4f),
        60 => new(typeof(BugWasp), 12, 2, 8, 1.6f),
        61 => new(typeof(BugWasp), 20, 3, 10, 1.6f),
        62 => new(typeof(BugWasp), 34, 4, 14, 1.7f),
        63 => new(typeof(BugWasp), 55, 6, 22, 1.7f),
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
