using System.Globalization;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.TopBar;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.BattleUI.Panels;

/// <summary>The pause panel: names the level and the difficulty, and goes on with the battle.</summary>
public sealed class PausePanel : Behaviour
{
    public TextLabel? levelText;
    public TextLabel? difficultyText;

    private static string T(string id) => TranslationData.Instance?.GetTextBasedOnTextID(id) ?? id;

    public override void OnEnable()
    {
        var bd = BattleData.Instance;
        if (bd is null) return;
        Switch(levelText, false);
        Switch(difficultyText, false);
        if (levelText is not null) levelText.text = T("level") + " " + (bd.currentLevelID + 1).ToString(CultureInfo.InvariantCulture);
        if (difficultyText is not null) difficultyText.text = T("difficulty") + ": " + DifficultyText(bd.levelDifficulty);
        Switch(levelText, true);
        Switch(difficultyText, true);
    }

    public static string DifficultyText(int code) => code switch
    {
        0 => T("medium"),
        1 => T("easy"),
        2 => T("hard"),
        _ => "",
    };

    private static void Switch(TextLabel? label, bool on)
    {
        if (label.Alive() && label!.gameObject.ActiveSelf != on) label.gameObject.SetActive(on);
    }

    public void PausePlayButtonPressed()
    {
        PausingPanels.Show(gameObject, false);
        PausingPanels.ResumeAtChosenSpeed();
    }

    /// <summary>The pause panel's way back to the menu: the quit question, as the top bar's quit button asks it.
    /// The question takes the panel's place; saying no brings the panel back.</summary>
    public void QuitButtonPressed()
    {
        PausingPanels.Show(gameObject, false);
        var names = NamesHolder.Instance;
        var top = names?.battleScreenTopMenuPanel;
        if (top.Alive()) top!.GetComponent<TopPanel>()?.ClickOnQuitButton();
        var question = names?.battleScreenQuitToMenuPanel;
        var script = question.Alive() ? question!.GetComponent<QuitToMenuPanel>() : null;
        if (script is not null && PausingPanels.Shown(question)) script.askedFromPausePanel = true;
    }
}
