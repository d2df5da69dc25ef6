using Veltrane.Engine;
using Veltrane.Game.Core;
using static Veltrane.Game.BattleUI.UpgradePanel;

namespace Veltrane.Game.BattleUI;

/// <summary>The info button of a robot row: a picture and a description of the kind.</summary>
public sealed class BotUpgradeInfoButton : Behaviour
{
    public int botID;

    public override void OnPointerClick() => ShowInfoAboutThisBot();

    public void ShowInfoAboutThisBot()
    {
        PausingPanels.StopTheGame();
        ShowInfoPanelAboutThisRobot(botID);
    }

    public static void ShowInfoPanelAboutThisRobot(int botID)
    {
        var names = NamesHolder.Instance;
        if (names is null || botID < 0 || botID >= BotData.botNameCode.Length) return;
        string code = BotData.botNameCode[botID];
        HelperMethods.SetLabelText(names.botInfoPanelName, T(code));
        if (names.botInfoPanelSpriteRenderer.Alive())
            names.botInfoPanelSpriteRenderer!.sprite = PrefabsAndTextures.Instance?.GetSpriteForThisBotWithoutShadow(botID);
        HelperMethods.SetLabelText(names.botInfoPanelDescriptionText, T(code + "Info"));
        PausingPanels.Show(names.botInfoPanel, true);
        PausingPanels.StopTheGame();
    }
}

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

/// <summary>The close button of either info panel: both close, and the game goes on unless an upgrade panel is
/// still open underneath. Info opened from a turret's panel goes back to that panel.</summary>
public sealed class BotInfoPanelClose : Behaviour
{
    /// <summary>The panel the info took the place of (a turret's panel), shown again on closing; or none.</summary>
    public GameObject? panelUnderneath;

    public override void OnPointerClick() => BotInfoPanelCloseButtonPressed();

    public void BotInfoPanelCloseButtonPressed()
    {
        var names = NamesHolder.Instance;
        PausingPanels.Show(names?.botInfoPanel, false);
        PausingPanels.Show(names?.turretInfoPanel, false);
        var back = panelUnderneath;
        panelUnderneath = null;
        if (back.Alive()) PausingPanels.Show(back, true);
        PausingPanels.ResumeAtChosenSpeed();
    }
}
