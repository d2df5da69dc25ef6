using Veltrane.Game.BattleUI.Tutorial;

namespace Veltrane.Game.Menu;

/// <summary>Where the menu starts the tutorial of a profile's first battle: panel 1 of six.</summary>
internal static class FirstBattleTutorial
{
    public static void Start() => TutorialManager.Instance?.ShowTutorial();
}
