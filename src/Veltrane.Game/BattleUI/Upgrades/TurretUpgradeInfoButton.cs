/*
 * Opens the turret info panel for the kind in turretID: a click stops the game, then the static
 * method hides the battle screen's turret panel, fills in the texts and picture, and shows the
 * info.
 */
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.Core;
using static Veltrane.Game.BattleUI.Upgrades.UpgradePanel;

namespace Veltrane.Game.BattleUI.Upgrades;

/// <summary>The info button of a turret row (also the turret panel's info button).</summary>
public sealed class TurretUpgradeInfoButton : Behaviour
{
    public int turretID;

    public override void OnPointerClick() => ShowInfoAboutThisTurret();

    public void ShowInfoAboutThisTurret()
    {
        PausingPanels.StopTheGame();
        ShowInfoPanelAboutThisTurret(turretID);
    }

    public static void ShowInfoPanelAboutThisTurret(int turretID)
    {
        var names = NamesHolder.Instance;
        if (names is null || turretID < 0 || turretID >= TurretData.turretNameCode.Length) return;
        PausingPanels.Show(names.battleScreenTurretPanel, false);
        var close = names.turretInfoPanel.Alive() ? names.turretInfoPanel!.GetComponentInChildren<BotInfoPanelClose>(true) : null;
        // Forgets any panel left from an earlier opening, so closing this info does not bring it
        // back. A caller that wants a panel to return must set panelUnderneath after this call,
        // not before.
        if (close is not null) close.panelUnderneath = null;
        string code = TurretData.turretNameCode[turretID];
        HelperMethods.SetLabelText(names.turretInfoPanelName, T(code));
        if (names.turretInfoPanelSpriteRenderer.Alive())
            names.turretInfoPanelSpriteRenderer!.sprite = PrefabsAndTextures.Instance?.GetTurretSpritebasedOnTurretID(turretID);
        HelperMethods.SetLabelText(names.turretInfoPanelDescriptionText, T(code + "Info"));
        PausingPanels.Show(names.turretInfoPanel, true);
        PausingPanels.StopTheGame();
    }
}
