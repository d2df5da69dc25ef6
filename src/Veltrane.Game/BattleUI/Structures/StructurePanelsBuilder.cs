/*
 * Assembles three battle panels from code and hands them to the rest of the game through
 * NamesHolder. Build is the entry point: the two choice panels come back as return values, while
 * BuildTurretPanel stores its panel and its name label itself. Each panel is made the same way:
 * create it, add its controlling behaviour, the backdrop and the layout, then point the buttons'
 * pressed actions at methods of that behaviour.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;
using static Veltrane.Game.SceneSetup.SceneKit;

namespace Veltrane.Game.BattleUI.Structures;

/// <summary>Builds the turret and trap panels of the battle screen: the choice of turret kind, the choice of trap
/// kind and the panel of a built turret. Each is a dark panel in the middle of the screen with big buttons; labels
/// carry text ids that are shown in the player's language.</summary>
public static class StructurePanelsBuilder
{
    /// <summary>
    /// The order is the turret id: entry i belongs to the button that calls TurretWasSelected(i),
    /// so reordering here alone would show the wrong picture for a choice.
    /// </summary>
    private static readonly string[] TurretPictures =
        { "Textures/Turrets/TurretBarrel0", "Textures/Turrets/TurretRockets0", "Textures/Turrets/MineOre", "Textures/Turrets/MineEnergy" };
    /// <summary>
    /// Indexed by trap id, like TrapNames below: 0 ice, 1 fire, 2 shield, as the click methods of
    /// ChooseTrapPanel pass them.
    /// </summary>
    private static readonly string[] TrapPictures = { "Textures/Traps/IceTrap", "Textures/Traps/FireTrap", "Textures/Traps/ShieldTrap" };
    /// <summary>
    /// Text ids rather than words to show.
    /// </summary>
    private static readonly string[] TrapNames = { "iceTrap", "fireTrap", "shieldTrap" };

    public static void Build(NamesHolder names, Transform holder)
    {
        float z = ZPositions.upgradePanelZ;
        names.chooseWhatTurretToBuildtPanel = BuildTurretChoice(holder, z);
        names.chooseWhatTrapToBuildtPanel = BuildTrapChoice(holder, z);
        BuildTurretPanel(names, holder, z);
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A dimmed layer over the whole view behind a panel: taps and drags stop there, not on the map.</summary>
    private static void AddBackdrop(GameObject panel)
    {
        // The positive z puts the layer behind the panel's contents, which sit at zero or below.
        var dim = Rect("Backdrop", panel.transform, new Vector3(0, 0, 0.08f), new Vector2(400, 400), Color.Black.WithAlpha(0.4f));
        // The collider has the size of the drawn layer, so whatever is dimmed also catches the
        // taps.
        dim.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(400, 400);
    }

    /// <summary>One kind's button: its picture, its name and its price; a tap runs <paramref name="pressed"/>.</summary>
    private static void KindButton(Action pressed, string name, Transform parent, Vector3 at, string picture, float pictureSize,
        string nameID, int price)
    {
        var b = Button(name, parent, at, new Vector2(3.2f, 4.2f), Steel);
        var t = b.transform;
        var icon = Sprite("Icon", picture, t, new Vector3(0, 0.75f, -0.01f));
        icon.drawSize = new Vector2(pictureSize, pictureSize);
        // Long names ("エネルギージェネレーター") break into two lines inside the button.
        var kind = Label("Name", t, new Vector3(0, -0.75f, -0.02f), 0.36f, TextLight, bold: true, text: nameID);
        // The box is 3.0 wide in a button of 3.2, which leaves 0.1 free on each side.
        kind.gameObject.AddComponent<Wrapping>().SetBox(3.0f, 0.74f);
        Icon("PriceIcon", EnergyIcon, t, new Vector3(-0.35f, -1.55f, -0.02f), 0.42f);
        // Anchored at its left middle, so a longer price grows to the right, away from the icon.
        Label("Price", t, new Vector3(-0.1f, -1.55f, -0.02f), 0.42f, EnergyColor, TextAnchor.MiddleLeft, true, N(price));
        b.AddComponent<PanelButton>().pressed = pressed;
    }

    private static GameObject BuildTurretChoice(Transform holder, float z)
    {
        var panel = Panel("ChooseWhatTurretToBuildtPanel", holder, new Vector3(0, 0, z), new Vector2(14.2f, 7f));
        var chooser = panel.AddComponent<ChooseTurretPanel>();
        AddBackdrop(panel);
        // Repeats the width passed to Panel above; change both together.
        panel.AddComponent<CentredPanelLayout>().panelWidth = 14.2f;
        var p = panel.transform;
        // Must keep the order of TurretPictures and TurretData.turretNameCode, since one index
        // picks the action, the picture and the name.
        Action[] choices = { chooser.ClickOnCannon, chooser.ClickOnRocketLauncher, chooser.ClickOnOreGenerator, chooser.ClickOnEnergyGenerator };
        // Centres fall at -5.1, -1.7, 1.7 and 5.1. Buttons 3.2 wide leave gaps of 0.2, and the
        // outermost edge at 6.7 stays inside the panel's half width of 7.1. A fifth kind would
        // need a wider panel and a new starting offset.
        for (int i = 0; i < 4; i++)
            KindButton(choices[i], "Turret" + N(i), p, new Vector3(-5.1f + i * 3.4f, 0.6f, 0), TurretPictures[i], 1.7f,
                TurretData.turretNameCode[i], TurretData.energyToBuyTurret);
        Button("CloseButton", p, new Vector3(0, -2.65f, 0), new Vector2(3.4f, 0.95f), Steel, "cancel", 0.4f)
            .AddComponent<PanelButton>().pressed = chooser.CancelButtonClicked;
        return panel;
    }

    private static GameObject BuildTrapChoice(Transform holder, float z)
    {
        var panel = Panel("ChooseWhatTrapToBuildtPanel", holder, new Vector3(0, 0, z), new Vector2(11f, 7f));
        var chooser = panel.AddComponent<ChooseTrapPanel>();
        AddBackdrop(panel);
        panel.AddComponent<CentredPanelLayout>().panelWidth = 11f;
        var p = panel.transform;
        Action[] choices = { chooser.ClickOnIceTrap, chooser.ClickOnFireTrap, chooser.ClickOnShieldTrap };
        // Three buttons at -3.4, 0 and 3.4 reach out to 5.0, inside the half width of 5.5. The
        // loop count has to match the lengths of choices, TrapPictures and TrapNames.
        for (int i = 0; i < 3; i++)
            KindButton(choices[i], "Trap" + N(i), p, new Vector3(-3.4f + i * 3.4f, 0.6f, 0), TrapPictures[i], 1.5f,
                TrapNames[i], TrapData.trapPriceInEnergy);
        Button("CloseButton", p, new Vector3(0, -2.65f, 0), new Vector2(3.4f, 0.95f), Steel, "cancel", 0.4f)
            .AddComponent<PanelButton>().pressed = chooser.CancelButtonClicked;
        return panel;
    }

    private static void BuildTurretPanel(NamesHolder names, Transform holder, float z)
    {
        var panel = Panel("BattleScreenTurretPanel", holder, new Vector3(0, 0, z), new Vector2(12.4f, 5.4f));
        var turretPanel = panel.AddComponent<TurretPanel>();
        AddBackdrop(panel);
        panel.AddComponent<CentredPanelLayout>().panelWidth = 12.4f;
        var p = panel.transform;
        // Created without text and kept in names, so that the name of the selected turret can be
        // filled in later.
        names.battleScreenTurretPanelTurretName = Label("TurretName", p, new Vector3(0, 1.75f, 0), 0.6f, TextLight, bold: true);
        Button("InfoButton", p, new Vector3(5.3f, 1.75f, 0), new Vector2(1f, 1f), Teal, "i", 0.5f).AddComponent<PanelButton>().pressed = turretPanel.InfoButtonPressed;
        // The three action buttons are 3.6 wide with centres 4.05 apart, which leaves gaps of 0.45
        // and puts the outer edges at 5.85 within a half width of 6.2.
        Button("DestroyButton", p, new Vector3(-4.05f, -0.9f, 0), new Vector2(3.6f, 1.2f), Red, "destroy", 0.42f).AddComponent<PanelButton>().pressed = turretPanel.ClickDestroy;
        Button("UpgradeButton", p, new Vector3(0f, -0.9f, 0), new Vector2(3.6f, 1.2f), Teal, "upgrade", 0.42f).AddComponent<PanelButton>().pressed = turretPanel.ClickUpgrade;
        Button("CancelButton", p, new Vector3(4.05f, -0.9f, 0), new Vector2(3.6f, 1.2f), Steel, "cancel", 0.42f).AddComponent<PanelButton>().pressed = turretPanel.ClickCancel;
        names.battleScreenTurretPanel = panel;
    }
}
