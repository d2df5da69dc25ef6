/*
 * Positions and sizes the parts of a level button inside a box of a given width and height,
 * measured from the box's centre. Apply stores the box, sizes the background and its collider,
 * then hands over to Card or Row. Both pass the picture, lock and play button to Picture, and
 * every label to Text, which sets its font and lets LabelFit wrap or shrink the words. Parts left
 * null are skipped, so a button may lack some of them.
 */
using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Menu;

/// <summary>Lays a level button out in the box its page gives it: a tall card (picture in the middle, texts above
/// and below) on wide windows, a row (picture at the left, texts beside it) on narrow ones.</summary>
public sealed class LevelCardLayout : Behaviour
{
    /// <summary>The side of the level pictures' drawing, in world units.</summary>
    public const float PictureSize = 2.2f;

    public SpriteRenderer? background;
    public BoxCollider2D? backgroundBox;
    public Transform? pictureSlot;
    public Transform? lockRoot;
    public SpriteRenderer? lockOverlay;
    public Transform? lockIcon;
    public SpriteRenderer? playFace;
    public BoxCollider2D? playBox;
    public Transform? playButton;
    public TextLabel? levelText, subTitleText, subTitleTextShadow, highScoreText, unlockText;
    public Transform? scoreIcon;
    public MenuPill? loadButton;
    public Vector2 size;
    public bool asRow;

    public void Apply(float width, float height)
    {
        size = new Vector2(width, height);
        // The proportion decides, not the width alone: at height 6 the limit is 9.6, so a width of
        // 10 gives a row and 9 a card.
        asRow = width > height * 1.6f;
        if (background is not null) background.drawSize = size;
        if (backgroundBox is not null) backgroundBox.size = size;
        if (asRow) Row(width, height);
        else Card(width, height);
    }

    private void Card(float w, float h)
    {
        float top = h / 2f, inner = w - 1.2f;
        Text(levelText, new Vector3(0, top - 1.05f, -0.02f), 0.95f, inner, 1.1f, TextAnchor.MiddleCenter);
        Subtitle(new Vector3(0, top - 2.05f, -0.02f), 0.56f, inner, 0.7f, TextAnchor.MiddleCenter);
        // The 6.6 reserves 2.8 above the picture for the title and subtitle and at least 3.8 below
        // for the score or unlock text and the load button. A 6 by 10 card gets side min(4, 3.4) =
        // 3.4, with the picture from y 2.2 down to -1.2. The side is positive only when w is above
        // 2 and h above 6.6.
        float side = MathF.Min(w - 2.0f, h - 6.6f);
        float pictureTop = top - 2.8f;
        Picture(new Vector3(0, pictureTop - side / 2f, -0.01f), side);
        float below = pictureTop - side;
        // Row switches the icon on again, so a button can change between the two forms by another
        // Apply.
        if (scoreIcon is not null) scoreIcon.gameObject.SetActive(false);
        Text(highScoreText, new Vector3(0, below - 0.9f, -0.02f), 0.54f, inner, 0.7f, TextAnchor.MiddleCenter);
        // This box overlaps the score's box just above it, so the two texts would cover each other
        // if both were shown.
        Text(unlockText, new Vector3(0, below - 1.1f, -0.02f), 0.5f, inner, 1.4f, TextAnchor.MiddleCenter);
        loadButton?.transform.SetLocalPositionXY(0, -h / 2f + 1.25f);
        loadButton?.SetSize(MathF.Min(inner, 6.4f), 1.35f);
    }

