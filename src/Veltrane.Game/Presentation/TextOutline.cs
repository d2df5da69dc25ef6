using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Presentation;

/// <summary>An outline made of eight copies of the label in the outline colour, set a little behind it in the eight
/// directions. The copies follow the label: its text, settings and opacity whenever they change.</summary>
public sealed class TextOutline : Behaviour
{
    public float shift = 0.04f;
    public float outlineColor_r, outlineColor_g, outlineColor_b, outlineColor_a = 1f;

    private TextLabel? label;
    private readonly TextLabel?[] copies = new TextLabel?[8];
    private int copiedVersion = -1;
    private float copiedAlpha = -1f;
    private bool created;

    public IReadOnlyList<TextLabel?> Copies => copies;

    public override void Awake() => Createoutline();

    public void Createoutline() => CreateOutlineWithThisShift(shift, shift);

    public void CreateOutlineWithThisShift(float xShift, float yShift)
    {
        label ??= GetComponent<TextLabel>();
        if (label is null) return;
        if (created)
        {
            // Built again with another shift: move the copies there.
            for (int i = 0; i < copies.Length; i++)
                if (copies[i].Alive()) copies[i]!.transform.localPosition = Offset(i, xShift, yShift);
            return;
        }
        created = true;
        for (int i = 0; i < copies.Length; i++)
        {
            var go = new GameObject(gameObject.name + "Outline" + i);
            go.transform.SetParent(transform, false);
            go.transform.localPosition = Offset(i, xShift, yShift);
            var copy = go.AddComponent<TextLabel>();
            // The label's own outline is this; the copies carry none of their own.
            copy.outlineWidth = 0f;
            copies[i] = copy;
            go.SetActive(false);
            go.SetActive(true);
        }
        Follow();
    }

    private static Vector3 Offset(int i, float x, float y) => i switch
    {
        0 => new Vector3(x, 0, 0.1f),
        1 => new Vector3(x, -y, 0.1f),
        2 => new Vector3(0, -y, 0.1f),
        3 => new Vector3(-x, -y, 0.1f),
        4 => new Vector3(-x, 0, 0.1f),
        5 => new Vector3(-x, y, 0.1f),
        6 => new Vector3(0, y, 0.1f),
        _ => new Vector3(x, y, 0.1f),
    };

    public override void LateUpdate()
    {
        if (label is null) return;
        if (label.version != copiedVersion || label.color.a != copiedAlpha) Follow();
    }

    /// <summary>Copies the label's text and layout settings onto the copies, in the outline colour at the label's
    /// opacity (a fading label takes its outline with it).</summary>
    public void Follow()
    {
        if (label is null) return;
        copiedVersion = label.version;
        copiedAlpha = label.color.a;
        var colour = new Color(outlineColor_r, outlineColor_g, outlineColor_b, outlineColor_a * label.color.a);
        foreach (var copy in copies)
        {
            if (!copy.Alive()) continue;
            copy!.text = label.text;
            copy.fontSize = label.fontSize;
            copy.characterSize = label.characterSize;
            copy.lineSpacing = label.lineSpacing;
            copy.anchor = label.anchor;
            copy.alignment = label.alignment;
            copy.richText = label.richText;
            copy.bold = label.bold;
            copy.sortOffset = label.sortOffset;
            copy.color = colour;
        }
    }
}
