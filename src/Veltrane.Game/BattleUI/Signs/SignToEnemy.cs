using Veltrane.Engine;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Signs;

/// <summary>The sign of a bug: shown once the bug is discovered, removed when it dies.</summary>
public class SignToEnemy : SignToObject
{
    public MainBugScript? thisBugScript;
    public bool isInitiated;

    public override string SignKind => "enemy";

    public override void StepThisSign()
    {
        if (!isInitiated) CreateSignObject();
        if (!thisBugScript.Alive() || !thisBugScript!.thisBugWasDiscovered || !signObject.Alive()) return;
        StepSign();
    }

    /// <summary>Only a living bug gets a sign (a dead one restored from a save has none).</summary>
    public override void CreateSignObject()
    {
        isInitiated = true;
        thisBugScript = GetComponent<MainBugScript>();
        if (thisBugScript is null || thisBugScript.thisBugState == MainBugScript.BugState.BEING_DEAD || thisBugScript.thisBugCurrentHealth <= 0) return;
        base.CreateSignObject();
    }

    public override void PlaceSignObject(float cameraX, float cameraY, float directionX, float directionY) =>
        PlaceSignAtDepth(cameraX, cameraY, directionX, directionY, ZPositions.signToBugsZ);
}
