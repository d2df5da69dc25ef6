using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.SceneSetup;

/// <summary>Small builders for the scene's sprites, labels, panels and buttons, in the interface's colours.</summary>
public static class SceneKit
{
    public static readonly Color Slate = Color.FromHex("#1E2633");
    public static readonly Color SlatePanel = Color.FromHex("#1E2633").WithAlpha(0.92f);
    public static readonly Color TextLight = Color.FromHex("#EDEFF2");
    public static readonly Color EnergyColor = Color.FromHex("#D38AFA");
    public static readonly Color OreColor = Color.FromHex("#FADE80");
    public static readonly Color Teal = Color.FromHex("#2EC4B6");
    public static readonly Color Steel = Color.FromHex("#4E5D6E");
    public static readonly Color Outline = Color.FromHex("#1B2230");

    public const string SquareSprite = "Textures/UI/White";
    public const string PanelSprite = "Textures/UI/Panel";
    public const string ButtonSprite = "Textures/UI/Button";
    public const string ButtonGreySprite = "Textures/UI/ButtonGrey";
    public const string ButtonRedSprite = "Textures/UI/ButtonRed";
    public const string ButtonWhiteSprite = "Textures/UI/ButtonWhite";
    public static readonly Color Red = Color.FromHex("#E5484D");
    /// <summary>Turns the neutral grey button picture into the colony's steel, dark enough for light captions.</summary>
    public static readonly Color SteelButtonTint = new(0.70f, 0.82f, 0.96f, 1f);

    public static GameObject Empty(string name, Transform? parent, Vector3 localPosition = default, bool active = true)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        if (!active) go.SetActive(false);
        return go;
    }

    public static SpriteRenderer Sprite(string name, string spritePath, Transform? parent, Vector3 localPosition = default)
    {
        var go = Empty(name, parent, localPosition);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = Resources.LoadSprite(spritePath);
        if (sr.sprite is null) Debug.Log("ERROR! scene sprite missing: " + spritePath);
        return sr;
    }

    public const string PanelFramedSprite = "Textures/UI/PanelFramed";
    public const string ButtonSquareSprite = "Textures/UI/ButtonSquare";
    public const string EnergyIcon = "Textures/UI/Icons/Energy";
    public const string OreIcon = "Textures/UI/Icons/Ore";
    public const string RobotsIcon = "Textures/UI/Icons/Robots";
    public const string ScoreIcon = "Textures/UI/Icons/Score";
    public const string ClockIcon = "Textures/UI/Icons/Clock";

    /// <summary>Nine-slice borders (source pixels) of the rounded interface pictures: the corner radius plus the
    /// outline, so stretched panels and buttons keep round corners. Null for pictures that stretch as a whole.</summary>
    public static Vector4? SliceBorderFor(string sprite) => sprite switch
    {
        PanelSprite or PanelFramedSprite => new Vector4(40, 40, 40, 40),
        ButtonSprite or ButtonGreySprite or ButtonRedSprite or ButtonWhiteSprite or "Textures/UI/ButtonGreen" or ButtonSquareSprite => new Vector4(27, 27, 27, 27),
        _ => null,
    };

    /// <summary>A flat rectangle of the given size and colour (rounded interface pictures are nine-sliced).</summary>
    public static SpriteRenderer Rect(string name, Transform? parent, Vector3 localPosition, Vector2 size, Color color, string sprite = SquareSprite)
    {
        var sr = Sprite(name, sprite, parent, localPosition);
        sr.drawSize = size;
        sr.color = color;
        sr.sliceBorder = SliceBorderFor(sprite);
        return sr;
    }

    /// <summary>A square interface icon of the given side.</summary>
    public static SpriteRenderer Icon(string name, string sprite, Transform parent, Vector3 localPosition, float side)
    {
        var sr = Sprite(name, sprite, parent, localPosition);
        sr.drawSize = new Vector2(side, side);
        return sr;
    }

    /// <summary>A label whose line is <paramref name="lineHeight"/> world units high.</summary>
    public static TextLabel Label(string name, Transform parent, Vector3 localPosition, float lineHeight, Color color,
        TextAnchor anchor = TextAnchor.MiddleCenter, bool bold = false, string text = "") =>
        LabelOn(Empty(name, parent, localPosition), lineHeight, color, anchor, bold, text);

    /// <summary>The house label on an object of its own.</summary>
    public static TextLabel LabelOn(GameObject go, float lineHeight, Color color,
        TextAnchor anchor = TextAnchor.MiddleCenter, bool bold = false, string text = "")
    {
        var label = go.AddComponent<TextLabel>();
        label.characterSize = 1f;
        label.fontSize = Math.Max(1, (int)MathF.Round(lineHeight * 10f));
        label.characterSize = lineHeight * 10f / label.fontSize;
        label.color = color;
        label.anchor = anchor;
        label.alignment = anchor is TextAnchor.MiddleLeft or TextAnchor.UpperLeft or TextAnchor.LowerLeft ? TextAlignment.Left
            : anchor is TextAnchor.MiddleRight or TextAnchor.UpperRight or TextAnchor.LowerRight ? TextAlignment.Right : TextAlignment.Center;
        label.bold = bold;
        label.outlineColor = Outline.WithAlpha(0.85f);
        label.outlineWidth = 0.06f;
        label.text = text;
        return label;
    }

    /// <summary>A rounded button of the given size with a touch area, and its caption: teal for the main action,
    /// red for destructive ones, grey otherwise.</summary>
    public static GameObject Button(string name, Transform parent, Vector3 localPosition, Vector2 size, Color color, string caption = "", float lineHeight = 0.45f)
    {
        string sprite = color == Teal ? ButtonSprite : color == Red ? ButtonRedSprite : ButtonGreySprite;
        var sr = Rect(name, parent, localPosition, size, sprite == ButtonGreySprite ? SteelButtonTint : Color.White, sprite);
        var box = sr.gameObject.AddComponent<BoxCollider2D>();
        box.size = size;
        // Light captions on the dark buttons; a dark one on the bright teal, where light text would fade.
        if (caption.Length > 0)
        {
            var label = Label("Caption", sr.transform, new Vector3(0, 0, -0.01f), lineHeight, sprite == ButtonSprite ? Outline : TextLight, bold: true, text: caption);
            if (sprite == ButtonSprite) label.outlineWidth = 0f;
        }
        return sr.gameObject;
    }

    /// <summary>A dark rounded panel with a touch area that keeps taps from reaching the map below.</summary>
    public static GameObject Panel(string name, Transform parent, Vector3 localPosition, Vector2 size, bool active = false)
    {
        var root = Empty(name, parent, localPosition);
        var bg = Rect("Background", root.transform, new Vector3(0, 0, 0.05f), size, Color.White, PanelSprite);
        bg.gameObject.AddComponent<BoxCollider2D>().size = size;
        if (!active) root.SetActive(false);
        return root;
    }
}
