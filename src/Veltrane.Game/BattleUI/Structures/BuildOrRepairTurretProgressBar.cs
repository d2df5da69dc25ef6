/*
 * Makes the inherited bar follow a turret foundation by replacing ReadTarget. The inherited Awake
 * looks up only a BaseScript, so targetTurretFoundationScript has to be assigned from outside
 * before the bar can show anything.
 */
using Veltrane.Engine;
using Veltrane.Game.Defences;

namespace Veltrane.Game.BattleUI.Structures;

/// <summary>The build-and-repair bar of a turret foundation.</summary>
public class BuildOrRepairTurretProgressBar : BuildOrRepairProgressBar
{
    public TurretFoundation? targetTurretFoundationScript;

    protected override bool ReadTarget(out bool bought, out bool built, out int hp, out int maxHp)
    {
        var f = targetTurretFoundationScript;
        if (!f.Alive()) { bought = built = false; hp = maxHp = 0; return false; }
        bought = f!.turretIsBought;
        built = f.turretIsBuilt;
        hp = f.thisTurretCurrentHP;
        maxHp = f.thisTurretCurrentMaxHP;
        return true;
    }
}
