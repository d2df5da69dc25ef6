/*
 * Rebuilds the requirement text on every enable, from the current level and the next locked one;
 * ScoreQuestionMark stops the game before showing the panel, and OkClicked ends that pause.
 */
using System.Globalization;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.BattleUI.TopBar;

/// <summary>Tells the score that unlocks the next level; levels that unlock nothing more show no requirement.</summary>
public sealed class ScoreInfoPanel : Behaviour
{
    public TextLabel? nextLevelText;

    public override void OnEnable()
    {
        if (!nextLevelText.Alive()) return;
        var label = nextLevelText!.gameObject;
        int level = BattleData.Instance?.currentLevelID ?? 0;
        int next = LevelUnlocks.Instance?.GetNextLockedLevelIDThatShouldBeUnlockedByThisLevel(level) ?? 99;
        var requirements = GameData.Instance?.scoreRequirementToUnlockThisLevel ?? Array.Empty<int>();
        // Hidden first, so a requirement from an earlier opening cannot stay when the check below
        // fails.
        label.SetActive(false);
        // 99 means no level to unlock, also when LevelUnlocks is absent; the bounds keep
        // requirements[next] valid, so an empty array shows nothing.
        if (level is >= 0 and <= 2 && next != 99 && next >= 0 && next < requirements.Length)
        {
            nextLevelText.text = (TranslationData.Instance?.GetTextBasedOnTextID("scoreToUnlockNextLevel") ?? "scoreToUnlockNextLevel")
                                 + " = " + requirements[next].ToString(CultureInfo.InvariantCulture);
            label.SetActive(true);
        }
    }

    public void OkClicked()
    {
        PausingPanels.Show(gameObject, false);
        PausingPanels.ResumeAtChosenSpeed();
    }
}
