using System.Numerics;
using Veltrane.Engine;

namespace Veltrane.Game.Menu;

/// <summary>A value from <see cref="min"/> to <see cref="max"/> on a track: press anywhere on it and drag, or
/// step it with the keys while it has the focus. Every change goes to <see cref="target"/>'s operation
/// <see cref="methodName"/> (with the new value) at once; <see cref="releasedMethod"/> hears when a drag ends,
/// to store the value once rather than every frame.</summary>
public sealed class MenuSlider : Behaviour
{
    public float min, max = 1f, step = 0.05f;
    public float value;
    public Behaviour? target;
    public string methodName = "", releasedMethod = "";
    public SpriteRenderer? track, fill, knob;
    public TextLabel? valueText;
    public BoxCollider2D? box;
    /// <summary>Shows the value as a whole percentage.</summary>
    public Func<float, string> format = v => Math.Round(v * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
    private float trackWidth = 4f, trackLeft;
    private bool dragging;

    public bool IsDragging => dragging;

    /// <summary>Sizes the slider to <paramref name="width"/> × <paramref name="height"/> around its own centre:
    /// the value on the left, the track on the right.</summary>
    public void Lay(float width, float height)
    {
        float textWidth = MathF.Min(width * 0.3f, height * 1.5f);
        float knobSide = height * 0.62f;
        trackWidth = MathF.Max(0.5f, width - textWidth - knobSide * 0.6f);
        trackLeft = width / 2f - trackWidth - knobSide * 0.3f;
        float barHeight = height * 0.16f;
        if (track is not null)
        {
            track.drawSize = new Vector2(trackWidth, barHeight);
            track.transform.localPosition = new Vector3(trackLeft + trackWidth / 2f, 0, -0.01f);
        }
        if (knob is not null) knob.drawSize = new Vector2(knobSide, knobSide);
        if (valueText is not null)
        {
            float line = height * 0.36f;
            valueText.fontSize = Math.Max(1, (int)MathF.Round(line * 10f));
            valueText.characterSize = line * 10f / valueText.fontSize;
            valueText.anchor = TextAnchor.MiddleRight;
            valueText.alignment = TextAlignment.Right;
            valueText.transform.localPosition = new Vector3(trackLeft - knobSide * 0.5f, 0, -0.01f);
        }
        if (box is not null)
        {
            // The touch area takes the whole height of the row and a knob's width past each end of the track.
            box.size = new Vector2(trackWidth + knobSide, height);
            box.offset = new Vector2(trackLeft + trackWidth / 2f, 0);
        }
        Show();
    }

    /// <summary>Moves the slider to a value without telling anyone (the screen showing what is stored).</summary>
    public void SetWithoutNotify(float v)
    {
        value = Math.Clamp(v, min, max);
        Show();
    }

    private void Show()
    {
        float t = max > min ? (value - min) / (max - min) : 0f;
        float x = trackLeft + t * trackWidth;
        if (fill is not null)
        {
            fill.drawSize = new Vector2(MathF.Max(0.001f, t * trackWidth), track?.drawSize?.Y ?? 0.2f);
            fill.transform.localPosition = new Vector3(trackLeft + t * trackWidth / 2f, 0, -0.015f);
            fill.enabled = t > 0.001f;
        }
        if (knob is not null) knob.transform.localPosition = new Vector3(x, 0, -0.02f);
        if (valueText is not null) valueText.text = format(value);
    }

    public override void OnPointerDown()
    {
        dragging = true;
        FollowPointer();
    }

    public override void Update()
    {
        if (!dragging) return;
        if (Input.GetMouseButton(0)) FollowPointer();
        else EndDrag();
    }

    public override void OnPointerUp()
    {
        if (dragging) FollowPointer();
        EndDrag();
    }

    public override void OnDisable()
    {
        if (dragging) EndDrag();
    }

    /// <summary>One step up or down (the arrow keys, a gamepad's stick).</summary>
    public void Nudge(int direction)
    {
        Change(value + direction * step);
        Tell(releasedMethod);
    }

    private void FollowPointer()
    {
        var cam = Camera.main;
        if (cam is null) return;
        var world = cam.ScreenToWorldPoint(Input.mousePosition);
        var local = transform.InverseTransformPoint(world);
        float t = trackWidth > 0 ? Math.Clamp((local.X - trackLeft) / trackWidth, 0f, 1f) : 0f;
        float v = min + t * (max - min);
        // Snap to whole steps, so values read cleanly ("35 %", not "34.7 %").
        if (step > 0) v = min + MathF.Round((v - min) / step) * step;
        Change(v);
    }

    private void Change(float v)
    {
        v = Math.Clamp(v, min, max);
        if (MathF.Abs(v - value) < 1e-5f) return;
        value = v;
        Show();
        Tell(methodName);
    }

    private void EndDrag()
    {
        dragging = false;
        Tell(releasedMethod);
    }

    private void Tell(string method)
    {
        if (!target.Alive() || method.Length == 0) return;
        MessageDispatch.Send(target!, method, this);
    }
}
