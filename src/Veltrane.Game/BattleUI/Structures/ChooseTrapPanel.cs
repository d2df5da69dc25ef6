using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;

namespace Veltrane.Game.BattleUI.Structures;

/// <summary>The choice of trap kind for a foundation whose price bubble was pressed. It is open only while the
/// game stands still; choosing pays and orders the trap, cancelling pays nothing, and both restore the speed.</summary>
public class ChooseTrapPanel : Behaviour, IStructurePanel
{
    public TrapFoundation? selectedTrapFoundationScript;

    public void OpenFor(Behaviour structure) => selectedTrapFoundationScript = structure as TrapFoundation;

    public void ClickOnIceTrap() => TrapWasSelected(0);
    public void ClickOnFireTrap() => TrapWasSelected(1);
    public void ClickOnShieldTrap() => TrapWasSelected(2);

    public void TrapWasSelected(int id)
    {
        var f = selectedTrapFoundationScript;
        if (f is null || !f.Alive()) Debug.Log("ERROR! selectedTrapFoundationScript should not be null");
        else f.TryBuy(id);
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
