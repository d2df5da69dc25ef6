/*
 * Hands the trap foundation's bought and built flags and hit points to StructureProgressBar, which
 * does the drawing; with no foundation set it reads as not bought, so the bar hides.
 */
using Veltrane.Game.Defences;

namespace Veltrane.Game.BattleUI;

/// <summary>The build bar of a trap foundation.</summary>
public class BuildOrRepairTrapProgressBar : StructureProgressBar
{
    public TrapFoundation? targetTrapFoundationScript;

    protected override bool TargetIsBought => targetTrapFoundationScript is { } f && f.trapIsBought;
    protected override bool TargetIsBuilt => targetTrapFoundationScript is { } f && f.trapIsBuilt;
    protected override int CurrentHP => targetTrapFoundationScript?.thisTrapCurrentHP ?? 0;
    protected override int MaxHP => targetTrapFoundationScript?.thisTrapMaxHP ?? 0;
}
