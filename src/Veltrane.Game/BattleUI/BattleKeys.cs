using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.BattleUI.Production;
using Veltrane.Game.BattleUI.TopBar;
using Veltrane.Game.BattleUI.Tutorial;
using Veltrane.Game.BattleUI.Upgrades;
using Veltrane.Game.Core;
using Veltrane.Game.Settings;

namespace Veltrane.Game.BattleUI;

/// <summary>The keyboard's battle controls, each the same as a button: the speed keys (1, 2, 3 unless rebound) set
/// the speed; the slot keys queue a robot at the selected base as a tap on its slot does; Esc closes the topmost
/// panel, or pauses when none is open; the pause key (P) pauses, and on the pause panel goes on again.</summary>
public sealed class BattleKeys : Behaviour
{
    /// <summary>Testing aids (--cheats): F10 makes every built base fall, which ends the battle.</summary>
    public static bool testingKeysAllowed { get => Scene.Active.State<Switch>().on; set => Scene.Active.State<Switch>().on = value; }

    // Chosen per run, so it is kept by the run's scene.
    private sealed class Switch { public bool on; }

    public override void Update()
    {
        if (!TopPanel.BattleIsBeingPlayed()) return;
        if (testingKeysAllowed && Input.GetKeyDown(Key.F10)) MakeEveryBaseFall();
        var keys = GameSettings.Keys;
        if (keys.Pressed(KeyAction.Speed1)) SpeedButtonsGroup.Instance?.pressSpeedX1Button();
        if (keys.Pressed(KeyAction.Speed2)) SpeedButtonsGroup.Instance?.pressSpeedX2Button();
        if (keys.Pressed(KeyAction.Speed3)) SpeedButtonsGroup.Instance?.pressSpeedX3Button();
        for (int i = 0; i < SlotActions.Length; i++)
            if (keys.Pressed(SlotActions[i])) QueueFromSlot(i);
        var pad = Scene.Active.Input;
        // A gamepad's shoulders step the speed down and up.
        if (pad.PadDown(PadButtons.LeftShoulder) || pad.PadDown(PadButtons.RightShoulder))
        {
            float now = Time.timeScale > 0f ? Time.timeScale : PausingPanels.ChosenSpeed;
            int speed = Math.Clamp((int)MathF.Round(now) + (pad.PadDown(PadButtons.RightShoulder) ? 1 : -1), 1, 3);
            if (speed == 1) SpeedButtonsGroup.Instance?.pressSpeedX1Button();
            else if (speed == 2) SpeedButtonsGroup.Instance?.pressSpeedX2Button();
            else SpeedButtonsGroup.Instance?.pressSpeedX3Button();
        }
        if (Input.GetKeyDown(Key.Escape) || pad.PadDown(PadButtons.B))
        {
            if (!CloseTopmostPanel()) Pause();
        }
        else if (keys.Pressed(KeyAction.Pause) || pad.PadDown(PadButtons.Start))
        {
            var pause = NamesHolder.Instance?.battleScreenPausePanel;
            if (PausingPanels.Shown(pause)) pause!.GetComponent<PausePanel>()?.PausePlayButtonPressed();
            else if (!PausingPanels.AnyOpen()) Pause();
        }
    }

    private static readonly KeyAction[] SlotActions = { KeyAction.Slot1, KeyAction.Slot2, KeyAction.Slot3, KeyAction.Slot4, KeyAction.Slot5 };

    /// <summary>A slot's key does what a tap on the slot does, while the slot can be tapped: its panel is out and
    /// no panel that stops the game covers it.</summary>
    private static void QueueFromSlot(int slot)
    {
        var n = NamesHolder.Instance;
        if (n is null || PausingPanels.AnyOpen()) return;
        var slots = n.battleScreenBotProductionBackgroundSprite;
        if (slot >= slots.Length || !slots[slot].Alive() || !slots[slot].ActiveInHierarchy) return;
        slots[slot].GetComponent<BotProductionAddBotButton>()?.AddBotToProductionQueue();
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

    /// <summary>Closes the panel on top, the way its own close or cancel button does, and only that one (a panel it
    /// was opened from comes back, as its button brings it back); false when none is open.</summary>
    public static bool CloseTopmostPanel()
    {
        var n = NamesHolder.Instance;
        if (n is null) return false;
        var tutorial = TutorialManager.Instance?.tutorialPanel;
        // Bottom to top where two lie at the same depth; otherwise the nearest to the camera is on top.
        GameObject?[] panels =
        {
            n.upgradePanel, n.upgradePanel2, n.battleScreenTurretPanel, n.chooseWhatTurretToBuildtPanel, n.chooseWhatTrapToBuildtPanel,
            n.botInfoPanel, n.turretInfoPanel, tutorial, n.scoreInfopanel, n.battleScreenQuitToMenuPanel, n.battleScreenPausePanel,
        };
        GameObject? top = null;
        float nearest = float.MaxValue;
        foreach (var panel in panels)
        {
            if (!PausingPanels.Shown(panel)) continue;
            float z = panel!.transform.position.Z;
            if (z > nearest) continue;
            nearest = z;
            top = panel;
        }
        if (top is null) return false;
        Close(n, top, tutorial);
        return true;
    }

    private static void Close(NamesHolder n, GameObject panel, GameObject? tutorial)
    {
        if (ReferenceEquals(panel, n.botInfoPanel) || ReferenceEquals(panel, n.turretInfoPanel))
        {
            var close = panel.GetComponentInChildren<BotInfoPanelClose>();
            if (close is not null) close.BotInfoPanelCloseButtonPressed();
            else { PausingPanels.Show(panel, false); PausingPanels.ResumeAtChosenSpeed(); }
        }
        else if (ReferenceEquals(panel, tutorial))
        {
            // Its OK button, once the panel shows it; before that the key waits with the player.
            var script = panel.GetComponent<TutorialScript>();
            if (script is not null && PausingPanels.Shown(script.okButton)) script.ClickOK();
        }
        else if (ReferenceEquals(panel, n.scoreInfopanel)) panel.GetComponent<ScoreInfoPanel>()?.OkClicked();
        else if (ReferenceEquals(panel, n.battleScreenQuitToMenuPanel)) panel.GetComponent<QuitToMenuPanel>()?.CancelClicked();
        else if (ReferenceEquals(panel, n.battleScreenPausePanel)) panel.GetComponent<PausePanel>()?.PausePlayButtonPressed();
        else if (ReferenceEquals(panel, n.upgradePanel2)) panel.GetComponent<UpgradePanel2>()?.ClickClosePanel();
        else if (ReferenceEquals(panel, n.upgradePanel))
        {
            var close = panel.GetComponentInChildren<CloseBaseUpgradePanel>();
            if (close is not null) close.ClosebaseUpgradepanelClicked();
            else { PausingPanels.Show(panel, false); PausingPanels.ResumeAtChosenSpeed(); }
        }
        // The turret and trap panels answer their own cancel operations.
        else if (ReferenceEquals(panel, n.battleScreenTurretPanel)) Cancel(panel, "ClickCancel");
        else Cancel(panel, "CancelButtonClicked");
    }

    private static void Cancel(GameObject panel, string operation)
    {
        MessageDispatch.SendToObject(panel, operation, null);
        if (PausingPanels.Shown(panel))
        {
            PausingPanels.Show(panel, false);
            PausingPanels.ResumeAtChosenSpeed();
        }
    }
}
