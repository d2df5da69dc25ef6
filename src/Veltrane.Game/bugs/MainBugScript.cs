/*
 * Keeps the health, targets, state and timers of a bug and applies damage to it. Initiate has to
 * run before the bug can be hurt: current health starts at 0, and TryToTakeDamage ignores a bug
 * without health.
 */
using Veltrane.Engine;

namespace Veltrane.Game.Bugs;

/// <summary>What every bug shares; the kinds derive from it.</summary>
public class MainBugScript : Behaviour
{
    public enum BugAttackPriority { BASE = 0, ROBOTS = 1 }

    public enum BugState
    {
        SLEEPING = 0, MOVEMENT_TEST = 1, FLYING = 2, MOVING_TO_BASE = 3, MOVING_TO_ROBOT = 4, ROTATING_TO_ROBOT = 5,
        ROTATING_TO_TRAP = 6, MOVING_TO_TRAP = 7, ATTACKING_TRAP = 8, FIGHTING_ROBOTS = 9, ATTACKING_BASE = 10,
        EXPLODING = 11, BEING_DEAD = 12,
    }

    public int bugID;
    public long bugUniqueNumber;
    public int maxHealth = 10;
    public int thisBugAttack = 1;
    public int energyAfterDeath = 5;
    public MainBugMovement? thisBugMainMovement;
    public Transform? thisBugTransform;
    public GameObject? targetBase;
    public GameObject? targetRobot;
    public float waypointDistance = 4f;
    public int thisBugCurrentHealth;
    public Color thisBugColor = new(0.9098039f, 0.26666668f, 0.26666668f, 1f);
    public bool thisBugWasDiscovered;
    public float discoveredPingTimer;
    public bool thisbugHasAttackedABase;
    public BugAttackPriority thisBugAttackPriority;
    public float timeThisBugIsAlive;
    public BugState thisBugState;
    public float checkIfUndeadTimer = 3f;

    public virtual void Initiate()
    {
        thisBugTransform = transform;
        // Copies maxHealth as it stands now, so a kind with another maximum must set it before
        // this call.
        thisBugCurrentHealth = maxHealth;
    }

    public virtual void TryToTakeDamage(int damage, GameObject? robotThatDealsDamage)
    {
        // Negative damage would otherwise heal the bug, and a dead bug would be hit again.
        if (damage <= 0 || thisBugCurrentHealth <= 0) return;
        // Capped at the health left, so it stops at 0: damage 5 on health 3 takes 3.
        thisBugCurrentHealth -= Math.Min(damage, thisBugCurrentHealth);
    }
}
