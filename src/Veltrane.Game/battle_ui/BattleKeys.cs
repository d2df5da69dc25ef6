using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI;

/// <summary>The keyboard's battle controls, each the same as a button: 1, 2 and 3 set the speed; Esc closes the
/// topmost panel, or pauses when none is open; P pauses, and on the pause panel goes on again.</summary>
public sealed class BattleKeys : Behaviour
{
    /// <summary>Testing aids (--cheats): F10 makes every built base fall, which ends the battle.</summary>
    public static bool testingKeysAllowed;

    public override void Update()
    {
        if (!TopPanel.BattleIsBeingPlayed()) return;
        if (testingKeysAllowed && Input.GetKeyDown(Key.F10)) MakeEveryBaseFall();
        if (Input.GetKeyDown(Key.D1)) SpeedButtonsGroup.Instance?.pressSpeedX1Button();
        if (Input.GetKeyDown(Key.D2)) SpeedButtonsGroup.Instance?.pressSpeedX2Button();
        if (Input.GetKeyDown(Key.D3)) SpeedButtonsGroup.Instance?.pressSpeedX3Button();
        if (Input.GetKeyDown(Key.Escape))
        {
            if (!CloseTopmostPanel()) Pause();
        }
        else if (Input.GetKeyDown(Key.P))
        {
            var pause = NamesHolder.Instance?.battleScreenPausePanel;
            if (PausingPanels.Shown(pause)) pause!.GetComponent<PausePanel>()?.PausePlayButtonPressed();
            else if (!PausingPanels.AnyOpen()) Pause();
        }
    }

    private static void MakeEveryBaseFall()
    {
        var bd = BattleData.Instance;
        if (bd is null) return;
        Debug.Log("testing aid: every built base falls");
        var bases = bd.baseList.ToArray();
        foreach (var o in bases)
        {
            var b = o.Alive() ? o.GetComponent<Veltrane.Game.World.BaseScript>() : null;
            if (b is not null && b.baseIsBuilt) b.TryToTakeDamage(b.baseCurrentHP);
        }
    }

    private static void Pause()
    {
        var top = NamesHolder.Instance?.battleScreenTopMenuPanel;
        if (top.Alive()) top!.GetComponent<TopPanel>()?.ClickPauseButton();
    }

    /// <summary>Closes the panel on top, the way its own close or cancel button does; false when none is open.</summary>
    public static bool CloseTopmostPanel()
    {
        var n = NamesHolder.Instance;
        if (n is null) return false;
        if (PausingPanels.Shown(n.botInfoPanel) || PausingPanels.Shown(n.turretInfoPanel))
        {
            var panel = PausingPanels.Shown(n.botInfoPanel) ? n.botInfoPanel! : n.turretInfoPanel!;
            var close = panel.GetComponentInChildren<BotInfoPanelClose>();
            if (close is not null) close.BotInfoPanelCloseButtonPressed();
            else PausingPanels.Show(panel, false);
            return true;
        }
        if (PausingPanels.Shown(n.scoreInfopanel)) { n.scoreInfopanel!.GetComponent<ScoreInfoPanel>()?.OkClicked(); return true; }
        if (PausingPanels.Shown(n.battleScreenQuitToMenuPanel)) { n.battleScreenQuitToMenuPanel!.GetComponent<QuitToMenuPanel>()?.CancelClicked(); return true; }
        // The turret and trap panels answer their own cancel operations.
        if (Cancel(n.chooseWhatTurretToBuildtPanel, "CancelButtonClicked") || Cancel(n.chooseWhatTrapToBuildtPanel, "CancelButtonClicked")
            || Cancel(n.battleScreenTurretPanel, "ClickCancel")) return true;
        if (PausingPanels.Shown(n.upgradePanel2)) { n.upgradePanel2!.GetComponent<UpgradePanel2>()?.ClickClosePanel(); return true; }
        if (PausingPanels.Shown(n.upgradePanel))
        {
            var close = n.upgradePanel!.GetComponentInChildren<CloseBaseUpgradePanel>();
            if (close is not null) close.ClosebaseUpgradepanelClicked();
            return true;
        }
        if (PausingPanels.Shown(n.battleScreenPausePanel)) { n.battleScreenPausePanel!.GetComponent<PausePanel>()?.PausePlayButtonPressed(); return true; }
        return false;
    }

    private static bool Cancel(GameObject? panel, string operation)
    {
        if (!PausingPanels.Shown(panel)) return false;
        MessageDispatch.SendToObject(panel!, operation, null);
        if (PausingPanels.Shown(panel))
        {
            PausingPanels.Show(panel, false);
            PausingPanels.ResumeAtChosenSpeed();
        }
        return true;
    }
}
