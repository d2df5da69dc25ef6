using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;

namespace Veltrane.Game.BattleUI;

/// <summary>The choice of turret kind for a foundation whose price bubble was pressed. It is open only while the
/// game stands still; choosing pays and orders the turret, cancelling pays nothing, and both restore the speed.</summary>
public class ChooseTurretPanel : Behaviour
{
    public TurretFoundation? selectedTurretFoundationScript;

    public void ClickOnCannon() => TurretWasSelected(0);
    public void ClickOnRocketLauncher() => TurretWasSelected(1);
    public void ClickOnOreGenerator() => TurretWasSelected(2);
    public void ClickOnEnergyGenerator() => TurretWasSelected(3);

    public void TurretWasSelected(int turretID)
    {
        var bd = BattleData.Instance;
        var f = selectedTurretFoundationScript;
        if (f is null || !f.Alive())
        {
            Debug.Log("ERROR! selectedTurretFoundationScript should not be null");
            Close();
            return;
        }
        // The energy may have been spent on something else while the panel was open: then nothing is bought.
        if (bd is null || bd.Energy < TurretData.energyToBuyTurret || f.turretIsBought)
        {
            Close();
            return;
        }
        f.buyTurretSignIsShown = false;
        bd.Energy -= TurretData.energyToBuyTurret;
        f.selectedTurretID = Math.Clamp(turretID, 0, TurretData.turretNameCode.Length - 1);
        f.turretIsBought = true;
        BattleTally.Current.Defences.CountTurretBought(f.selectedTurretID);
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
