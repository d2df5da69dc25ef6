using Veltrane.Engine;

namespace Veltrane.Game.Menu;

/// <summary>Where an object's picture or text is drawn, in world units (rotation is not used by the menu).</summary>
public static class DrawnBounds
{
    /// <summary>Left and right world x of the object's text or sprite; its own x twice when it draws nothing.</summary>
    public static (float left, float right) HorizontalExtent(GameObject go)
    {
        var t = go.transform;
        float x = t.position.X, scale = t.lossyScale.X;
        var label = go.GetComponent<TextLabel>();
        if (label is not null)
        {
            float w = label.MeasureLocal().X * scale;
            return label.anchor switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => (x, x + w),
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => (x - w, x),
                _ => (x - w / 2f, x + w / 2f),
            };
        }
        var sr = go.GetComponent<SpriteRenderer>();
        if (sr is not null && (sr.drawSize is not null || sr.sprite is not null))
        {
            float w = (sr.drawSize?.X ?? sr.sprite!.size.X) * scale;
            return (x - w / 2f, x + w / 2f);
        }
        return (x, x);
    }
}