    private void Row(float w, float h)
    {
        float side = h - 1.0f;
        float left = -w / 2f + 0.5f;
        Picture(new Vector3(left + side / 2f, 0, -0.01f), side);
        float textX = left + side + 0.55f;
        float top = h / 2f;
        // The play button stands at the top right, beside the title, so the score line below can use the whole width.
        float playRadius = MathF.Min(1.0f, h * 0.17f);
        float playX = w / 2f - 0.5f - playRadius, playY = top - 0.45f - playRadius;
        // The title ends 0.4 before the play button's left edge, but its box never gets narrower
        // than 2. For a 12 by 5 row, textX is -0.95, playX 4.65 and playRadius 0.85, which gives a
        // title width of 4.35 against a full width of 6.45.
        float titleWidth = MathF.Max(2f, playX - playRadius - 0.4f - textX);
        float fullWidth = MathF.Max(2f, w / 2f - 0.5f - textX);
        Text(levelText, new Vector3(textX, top - 0.95f, -0.02f), 0.9f, titleWidth, 1.0f, TextAnchor.MiddleLeft);
        Subtitle(new Vector3(textX, top - 1.9f, -0.02f), 0.58f, titleWidth, 0.7f, TextAnchor.MiddleLeft);
        float scoreY = MathF.Min(top - 2.95f, playY - playRadius - 0.45f);
        if (scoreIcon is not null)
        {
            scoreIcon.gameObject.SetActive(true);
            scoreIcon.localPosition = new Vector3(textX + 0.22f, scoreY, -0.02f);
        }
        Text(highScoreText, new Vector3(textX + 0.55f, scoreY, -0.02f), 0.48f, fullWidth - 0.55f, 0.6f, TextAnchor.MiddleLeft);
        Text(unlockText, new Vector3(textX, scoreY - 0.3f, -0.02f), 0.5f, fullWidth, 1.3f, TextAnchor.MiddleLeft);
        float loadWidth = MathF.Min(fullWidth, 5.2f);
        loadButton?.transform.SetLocalPositionXY(textX + loadWidth / 2f, -h / 2f + 0.85f);
        loadButton?.SetSize(loadWidth, 1.05f);
        // Picture has already put the play button on the picture's centre with its own size, so
        // these two steps must come after it to win.
        if (playButton is not null) playButton.localPosition = new Vector3(playX, playY, -0.03f);
        SizePlay(playRadius * 2f);
    }

    private void Picture(Vector3 centre, float side)
    {
        if (pictureSlot is not null)
        {
            pictureSlot.localPosition = centre;
            float k = side / PictureSize;
            pictureSlot.localScale = new Vector3(k, k, 1f);
        }
        // Smaller z is nearer the viewer: the lock lies just in front of the picture, and the play
        // button further in front of both.
        if (lockRoot is not null) lockRoot.localPosition = centre + new Vector3(0, 0, -0.005f);
        if (lockOverlay is not null) lockOverlay.drawSize = new Vector2(side, side);
        if (lockIcon is not null)
        {
            float icon = side * 0.42f;
            var sr = lockIcon.gameObject.GetComponent<SpriteRenderer>();
            if (sr is not null) sr.drawSize = new Vector2(icon, icon);
        }
        if (playButton is not null) playButton.localPosition = centre + new Vector3(0, 0, -0.02f);
        SizePlay(MathF.Min(2.6f, side * 0.42f));
    }

    private void SizePlay(float diameter)
    {
        if (playFace is not null) playFace.drawSize = new Vector2(diameter, diameter);
        if (playBox is not null) playBox.size = new Vector2(diameter, diameter);
    }

    /// <summary>The subtitle and its shadow copy a little lower right, behind it.</summary>
    private void Subtitle(Vector3 at, float lineHeight, float maxWidth, float maxHeight, TextAnchor anchor)
    {
        Text(subTitleText, at, lineHeight, maxWidth, maxHeight, anchor);
        float d = lineHeight * 0.07f;
        Text(subTitleTextShadow, at + new Vector3(d, -d, 0.005f), lineHeight, maxWidth, maxHeight, anchor);
    }

    private static void Text(TextLabel? label, Vector3 at, float lineHeight, float maxWidth, float maxHeight, TextAnchor anchor)
    {
        if (label is null) return;
        // The font size is a whole number, so characterSize takes up the rounding: a line height
        // of 0.56 gives size 6 and 5.6 / 6 = 0.933, and their product stays 5.6. The minimum of 1
        // keeps the division valid.
        label.fontSize = Math.Max(1, (int)MathF.Round(lineHeight * 10f));
        label.characterSize = lineHeight * 10f / label.fontSize;
        label.anchor = anchor;
        label.alignment = anchor == TextAnchor.MiddleLeft ? TextAlignment.Left : TextAlignment.Center;
        label.transform.localPosition = at;
        // Comes last because SetBox fits at once, measuring the label with the font values set
        // above. A label without LabelFit keeps its text and scale as they are.
        label.gameObject.GetComponent<LabelFit>()?.SetBox(maxWidth, maxHeight);
    }
}

internal static class TransformLayoutExtensions
{
    public static void SetLocalPositionXY(this Transform t, float x, float y)
    {
        // Keeps the depth the object already has, unlike the positions above that set z too.
        var p = t.localPosition;
        t.localPosition = new Vector3(x, y, p.Z);
    }
}
