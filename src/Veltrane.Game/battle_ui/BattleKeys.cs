using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Settings;

namespace Veltrane.Game.BattleUI;

/// <summary>The keyboard's battle controls, each the same as a button: the speed keys (1, 2, 3 unless rebound) set
/// the speed; the slot keys queue a robot at the selected base as a tap on its slot does; Esc closes the topmost
/// panel, or pauses when none is open; the pause key (P) pauses, and on the pause panel goes on again.</summary>
public sealed class BattleKeys : Behaviour
{
    /// <summary>Testing aids (--cheats): F10 makes every built base fall, which ends the battle.</summary>
    public static bool testingKeysAllowed;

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
