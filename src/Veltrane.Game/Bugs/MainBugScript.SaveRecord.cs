/*
 * Copies a bug's stats, timers and transform into one BugSaveLoad, with speeds and directions read
 * from its movement component. It only reads, so the bug fights on unchanged. The behaviour state,
 * attack priority, targets and current order are not put in the record.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Save;

namespace Veltrane.Game.Bugs;

/// <summary>A live bug's record in a battle progress file, with its movement's state.</summary>
public partial class MainBugScript
{
    public BugSaveLoad GetThisBugSaveLoad()
    {
        // Falls back to a component lookup when the field is unset or its object is gone; the
        // result may still be null, so each movement value below has a default.
        var movement = thisBugMainMovement.Alive() ? thisBugMainMovement : GetComponent<MainBugMovement>();
        // Matches the direction a movement gets in Awake; without a movement both directions are
        // saved as (0, 1) and the speeds as 0.
        var up = new Vector2(0f, 1f);
        return new BugSaveLoad
        {
            coordinates = SaveVectors.Position(transform),
            rotation = SaveVectors.Angles(transform),
            localScale = SaveVectors.Scale(transform),
            bugID = bugID,
            bugUniqueNumber = bugUniqueNumber,
            maxHealth = maxHealth,
            thisBugAttack = thisBugAttack,
            energyAfterDeath = energyAfterDeath,
            waypointDistance = waypointDistance,
            thisBugCurrentHealth = thisBugCurrentHealth,
            thisBugWasDiscovered = thisBugWasDiscovered,
            discoveredPingTimer = discoveredPingTimer,
            thisbugHasAttackedABase = thisbugHasAttackedABase,
            timeThisBugIsAlive = timeThisBugIsAlive,
            maxSpeed = movement?.maxSpeed ?? 0f,
            acceleration = movement?.acceleration ?? 0f,
            currentSpeedValue = movement?.currentSpeedValue ?? 0f,
            currentMoveIncrementDirection = SaveVectors.Direction(movement?.currentMoveIncrementDirection ?? up),
            currentFaceDirection = SaveVectors.Direction(movement?.currentFaceDirection ?? up),
        };
    }
}
