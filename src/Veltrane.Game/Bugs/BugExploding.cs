using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Robots;
using Veltrane.Game.World;

namespace Veltrane.Game.Bugs;

/// <summary>Walks to the nearest base like a crawler and blows itself up on reaching it (or after turning on a
/// robot that hit it, wherever that robot is), hurting bases and then robots within 5 units, and dies. Hit down
/// below half its health it lets robots draw it away from a base.</summary>
public class BugExploding : MainBugScript
{
    public const float BlastRadius = 5f;
    public const float BlastDelaySeconds = 0.3f;
    public const float DeathDelaySeconds = 0.4f;
    public const float RobotsPriorityHealthShareWhenExploding = 0.5f;

    private static readonly WaitForSeconds BlastDelay = new(BlastDelaySeconds);
    private static readonly WaitForSeconds DeathDelay = new(DeathDelaySeconds);
    // A scratch list for one call; one per thread, as scenes may run side by side.
    [ThreadStatic] private static List<GameObject>? scratchVictims;
    private static List<GameObject> Victims => scratchVictims ??= new();

    public override void Initiate()
    {
        base.Initiate();
        thisBugState = BugState.MOVING_TO_BASE;
        SetAnimationState(MainBugMovement.BugAnimationState.MOVING);
        GiveOrder(GenerateMovingInstructionsToBase());
        TurnToBaseMomentairly();
    }

    public override void ThisMovementInsructionsWereCompleted()
    {
        switch (thisBugState)
        {
            case BugState.MOVING_TO_BASE:
            case BugState.ATTACKING_BASE:
                GiveOrder(null);
                if (targetBase.Alive() && targetBase!.GetComponent<BaseScript>() is { baseCurrentHP: > 0 }) Explode();
                else HeadForABase();
                break;
            case BugState.ROTATING_TO_ROBOT:
            case BugState.FIGHTING_ROBOTS:
                if (RobotIsAlive(targetRobot)) Explode();
                else HeadForABase();
                break;
        }
    }

    public override void TryToTakeDamage(int damage, GameObject? robotThatDealsDamage)
    {
        base.TryToTakeDamage(damage, robotThatDealsDamage);
        if (thisBugAttackPriority == BugAttackPriority.BASE && maxHealth * RobotsPriorityHealthShareWhenExploding > thisBugCurrentHealth)
            thisBugAttackPriority = BugAttackPriority.ROBOTS;
    }

    public void Explode()
    {
        thisBugState = BugState.EXPLODING;
        SetAnimationState(MainBugMovement.BugAnimationState.EXPLODING);
        CallAfter(BlastDelay, BlastAfterDelay);
        CallAfter(DeathDelay, DieAfterDelay);
    }

    /// <summary>Once lit, the fuse burns: a bug killed before its blast still blows up where its body lies.</summary>
    private static readonly Action<Behaviour> BlastAfterDelay = b =>
    {
        var bug = (BugExploding)b;
        bug.DealExplosionDamageToBases();
        bug.DealExplosionDamageToRobots();
    };

    private static readonly Action<Behaviour> DieAfterDelay = b =>
    {
        var bug = (BugExploding)b;
        // Killed during the blast: a bug dies only once.
        if (bug.thisBugState != BugState.BEING_DEAD) bug.TurnTisBugToDeadBug();
    };

    /// <summary>Falls off with distance: (5 − d) / 5 of the attack, truncated.</summary>
    private static int BlastDamage(float distance, int strength)
    {
        int damage = (int)((BlastRadius - distance) / BlastRadius * strength);
        return damage < 0 ? 0 : damage;
    }

    public void DealExplosionDamageToBases()
    {
        var bd = BD;
        if (bd is null) return;
        var p = (thisBugTransform ??= transform).position;
        // Copied first: a falling base changes the lists it reaches.
        var victims = CopyOf(bd.baseList);
        for (int i = 0; i < victims.Count; i++)
        {
            var o = victims[i];
            if (!o.Alive()) continue;
            var b = o.GetComponent<BaseScript>();
            if (b is null) continue;
            float d = HelperMethods.PlanarDistance(p, o.transform.position);
            if (d < BlastRadius) b.TryToTakeDamage(BlastDamage(d, thisBugAttack));
        }
        victims.Clear();
    }

    /// <summary>A defender loses at most half its health to one blast.</summary>
    public void DealExplosionDamageToRobots()
    {
        var bd = BD;
        if (bd is null) return;
        var p = (thisBugTransform ??= transform).position;
        // Taken out of the list before any is hurt: a robot that dies leaves it during the blast.
        var victims = NearOf(bd.robotsGrid, bd.listOfAllAliveBots, p, BlastRadius);
        for (int i = 0; i < victims.Count; i++)
        {
            var o = victims[i];
            if (!o.Alive()) continue;
            var robot = o.GetComponent<MainRobotScript>();
            if (robot is null) continue;
            float d = HelperMethods.PlanarDistance(p, o.transform.position);
            if (!(d < BlastRadius)) continue;
            int strength = thisBugAttack;
            if (robot is DefenderScript)
            {
                int health = robot.thisRobotCurrentHealth;
                strength = health is -1 or 0 or 1 ? 1 : health / 2;
            }
            robot.TryToTakeDamage(BlastDamage(d, strength), gameObject);
        }
        victims.Clear();
    }

    /// <summary>The entries of <paramref name="list"/> that may lie within the reach, in list order (all of them
    /// when the grid cannot tell).</summary>
    private static List<GameObject> NearOf(SpatialGrid grid, List<GameObject> list, Vector3 p, float reach)
    {
        if (!grid.TryGetAround(list, p, reach, out var near)) return CopyOf(list);
        Victims.Clear();
        foreach (int i in near) Victims.Add(list[i]);
        return Victims;
    }

    private static List<GameObject> CopyOf(List<GameObject> list)
    {
        Victims.Clear();
        Victims.AddRange(list);
        return Victims;
    }
}
