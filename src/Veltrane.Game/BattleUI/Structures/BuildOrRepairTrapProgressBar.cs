/*
 * Feeds a trap foundation's flags and hit points to the inherited bar: the base Update calls this
 * ReadTarget, so visibility, colour and length follow the trap and targetBaseScript plays no part.
 */
using Veltrane.Engine;
using Veltrane.Game.Defences;

namespace Veltrane.Game.BattleUI.Structures;

/// <summary>The build bar of a trap foundation.</summary>
public class BuildOrRepairTrapProgressBar : BuildOrRepairProgressBar
{
    public TrapFoundation? targetTrapFoundationScript;

    protected override bool ReadTarget(out bool bought, out bool built, out int hp, out int maxHp)
    {
        var f = targetTrapFoundationScript;
        if (!f.Alive()) { bought = built = false; hp = maxHp = 0; return false; }
        bought = f!.trapIsBought;
        built = f.trapIsBuilt;
        hp = f.thisTrapCurrentHP;
        maxHp = f.thisTrapMaxHP;
        return true;
    }
}
