using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Panels;

/// <summary>The panels that stop the game while they are open, and the two ways the game speed changes around
/// them: stopping, and going on at the battle's chosen speed once the last of them has closed.</summary>
public static class PausingPanels
{
    /// <summary>True while any panel that stops the game is shown.</summary>
    public static bool AnyOpen()
    {
        var n = NamesHolder.Instance;
        if (!n.Alive()) return false;
        return Shown(n!.battleScreenPausePanel) || Shown(n.battleScreenQuitToMenuPanel) || Shown(n.scoreInfopanel)
               || Shown(n.upgradePanel) || Shown(n.upgradePanel2) || Shown(n.botInfoPanel) || Shown(n.turretInfoPanel)
               || Shown(n.chooseWhatTurretToBuildtPanel) || Shown(n.chooseWhatTrapToBuildtPanel) || Shown(n.battleScreenTurretPanel);
    }

    public static bool Shown(GameObject? panel) => panel.Alive() && panel!.ActiveInHierarchy;

    /// <summary>The battle's chosen speed (1, 2 or 3).</summary>
    public static float ChosenSpeed => BattleData.Instance?.timeScale ?? 1f;

    public static void StopTheGame() => Time.timeScale = 0f;

    /// <summary>Called after a panel has been switched off: the game goes on at the chosen speed, unless another
    /// panel that stops the game is still open (an info panel closed over an upgrade panel).</summary>
    public static void ResumeAtChosenSpeed()
    {
        Time.timeScale = AnyOpen() ? 0f : ChosenSpeed;
    }

    public static void Show(GameObject? panel, bool on)
    {
        if (panel.Alive() && panel!.ActiveSelf != on) panel.SetActive(on);
    }
}
