using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;
using static Veltrane.Game.SceneSetup.SceneKit;

namespace Veltrane.Game.SceneSetup;

/// <summary>Builds the menu: the two level pages, the continue-or-new screen, settings, languages, credits, the
/// small panels over the first page, the black fade and the menu's dust. Everything hangs under the camera, in
/// front of the battlefield, and is laid out for the window's shape by <see cref="MenuLayout"/>.</summary>
public static partial class MenuSceneBuilder
{
    /// <summary>Depth of the menu pages in front of the camera's plane of the battle interface.</summary>
    public const float PagesZ = -10.3f;
    public const string BackdropSprite = "Textures/UI/Menu/Backdrop";
    public const string LogoSprite = "Textures/UI/Menu/Logo";
    public const string WhiteButtonSprite = "Textures/UI/Menu/ButtonWhite";
    public const string SelectionSprite = "Textures/UI/Menu/Selection";
    public const string FocusRingSprite = "Textures/UI/Menu/FocusRing";
    public const string DustSprite = "Textures/UI/Menu/Dust";
    public const string GameName = "VELTRANE";

    public enum ButtonStyle { Teal, Steel, Green, Red, White }

    public static readonly Color DimColor = new(0.03f, 0.05f, 0.08f, 0.72f);

    public static MenuLayout Build(NamesHolder names, Camera camera)
    {
        var gameManager = names.gameManager;
        var menuManager = gameManager?.AddComponent<MenuManager>();
        var root = Empty("Menu", camera.transform, new Vector3(0, 0, 100f + PagesZ));
        var layout = root.AddComponent<MenuLayout>();
        var keys = root.AddComponent<MenuKeys>();
        (keys.names, keys.menu) = (names, menuManager);
        var focus = root.AddComponent<MenuFocus>();
        (focus.names, focus.menu) = (names, menuManager);
        focus.ring = Rect("FocusRing", null, Vector3.Zero, new Vector2(4, 2), Color.White, FocusRingSprite);
        focus.ring.sliceBorder = new Vector4(40, 40, 40, 40);
        focus.ring.gameObject.SetActive(false);
        layout.viewCamera = camera;
        layout.names = names;
        var backdrops = new List<SpriteRenderer>();

        GameObject Page(string name)
        {
            var page = Empty(name, root.transform, active: false);
            var backdrop = Sprite("Backdrop", BackdropSprite, page.transform, new Vector3(0, 0, 0.5f));
            backdrops.Add(backdrop);
            return page;
        }

        BuildFirstPage(names, layout, Page("MainMenuScreen"));
        BuildSecondPage(names, layout, Page("MenuScreen2"));
        BuildDifficultyScreen(names, layout, Page("LoadGameOrStartNewGameScreen"));
        BuildPreferencesScreen(names, layout, Page("PreferencesScreen"));
        BuildControlsScreen(names, layout, Page("ControlsScreen"));
        BuildLanguagesScreen(names, layout, Page("LanguagesScreen"));
        BuildCreditsScreen(names, layout, Page("CreditsScreen"));
        layout.backdrops = backdrops.ToArray();
        BuildSmallPanels(names, layout, root.transform);
        BuildDust(names, root.transform);
        BuildFade(names);
        if (menuManager is not null) menuManager.activeScreen = names.battleScreen;
        layout.Apply();
        return layout;
    }

    // ----- building blocks -----

    private static string SpriteOf(ButtonStyle style) => style switch
    {
        ButtonStyle.Teal => ButtonSprite,
        ButtonStyle.Red => ButtonRedSprite,
        ButtonStyle.Green => "Textures/UI/ButtonGreen",
        ButtonStyle.White => WhiteButtonSprite,
        _ => ButtonGreySprite,
    };

    /// <summary>A menu button: rounded picture, touch area, an optional icon and an optional caption (a text id),
    /// pressing it calls <paramref name="method"/> of <paramref name="target"/>.</summary>
    public static MenuPill Pill(string name, Transform parent, ButtonStyle style, string? icon, string? captionID,
        Behaviour? target, string method)
    {
        var sprite = SpriteOf(style);
        var bg = Rect(name, parent, new Vector3(0, 0, -0.01f), new Vector2(4, 1.4f), style == ButtonStyle.Steel ? SteelButtonTint : Color.White, sprite);
        bg.sliceBorder = new Vector4(27, 27, 27, 27);
        var go = bg.gameObject;
        var pill = go.AddComponent<MenuPill>();
        pill.background = bg;
        pill.box = go.AddComponent<BoxCollider2D>();
        if (icon is not null) pill.icon = Sprite("Icon", icon, go.transform, new Vector3(0, 0, -0.01f));
        if (captionID is not null)
        {
            // Light captions on the dark buttons, a dark one on the bright teal (as in the battle interface).
            bool bright = style == ButtonStyle.Teal;
            pill.caption = Label("Caption", go.transform, new Vector3(0, 0, -0.01f), 0.56f, bright ? Outline : TextLight, bold: true, text: captionID);
            if (bright) pill.caption.outlineWidth = 0f;
            pill.caption.gameObject.AddComponent<LabelFit>().wrap = false;
        }
        var click = go.AddComponent<MenuClick>();
        click.target = target;
        click.methodName = method;
        click.face = bg;
        pill.SetSize(4, 1.4f);
        return pill;
    }

    /// <summary>A label that keeps to its box (wrapping, then shrinking).</summary>
    public static TextLabel FitLabel(string name, Transform parent, Vector3 at, float line, Color color, bool bold = false,
        string text = "", bool wrap = true)
    {
        var label = Label(name, parent, at, line, color, bold: bold, text: text);
        label.gameObject.AddComponent<LabelFit>().wrap = wrap;
        return label;
    }

    private static SpriteRenderer PanelBackground(string name, Transform parent)
    {
        return Rect(name, parent, new Vector3(0, 0, 0.1f), new Vector2(20, 16), Color.White, PanelFramedSprite);
    }

    private static (Transform group, SpriteRenderer logo, TextLabel word) Title(Transform parent)
    {
        var group = Empty("Title", parent);
        var logo = Sprite("Logo", LogoSprite, group.transform);
        var word = Label("GameName", group.transform, Vector3.Zero, 2.3f, TextLight, TextAnchor.MiddleLeft, bold: true, text: GameName);
        word.outlineWidth = 0.08f;
        return (group.transform, logo, word);
    }
}
