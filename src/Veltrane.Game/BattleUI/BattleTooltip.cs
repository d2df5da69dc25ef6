using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Structures;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;
using Veltrane.Game.Presentation;
using static Veltrane.Game.SceneSetup.SceneKit;

namespace Veltrane.Game.BattleUI;

/// <summary>Hover help for the battle interface: when the mouse rests on a slot, an upgrade button, a price bubble, a
/// top-bar counter or a speed button for a moment, a small dark box beside the pointer tells what it is. Touch and
/// drags never show one; a press hides it.</summary>
public sealed class BattleTooltip : SingletonMono<BattleTooltip>
{
    /// <summary>Seconds of real time the pointer rests on a control before its tooltip shows.</summary>
    public const float HoverDelay = 0.5f;
    public const float Width = 8.4f, Padding = 0.32f, TitleLine = 0.46f, BodyLine = 0.4f, Gap = 0.12f;

    /// <summary>A control that has a tooltip: hit-tested as its touch area, or as a box around the anchor.</summary>
    public sealed class Target
    {
        public GameObject anchor = null!;
        public Func<TooltipText?> text = () => null;
        /// <summary>A box in the anchor's units when the anchor has no touch area (a counter's text).</summary>
        public Func<(Vector2 centre, Vector2 size)>? area;
    }

    public readonly List<Target> targets = new();
    public GameObject? box;
    public SpriteRenderer? background;
    public TextLabel? title, body, warning;

    private Target? hovered;
    private object? hoveredBubble;
    private float restedFor;
    private bool pressedSinceMove, seenPointer, everMoved;
    private float recheckIn;
    private const float RecheckSeconds = 0.2f;
    private Vector2 lastPointer = new(float.NaN, float.NaN);
    /// <summary>The text shown now (null when hidden); tests and the report read it.</summary>
    public TooltipText? Shown { get; private set; }

    public void Add(GameObject? anchor, Func<TooltipText?> text, Func<(Vector2 centre, Vector2 size)>? area = null)
    {
        if (anchor.Alive()) targets.Add(new Target { anchor = anchor!, text = text, area = area });
    }

    public override void Update()
    {
        var input = Scene.Active.Input;
        var pointer = input.mousePosition;
        // A press, a drag or a finger: no help, and what shows goes away.
        if (input.GetMouseButton(0) || input.GetMouseButtonDown(0) || input.GetMouseButtonUp(0) || input.touchCount > 0)
        {
            hovered = null; hoveredBubble = null; restedFor = 0f;
            pressedSinceMove = true;
            Hide();
            lastPointer = pointer;
            return;
        }
        if (!seenPointer) { seenPointer = true; lastPointer = pointer; }
        // After a click the help waits until the pointer moves again (a tap is not a hover).
        bool moved = pointer != lastPointer;
        if (moved) { pressedSinceMove = false; everMoved = true; }
        if (pressedSinceMove) { lastPointer = pointer; return; }
        // A still pointer over nothing looks again now and then (a panel may slide in under it); one that never
        // moved (headless runs) costs nothing.
        recheckIn -= Time.unscaledDeltaTime;
        if (!moved && hovered is null && hoveredBubble is null && (!everMoved || recheckIn > 0f)) return;
        recheckIn = RecheckSeconds;
        var cam = Camera.main;
        if (cam is null) { Hide(); return; }
        var world = cam.ScreenToWorldPoint(pointer);
        var p = new Vector2(world.X, world.Y);
        var (target, bubble) = Find(p);
        if (!ReferenceEquals(target, hovered) || !ReferenceEquals(bubble, hoveredBubble))
        {
            hovered = target; hoveredBubble = bubble; restedFor = 0f;
            Hide();
        }
        else if (target is not null || bubble is not null) restedFor += Time.unscaledDeltaTime;
        lastPointer = pointer;
        if (target is null && bubble is null) return;
        if (restedFor < HoverDelay) return;
        var text = target is not null ? target.text() : BubbleText(bubble!);
        if (text is null) { Hide(); return; }
        Show(text, p, TopEdge(target, bubble) ?? p.Y);
    }

    private (Target?, object?) Find(Vector2 world)
    {
        var topmost = Scene.Active.TopmostColliderAt(world);
        foreach (var t in targets)
        {
            if (!t.anchor.Alive() || !t.anchor.ActiveInHierarchy) continue;
            if (t.area is { } area)
            {
                var (centre, size) = area();
                var local = t.anchor.transform.InverseTransformPoint(new Vector3(world, 0));
                if (MathF.Abs(local.X - centre.X) > size.X / 2 || MathF.Abs(local.Y - centre.Y) > size.Y / 2) continue;
                if (Covered(topmost, t.anchor.transform.position.Z)) continue;
                return (t, null);
            }
            var c = t.anchor.GetComponent<BoxCollider2D>();
            if (c is null || !c.Contains(world)) continue;
            // A switched-off touch area (a slot the colony cannot pay for) still has its help, unless covered.
            if (!ReferenceEquals(topmost, c) && Covered(topmost, t.anchor.transform.position.Z)) continue;
            return (t, null);
        }
        // The price bubbles come and go with the map; the pointer must not be over the interface.
        if (topmost is not null && topmost.gameObject.GetComponent<BuildPricePopUp>() is null && topmost.gameObject.GetComponent<FoundationPricePopUp>() is null
            && topmost.transform.position.Z < ZPositions.clouds) return (null, null);
        return (null, ShopOffers.BubbleAt(world));
    }

