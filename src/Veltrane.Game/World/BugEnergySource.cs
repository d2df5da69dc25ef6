using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Bugs;

namespace Veltrane.Game.World;

/// <summary>The energy that lies in a dead bug. The bug's own object carries it, so the bug's id goes with it.
/// The remains shrink toward half their size as loaders drain them.</summary>
public class BugEnergySource : EnergySource
{
    public const float SmallestShare = 0.5f;
    private Vector3 fullScale;
    private bool fullScaleKnown;

    public override void Start() => ShowRemainingSize();

    public override void DoStuffAfterEnergyWasGiven(int energyToGive)
    {
        if (energyToGive > 0) ShowRemainingSize();
    }

    /// <summary>Size from the energy left against what the bug held when it died (its template's value).</summary>
    public void ShowRemainingSize()
    {
        var tr = transform;
        if (!fullScaleKnown)
        {
            fullScale = tr.localScale;
            fullScaleKnown = true;
        }
        var bug = GetComponent<MainBugScript>();
        int full = bug is null ? 0 : bug.energyAfterDeath;
        if (full <= 0) return;
        float share = Math.Clamp((float)energy / full, 0f, 1f);
        float k = SmallestShare + (1f - SmallestShare) * share;
        tr.localScale = new Vector3(fullScale.X * k, fullScale.Y * k, fullScale.Z);
    }
}
