using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;
using Veltrane.Game.Robots;
using Veltrane.Game.World;

namespace Veltrane.Game.Bugs;

/// <summary>Damage taken and dealt, and death.</summary>
public partial class MainBugScript
{
    public const float AttackIntervalSeconds = 1f;
    public const float RobotsPriorityHealthShare = 0.01f;

    protected static readonly WaitForSeconds OneSecond = new(AttackIntervalSeconds);

    // ----- damage taken -----

    /// <summary>A hit from a robot (<paramref name="robotThatDealsDamage"/>) or from a turret, trap or falling base
    /// (none). A bug on its way to a base turns on a live robot that hits it; one biting a base only when its
    /// priority says so. A dead bug takes nothing.</summary>
    public virtual void TryToTakeDamage(int damage, GameObject? robotThatDealsDamage)
    {
        if (thisBugState == BugState.BEING_DEAD) return;
        int d = Math.Clamp(damage, 0, Math.Max(thisBugCurrentHealth, 0));
        thisBugCurrentHealth -= d;
        BattleTally.Current.Combat.AddDamageToBugs(d);
        if (d >= 1)
        {
            ShowDamageNumber(-d);
            if (thisBugCurrentHealth > 0) GetComponent<BugHitFlash>()?.Flash();
        }
        if (thisBugCurrentHealth <= 0)
        {
            thisBugCurrentHealth = 0;
            TurnTisBugToDeadBug();
            return;
        }
        ChangeAttackPriorityAfterBeingAttacked();
        if (!RobotIsAlive(robotThatDealsDamage)) return;
        if (thisBugState == BugState.MOVING_TO_BASE
            || (thisBugState == BugState.ATTACKING_BASE && thisBugAttackPriority == BugAttackPriority.ROBOTS))
            TurnOnThisRobot(robotThatDealsDamage!);
    }

    private void TurnOnThisRobot(GameObject robot)
    {
        targetRobot = robot;
        thisBugState = BugState.ROTATING_TO_ROBOT;
        GiveOrder(GenerateMovingInstructionToThisRobotPosition(robot));
        SetAnimationState(MainBugMovement.BugAnimationState.ROTATING);
    }

    /// <summary>A robot object that is still there with hit points left.</summary>
    protected static bool RobotIsAlive(GameObject? robot) => HealthOfRobot(robot) > 0;

    protected static int HealthOfRobot(GameObject? robot)
    {
        if (!robot.Alive()) return 0;
        var script = robot!.GetComponent<MainRobotScript>();
        return script is null ? 0 : script.thisRobotCurrentHealth;
    }

    private void ShowDamageNumber(int shown) =>
        FloatingTexts.ShowDamageNumberAbove((thisBugTransform ??= transform).position, 1f, shown, thisBugColor);

    /// <summary>A badly hurt bug (below 1 % of its health) lets robots draw it away from a base; never back.</summary>
    public virtual void ChangeAttackPriorityAfterBeingAttacked()
    {
        if (thisBugAttackPriority == BugAttackPriority.BASE && maxHealth * RobotsPriorityHealthShare > thisBugCurrentHealth)
            thisBugAttackPriority = BugAttackPriority.ROBOTS;
    }

    // ----- damage dealt -----

    /// <summary>One bite on a robot, wherever it is, and the next step a second later while the fight goes on.</summary>
    public void DealDamageToThisRobot(GameObject? robot)
    {
        if (thisBugState == BugState.BEING_DEAD) return;
        if (robot.Alive())
        {
            var script = robot!.GetComponent<MainRobotScript>();
            script?.TryToTakeDamage(thisBugAttack, gameObject);
            if (thisBugMainMovement.Alive()) thisBugMainMovement!.ShowAttackAnimation();
        }
        CallAfter(OneSecond, GoOnFightingAfterASecond);
    }

    // Started with every bite: a delayed call, not a routine, so that a bite allocates nothing.
    private static readonly Action<Behaviour> GoOnFightingAfterASecond = b =>
    {
        var bug = (MainBugScript)b;
        if (bug.thisBugState == BugState.FIGHTING_ROBOTS) bug.ThisMovementInsructionsWereCompleted();
    };

    /// <summary>One bite on the target base, then a second later the next step while the bug still bites it.</summary>
    protected void AttackBaseAndWait()
    {
        var b = targetBase.Alive() ? targetBase!.GetComponent<BaseScript>() : null;
        if (b is not null)
        {
            SoundAndMusic.Play(SoundAndMusic.Instance?.BugAttack);
            thisbugHasAttackedABase = true;
            if (thisBugMainMovement.Alive()) thisBugMainMovement!.ShowAttackAnimation();
            b.TryToTakeDamage(thisBugAttack);
        }
        CallAfter(OneSecond, SwitchStateAfterBaseAttackAndAfterDelay);
    }

    private static readonly Action<Behaviour> SwitchStateAfterBaseAttackAndAfterDelay = b =>
    {
        var bug = (MainBugScript)b;
        if (bug.thisBugState == BugState.ATTACKING_BASE) bug.ThisMovementInsructionsWereCompleted();
    };

    /// <summary>The target base is still there with hit points.</summary>
    protected bool TargetBaseStands()
    {
        if (!targetBase.Alive()) return false;
        var b = targetBase!.GetComponent<BaseScript>();
        return b is not null && b.baseCurrentHP >= 1;
    }

    // ----- death -----

    /// <summary>Kills the bug once: its body stays where it fell as an energy source for loaders.</summary>
    public void TurnTisBugToDeadBug()
    {
        if (thisBugState == BugState.BEING_DEAD) return;
        SoundAndMusic.Play(SoundAndMusic.Instance?.BugDeath);
        thisBugCurrentHealth = 0;
        thisBugState = BugState.BEING_DEAD;
        var movement = thisBugMainMovement.Alive() ? thisBugMainMovement : null;
        if (movement is not null)
        {
            movement.thisAnimationState = MainBugMovement.BugAnimationState.STAYING_DEAD;
            movement.ShowDeadSprite();
        }
        GetComponent<BugHitFlash>()?.StopFlash();
        var bd = BD;
        bd?.RemoveFromEnemiesList(gameObject);
        var energySource = gameObject.AddComponent<BugEnergySource>();
        energySource.energy = energyAfterDeath;
        bd?.AddToEnergySourceList(gameObject);
        RemoveOffScreenSign();
        var tr = thisBugTransform ??= transform;
        var p = tr.position;
        tr.position = new Vector3(p.X, p.Y, ZPositions.landZ - 0.1f - Rng.value / 1000f);
        movement?.SetNewMovementInstructios(null);
        BattleTally.Current.Bugs.CountDead(this);
    }

    /// <summary>The bug's off-screen sign goes with it; a bug without a sign has nothing to remove.</summary>
    private void RemoveOffScreenSign() => GetComponent<IOffScreenSign>()?.DestroySign();
}
