using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;

namespace Veltrane.Game.BattleUI;

/// <summary>The choice of trap kind for a foundation whose price bubble was pressed. It is open only while the
/// game stands still; choosing pays and orders the trap, cancelling pays nothing, and both restore the speed.</summary>
public class ChooseTrapPanel : Behaviour
{
    public TrapFoundation? selectedTrapFoundationScript;

    public void ClickOnIceTrap() => TrapWasSelected(0);
    public void ClickOnFireTrap() => TrapWasSelected(1);
    public void ClickOnShieldTrap() => TrapWasSelected(2);

    public void TrapWasSelected(int id)
    {
        var bd = BattleData.Instance;
        var f = selectedTrapFoundationScript;
        if (f is null || !f.Alive()) Debug.Log("ERROR! selectedTrapFoundationScript should not be null");
        // The energy may have been spent on something else while the panel was open: then nothing is bought.
        else if (bd is not null && bd.Energy >= TrapData.trapPriceInEnergy && !f.trapIsBought)
        {
            bd.Energy -= TrapData.trapPriceInEnergy;
            f.buyTrapSignIsShown = false;
            f.trapIsBought = true;
            f.selectedTrapID = Math.Clamp(id, 0, 2);
            BattleTally.Current.Defences.CountTrapBought(f.selectedTrapID);
        }
        CancelButtonClicked();
    }

    /// <summary>The panel goes and the game goes on at the battle's chosen speed.</summary>
    public void CancelButtonClicked()
    {
        selectedTrapFoundationScript = null;
        gameObject.SetActive(false);
        PausingPanels.ResumeAtChosenSpeed();
    }
}