    /// <summary>The world height of the hovered control's upper edge.</summary>
    private static float? TopEdge(Target? target, object? bubble)
    {
        if (target?.area is { } area)
        {
            var (centre, size) = area();
            return target.anchor.transform.TransformPoint(new Vector3(centre.X, centre.Y + size.Y / 2, 0)).Y;
        }
        var box = target?.anchor.GetComponent<BoxCollider2D>()
            ?? (bubble as BuildPricePopUp)?.boxCollider2d ?? (bubble as FoundationPricePopUp)?.boxCollider2d;
        return box?.transform.TransformPoint(new Vector3(box.offset.X, box.offset.Y + box.size.Y / 2, 0)).Y;
    }

    /// <summary>Something with a touch area lies in front of a control at that depth.</summary>
    private static bool Covered(BoxCollider2D? topmost, float z) =>
        topmost is not null && topmost.transform.position.Z < z - 1e-3f;

    private static string T(string id) => TranslationData.Instance?.GetTextBasedOnTextID(id) ?? id;

    private static TooltipText? BubbleText(object bubble) =>
        bubble is Behaviour b && ShopOffers.Bubble(b) is { } offer ? TooltipText.From(offer) : null;

    private void Show(TooltipText text, Vector2 worldPointer, float worldTop)
    {
        if (!box.Alive() || title is null || body is null || warning is null || background is null) return;
        var parent = box!.transform.parent;
        if (parent is null) return;
        if (Shown != text)
        {
            if (Shown?.Title != text.Title) Debug.Log("Tooltip: " + text.Title);
            Shown = text;
            float inner = Width - 2 * Padding;
            title.text = LabelFit.Wrap(text.Title, inner / TitleLine);
            var bodyText = string.Join("\n", new[] { text.Price, text.Body }.Where(s => !string.IsNullOrEmpty(s)));
            body.text = bodyText.Length == 0 ? "" : LabelFit.Wrap(bodyText, inner / BodyLine);
            warning.text = string.IsNullOrEmpty(text.Warning) ? "" : LabelFit.Wrap(text.Warning!, inner / BodyLine);
        }
        float y = -Padding;
        float widest = 0f;
        foreach (var label in new[] { title, body, warning })
        {
            if (label.text.Length == 0) { label.gameObject.SetActive(false); continue; }
            label.gameObject.SetActive(true);
            var size = label.MeasureLocal();
            widest = MathF.Max(widest, size.X);
            label.transform.localPosition = new Vector3(Padding, y - size.Y / 2, -0.01f);
            y -= size.Y + Gap;
        }
        float w = MathF.Min(Width, widest + 2 * Padding), h = -y - Gap + Padding;
        background.drawSize = new Vector2(w, h);
        background.transform.localPosition = new Vector3(w / 2, -h / 2, 0.01f);

        // Beside the pointer, kept inside the window: below and right of it, or above and left where there is no room.
        float halfHeight = InterfaceMetrics.ViewHalfHeight(transform), halfWidth = InterfaceMetrics.ViewWidth(transform) / 2;
        float k = InterfaceMetrics.Scale(2 * halfWidth);
        box.transform.localScale = new Vector3(k, k, 1f);
        var at = parent.InverseTransformPoint(new Vector3(worldPointer, 0));
        float controlTop = parent.InverseTransformPoint(new Vector3(worldPointer.X, worldTop, 0)).Y;
        // In the lower half (the production dock) above the control, so it and its neighbours stay in sight.
        float x = at.X + 0.5f * k, top = at.Y < 0 ? MathF.Max(at.Y, controlTop) + 0.25f * k + h * k : at.Y - 0.7f * k;
        if (x + w * k > halfWidth) x = at.X - 0.3f * k - w * k;
        x = Math.Clamp(x, -halfWidth, MathF.Max(-halfWidth, halfWidth - w * k));
        top = Math.Clamp(top, MathF.Min(halfHeight, -halfHeight + h * k), halfHeight);
        box.transform.localPosition = new Vector3(x, top, box.transform.localPosition.Z);
        if (!box.ActiveSelf) box.SetActive(true);
    }

    public void Hide()
    {
        Shown = null;
        if (box.Alive() && box!.ActiveSelf) box.SetActive(false);
    }

    /// <summary>Builds the box (hidden) in the battle interface, in front of its panels and below the banners.</summary>
    public static BattleTooltip Build(Transform interfaceHolder)
    {
        var root = Empty("BattleTooltip", interfaceHolder, new Vector3(0, 0, ZPositions.upgradePanelZ - 2f));
        var tip = root.AddComponent<BattleTooltip>();
        var box = Empty("Box", root.transform, Vector3.Zero, active: false);
        tip.box = box;
        tip.background = Rect("Background", box.transform, Vector3.Zero, new Vector2(Width, 2f), Color.White, PanelSprite);
        tip.title = Label("Title", box.transform, Vector3.Zero, TitleLine, TextLight, TextAnchor.MiddleLeft, true);
        tip.body = Label("Body", box.transform, Vector3.Zero, BodyLine, TextLight, TextAnchor.MiddleLeft);
        // A warm light red that reads at well over 4.5:1 on the dark slate.
        tip.warning = Label("Warning", box.transform, Vector3.Zero, BodyLine, Color.FromHex("#FF9B8F"), TextAnchor.MiddleLeft, true);
        return tip;
    }

    internal static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
