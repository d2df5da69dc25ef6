using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Menu;

/// <summary>A menu button's own layout: its rounded picture and touch area take the size the page gives it, the
/// icon sits at its left end (or in the middle when there is no caption), an optional trailing part (a switch's
/// box, a value) at its right end, and the caption fits what is left.</summary>
public sealed class MenuPill : Behaviour
{
    public SpriteRenderer? background;
    public BoxCollider2D? box;
    public SpriteRenderer? icon;
    public TextLabel? caption;
    /// <summary>Drawn at the right end: a switch's box (a sprite) or a value (a label).</summary>
    public Transform? trailing;
    /// <summary>Width kept for the trailing part, as a part of the button's height (a label takes what it needs).</summary>
    public float trailingShare = 0.8f;
    /// <summary>Caption against the icon rather than centred (rows of the settings screen).</summary>
    public bool captionLeft;
    /// <summary>Caption height as a part of the button's height.</summary>
    public float captionShare = 0.4f;
    public Vector2 size = new(4f, 1.4f);

    public void SetSize(float width, float height)
    {
        size = new Vector2(width, height);
        if (background is not null) background.drawSize = size;
        if (box is not null) box.size = size;
        bool hasCaption = caption is not null && caption.gameObject.ActiveSelf;
        float pad = height * 0.3f;
        float iconSide = height * (hasCaption ? 0.56f : 0.62f);
        float textLeft = -width / 2f + pad;
        float textRight = width / 2f - pad;
        if (icon is not null)
        {
            float x = hasCaption ? -width / 2f + pad + iconSide / 2f : 0f;
            icon.drawSize = new Vector2(iconSide, iconSide);
            icon.transform.localPosition = new Vector3(x, 0, -0.01f);
            textLeft += iconSide + pad * 0.6f;
        }
        if (trailing is not null) textRight -= LayTrailing(width, height, pad, textLeft) + pad * 0.6f;
        if (caption is null) return;
        float line = height * captionShare;
        caption.fontSize = Math.Max(1, (int)MathF.Round(line * 10f));
        caption.characterSize = line * 10f / caption.fontSize;
        caption.anchor = captionLeft ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
        caption.alignment = captionLeft ? TextAlignment.Left : TextAlignment.Center;
        caption.transform.localPosition = new Vector3(captionLeft ? textLeft : (textLeft + textRight) / 2f, 0, -0.01f);
        caption.gameObject.GetComponent<LabelFit>()?.SetBox(MathF.Max(0.5f, textRight - textLeft), height * 0.8f);
    }

    /// <summary>Places the trailing part at the right end; returns the width it takes.</summary>
    private float LayTrailing(float width, float height, float pad, float textLeft)
    {
        var t = trailing!;
        float right = width / 2f - pad;
        var label = t.gameObject.GetComponent<TextLabel>();
        if (label is not null)
        {
            // A value: at most half the row, right-aligned.
            float line = height * 0.36f;
            label.fontSize = Math.Max(1, (int)MathF.Round(line * 10f));
            label.characterSize = line * 10f / label.fontSize;
            label.anchor = TextAnchor.MiddleRight;
            label.alignment = TextAlignment.Right;
            t.localPosition = new Vector3(right, 0, -0.01f);
            float room = (right - textLeft) * 0.5f;
            t.gameObject.GetComponent<LabelFit>()?.SetBox(room, height * 0.8f);
            return MathF.Min(room, label.MeasureLocal().X * t.localScale.X);
        }
        var slider = t.gameObject.GetComponent<MenuSlider>();
        if (slider is not null)
        {
            // A slider takes a little over half the row, the caption what is left.
            float room = (right - textLeft) * 0.5f;
            t.localPosition = new Vector3(right - room / 2f, 0, -0.01f);
            slider.Lay(room, height);
            return room;
        }
        float side = height * trailingShare;
        var sr = t.gameObject.GetComponent<SpriteRenderer>();
        if (sr is not null) sr.drawSize = new Vector2(side, side);
        t.localPosition = new Vector3(right - side / 2f, 0, -0.01f);
        return side;
    }
}
