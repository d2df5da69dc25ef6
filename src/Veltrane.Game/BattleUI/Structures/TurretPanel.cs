using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.BattleUI.Upgrades;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.BattleUI.Structures;

/// <summary>The panel of a built turret, opened by tapping its foundation while the game stands still: close it,
/// tear the turret down (nothing is refunded), open the turret upgrades, or read about the turret.</summary>
public class TurretPanel : Behaviour, IStructurePanel
{
    public TurretFoundation? selectedTurretFoundation;

    /// <summary>Named after the turret it was opened for.</summary>
    public void OpenFor(Behaviour structure)
    {
        var f = structure as TurretFoundation;
        int id = Math.Clamp(f?.selectedTurretID ?? 0, 0, TurretData.turretNameCode.Length - 1);
        var name = TurretData.turretNameCode[id];
        HelperMethods.SetLabelText(NamesHolder.Instance?.battleScreenTurretPanelTurretName, TranslationData.Instance?.GetTextBasedOnTextID(name) ?? name);
        selectedTurretFoundation = f;
    }

    public void ClickCancel()
    {
        gameObject.SetActive(false);
        PausingPanels.ResumeAtChosenSpeed();
    }

    public void ClickDestroy()
    {
        gameObject.SetActive(false);
        PausingPanels.ResumeAtChosenSpeed();
        var f = selectedTurretFoundation;
        if (f is null || !f.Alive()) return;
        Graphics1.Instance?.ShowBaseExplosionForThisBase(f.gameObject);
        f.TryTearDown();
    }

    /// <summary>The turret upgrades, with the game still stopped.</summary>
    public void ClickUpgrade()
    {
        PausingPanels.StopTheGame();
        gameObject.SetActive(false);
        // Panel two as it is, its not-available overlay untouched (turrets stand only where they are available).
        PausingPanels.Show(NamesHolder.Instance?.upgradePanel2, true);
        UpgradePanel2.Instance?.RefershUpgrade2Values();
    }

    /// <summary>The turret's info in the panel's place; closing the info brings the panel back.</summary>
    public void InfoButtonPressed()
    {
        var f = selectedTurretFoundation;
        ShowInfoPanelAboutThisTurret(f is not null && f.Alive() ? f.selectedTurretID : 0);
        var info = NamesHolder.Instance?.turretInfoPanel;
        var close = info.Alive() ? info!.GetComponentInChildren<BotInfoPanelClose>(true) : null;
        if (close is not null && PausingPanels.Shown(info)) close.panelUnderneath = gameObject;
    }

    /// <summary>The turret info panel, as the info button of a turret row shows it.</summary>
    public void ShowInfoPanelAboutThisTurret(int turretID) =>
        TurretUpgradeInfoButton.ShowInfoPanelAboutThisTurret(Math.Clamp(turretID, 0, TurretData.turretNameCode.Length - 1));
}
