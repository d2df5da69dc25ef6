/*
 * Hands the turret foundation's flags and hit points to StructureProgressBar, whose Update reads
 * them afresh on each call.
 */
using Veltrane.Game.Defences;

namespace Veltrane.Game.BattleUI;

/// <summary>The build-and-repair bar of a turret foundation.</summary>
public class BuildOrRepairTurretProgressBar : StructureProgressBar
{
    public TurretFoundation? targetTurretFoundationScript;

    protected override bool TargetIsBought => targetTurretFoundationScript is { } f && f.turretIsBought;
    protected override bool TargetIsBuilt => targetTurretFoundationScript is { } f && f.turretIsBuilt;
    protected override int CurrentHP => targetTurretFoundationScript?.thisTurretCurrentHP ?? 0;
    /// <summary>
    /// With no foundation both numbers are 0, and 0 &gt;= 0 counts as full, which also keeps the
    /// bar hidden.
    /// </summary>
    protected override int MaxHP => targetTurretFoundationScript?.thisTurretCurrentMaxHP ?? 0;
}
