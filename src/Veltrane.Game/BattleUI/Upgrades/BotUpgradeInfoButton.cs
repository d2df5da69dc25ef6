/*
 * Opens the robot info panel for the kind in botID: a click stops the game, then the static method
 * fills in name, picture and description from BotData's code for that kind.
 */
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.Core;
using static Veltrane.Game.BattleUI.Upgrades.UpgradePanel;

namespace Veltrane.Game.BattleUI.Upgrades;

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
        // An index outside botNameCode returns before any label is touched, so the panel keeps its
        // earlier contents.
        if (names is null || botID < 0 || botID >= BotData.botNameCode.Length) return;
        string code = BotData.botNameCode[botID];
        HelperMethods.SetLabelText(names.botInfoPanelName, T(code));
        if (names.botInfoPanelSpriteRenderer.Alive())
            names.botInfoPanelSpriteRenderer!.sprite = PrefabsAndTextures.Instance?.GetSpriteForThisBotWithoutShadow(botID);
        // The description's text ID is the name code with "Info" appended, so a new kind needs
        // both texts.
        HelperMethods.SetLabelText(names.botInfoPanelDescriptionText, T(code + "Info"));
        PausingPanels.Show(names.botInfoPanel, true);
        PausingPanels.StopTheGame();
    }
}
