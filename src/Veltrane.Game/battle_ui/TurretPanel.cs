/*
 * Handles the buttons of a built turret's panel, acting on whatever foundation
 * selectedTurretFoundation holds at the click. Cancel and destroy hide the panel and hand the game
 * speed back through ChooseTurretPanel, while upgrade and info swap it for another panel and hold
 * Time.timeScale at 0. Shared panels and labels are reached through NamesHolder.
 */
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Defences;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.BattleUI;

/// <summary>The panel of a built turret, opened by tapping its foundation while the game stands still: close it,
/// tear the turret down (nothing is refunded), open the turret upgrades, or read about the turret.</summary>
public class TurretPanel : Behaviour
{
    public TurretFoundation? selectedTurretFoundation;

    public void ClickCancel()
    {
        ChooseTurretPanel.RestoreSpeed(BattleData.Instance);
        gameObject.SetActive(false);
    }

    public void ClickDestroy()
    {
        ChooseTurretPanel.RestoreSpeed(BattleData.Instance);
        gameObject.SetActive(false);
        // The panel is already closed and the speed restored by now, so a foundation that is gone
        // ends the click here without leaving the game stopped.
        var f = selectedTurretFoundation;
        if (f is null || !f.Alive()) return;
        Graphics1.Instance?.ShowBaseExplosionForThisBase(f.gameObject);
        f.DestroyButtonClicked();
    }

    /// <summary>The turret upgrades, with the game still stopped.</summary>
    public void ClickUpgrade()
    {
        Time.timeScale = 0f;
        gameObject.SetActive(false);
        var panel = NamesHolder.Instance?.upgradePanel2;
        if (!panel.Alive()) return;
        panel!.SetActive(true);
    }

    public void InfoButtonPressed()
    {
        var f = selectedTurretFoundation;
        // With no live foundation selected, the info panel falls back to turret kind 0.
        ShowInfoPanelAboutThisTurret(f is not null && f.Alive() ? f.selectedTurretID : 0);
    }

    public void ShowInfoPanelAboutThisTurret(int turretID)
    {
        var names = NamesHolder.Instance;
        if (names is null) return;
        if (names.battleScreenTurretPanel.Alive()) names.battleScreenTurretPanel!.SetActive(false);
        // Clamping keeps the table lookup in range: with four names, 7 would become 3 and -1 would
        // become 0.
        int id = Math.Clamp(turretID, 0, TurretData.turretNameCode.Length - 1);
        string code = TurretData.turretNameCode[id];
        var texts = TranslationData.Instance;
        HelperMethods.SetLabelText(names.turretInfoPanelName, texts?.GetTextBasedOnTextID(code) ?? code);
        if (names.turretInfoPanelSpriteRenderer.Alive())
            names.turretInfoPanelSpriteRenderer!.sprite = PrefabsAndTextures.Instance?.GetTurretSpritebasedOnTurretID(id);
        // The description's key is the name code plus "Info"; a null translation shows that key
        // itself.
        HelperMethods.SetLabelText(names.turretInfoPanelDescriptionText, texts?.GetTextBasedOnTextID(code + "Info") ?? code + "Info");
        if (names.turretInfoPanel.Alive()) names.turretInfoPanel!.SetActive(true);
        Time.timeScale = 0f;
    }
}
