using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;

namespace Veltrane.Game.BattleUI.Structures;

/// <summary>The choice of turret kind for a foundation whose price bubble was pressed. It is open only while the
/// game stands still; choosing pays and orders the turret, cancelling pays nothing, and both restore the speed.</summary>
public class ChooseTurretPanel : Behaviour, IStructurePanel
{
    public TurretFoundation? selectedTurretFoundationScript;

    public void OpenFor(Behaviour structure) => selectedTurretFoundationScript = structure as TurretFoundation;

    public void ClickOnCannon() => TurretWasSelected(0);
    public void ClickOnRocketLauncher() => TurretWasSelected(1);
    public void ClickOnOreGenerator() => TurretWasSelected(2);
    public void ClickOnEnergyGenerator() => TurretWasSelected(3);

    public void TurretWasSelected(int turretID)
    {
        var f = selectedTurretFoundationScript;
        if (f is null || !f.Alive())
        {
            Debug.Log("ERROR! selectedTurretFoundationScript should not be null");
            Close();
            return;
        }
        f.TryBuy(turretID);
        Close();
    }

    public void CancelButtonClicked() => Close();

    /// <summary>The panel goes and the game goes on at the battle's chosen speed.</summary>
    private void Close()
    {
        selectedTurretFoundationScript = null;
        gameObject.SetActive(false);
        PausingPanels.ResumeAtChosenSpeed();
    }
}
