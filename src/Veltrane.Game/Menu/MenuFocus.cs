using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Panels;
using Veltrane.Game.BattleUI.Tutorial;
using Veltrane.Game.Core;
using Veltrane.Game.Settings;

namespace Veltrane.Game.Menu;

/// <summary>The menus without a pointer: the arrows, Tab (Shift+Tab back) or a gamepad's stick and d-pad move a
/// visible focus between the buttons of the screen or panel on top; Enter, Space or the gamepad's A press the
/// focused one by tapping its middle, so it goes through the same hit test and button as a click. A focused
/// slider takes left and right as steps. The focus shows only once keys or a gamepad were used, and hides at the
/// next press of the pointer.</summary>
public sealed class MenuFocus : Behaviour
{
    public NamesHolder? names;
    public MenuManager? menu;
    /// <summary>The frame around the focused button (in front of everything).</summary>
    public SpriteRenderer? ring;
    public BoxCollider2D? focused;
    private bool shown, ownTapPending;
    private GameObject? focusLayer;
    private readonly List<BoxCollider2D> candidates = new(32);
    private readonly List<BoxCollider2D> scratch = new(64);
    // Shared by every scene in the process, so safe to fill from several at once.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> Pressable = new();

    public bool FocusShown => shown && focused.Alive();

    public override void Update()
    {
        if (!names.Alive() || !menu.Alive()) return;
        var input = Scene.Active.Input;
        if (input.GetMouseButtonDown(0))
        {
            // The frame's own tap keeps the frame; a real press of the pointer hides it.
            if (ownTapPending) ownTapPending = false;
            else shown = false;
        }
        if (menu!.IsTransitionRunning || GameSettings.KeyCaptureRuns) return;
        bool shift = Input.GetKey(Key.LeftShift);
        bool tab = Input.GetKeyDown(Key.Tab);
        bool dpadOnly = false;
        var dir = Direction(input, keysAndStick: true);
        if (dir == Vector2.Zero) { dir = Direction(input, keysAndStick: false); dpadOnly = dir != Vector2.Zero; }
        bool press = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || input.PadDown(PadButtons.A);
        if (!tab && dir == Vector2.Zero && !press) return;
        // Looked up only when a key asks for it: play goes on without a cost per frame.
        var layer = CurrentLayer(names!, menu);
        if (layer is null && menu.activeScreen == names!.battleScreen && names.battleUIPanelsHolder.Alive())
        {
            // In play the arrows and the stick pan the map; Tab and the d-pad move the frame over the battle's
            // own buttons (the production slots, the top bar), so a gamepad can build too.
            if (dir != Vector2.Zero && !dpadOnly) return;
            layer = names.battleUIPanelsHolder;
        }
        if (!ReferenceEquals(layer, focusLayer)) { focusLayer = layer; focused = null; }
        if (layer is null) return;

        Gather(layer);
        if (candidates.Count == 0) { focused = null; return; }
        bool wasShown = shown;
        shown = true;
        if (!focused.Alive() || !candidates.Contains(focused!))
        {
            // The first step only shows where the focus is.
            focused = First();
            if (!press) return;
        }
        else if (!wasShown && !press) return;

        if (press) { Press(focused!); ownTapPending = true; return; }
        if (dir.X != 0 && focused!.GetComponent<MenuSlider>() is { } slider) { slider.Nudge(dir.X > 0 ? 1 : -1); return; }
        if (tab) focused = Step(shift ? -1 : 1);
        else focused = Nearest(focused!, dir) ?? focused;
    }

    /// <summary>The direction asked for this frame: by the arrows and the stick, or by the d-pad alone.</summary>
    private static Vector2 Direction(InputState input, bool keysAndStick)
    {
        bool K(Key k) => keysAndStick && input.GetKeyDown(k);
        PadButtons up = keysAndStick ? PadButtons.StickUp : PadButtons.Up, down = keysAndStick ? PadButtons.StickDown : PadButtons.Down;
        PadButtons left = keysAndStick ? PadButtons.StickLeft : PadButtons.Left, right = keysAndStick ? PadButtons.StickRight : PadButtons.Right;
        if (K(Key.Up) || input.PadDown(up)) return new Vector2(0, 1);
        if (K(Key.Down) || input.PadDown(down)) return new Vector2(0, -1);
        if (K(Key.Left) || input.PadDown(left)) return new Vector2(-1, 0);
        if (K(Key.Right) || input.PadDown(right)) return new Vector2(1, 0);
        return Vector2.Zero;
    }

    public override void LateUpdate()
    {
        if (ring is null) return;
        bool show = shown && focused.Alive() && focused!.enabled && focused.gameObject.ActiveInHierarchy && focusLayer.Alive() && focusLayer!.ActiveInHierarchy;
        if (ring.gameObject.ActiveSelf != show) ring.gameObject.SetActive(show);
        if (!show) return;
        var (centre, size) = WorldBox(focused!);
        float pad = MathF.Min(0.7f, MathF.Min(size.X, size.Y) * 0.25f + 0.15f);
        ring.transform.position = new Vector3(centre.X, centre.Y, focused!.transform.position.Z - 0.2f);
        ring.drawSize = size + new Vector2(pad, pad);
    }

    /// <summary>What the keys act on now: the question or panel on top, else the menu screen; null during play
    /// (the arrows pan the map then).</summary>
    public static GameObject? CurrentLayer(NamesHolder n, MenuManager menu)
    {
        if (menu.activeScreen != n.battleScreen)
        {
            if (PausingPanels.Shown(n.battleScreenQuitGamePanel)) return n.battleScreenQuitGamePanel;
            if (PausingPanels.Shown(n.rateGamePanel)) return n.rateGamePanel;
            if (PausingPanels.Shown(n.TheOstrelAdsPanel)) return n.TheOstrelAdsPanel;
            return menu.activeScreen.Alive() && menu.activeScreen!.ActiveInHierarchy ? menu.activeScreen : null;
        }
        var tutorial = TutorialManager.Instance?.tutorialPanel;
        ReadOnlySpan<GameObject?> order = new[]
        {
            n.battleScreenQuitToMenuPanel, n.gameOverScreen, tutorial, n.battleScreenPausePanel, n.scoreInfopanel, n.upgradePanel2,
            n.upgradePanel, n.chooseWhatTurretToBuildtPanel, n.chooseWhatTrapToBuildtPanel, n.battleScreenTurretPanel,
            n.botInfoPanel, n.turretInfoPanel,
        };
        foreach (var panel in order) if (PausingPanels.Shown(panel)) return panel;
        return null;
    }

    private void Gather(GameObject layer)
    {
        candidates.Clear();
        scratch.Clear();
        scratch.AddRange(layer.GetComponentsInChildren<BoxCollider2D>());
        foreach (var box in scratch)
        {
            if (!box.enabled || !box.gameObject.ActiveInHierarchy || !IsPressable(box.gameObject)) continue;
            // Only what a tap at its middle would reach (not a button under a dimmed cover).
            var (centre, _) = WorldBox(box);
            if (!ReferenceEquals(Scene.Active.TopmostColliderAt(centre), box)) continue;
            candidates.Add(box);
        }
        // Reading order: top to bottom, then left to right.
        candidates.Sort((a, b) =>
        {
            var (pa, _) = WorldBox(a);
            var (pb, _) = WorldBox(b);
            if (MathF.Abs(pa.Y - pb.Y) > 0.3f) return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });
    }

    private static bool IsPressable(GameObject go)
    {
        foreach (var c in go.GetComponents<Behaviour>())
        {
            if (c is MenuSlider) return true;
            if (c is MenuClick { methodName.Length: 0 }) continue;   // a row that only holds a slider
            var t = c.GetType();
            if (!Pressable.TryGetValue(t, out var yes))
            {
                var m = t.GetMethod(nameof(OnPointerClick), Type.EmptyTypes);
                yes = m is not null && m.DeclaringType != typeof(Behaviour);
                Pressable[t] = yes;
            }
            if (yes) return true;
        }
        return false;
    }

    /// <summary>The screen's main button first: the first one that is not a way back, when there is one.</summary>
    private BoxCollider2D First()
    {
        foreach (var c in candidates) if (c.gameObject.name != "BackButton") return c;
        return candidates[0];
    }

    private BoxCollider2D Step(int by)
    {
        int i = candidates.IndexOf(focused!);
        int n = candidates.Count;
        return candidates[((i + by) % n + n) % n];
    }

    /// <summary>The button nearest in that direction, lateral distance counting double.</summary>
    private BoxCollider2D? Nearest(BoxCollider2D from, Vector2 dir)
    {
        var (p, _) = WorldBox(from);
        BoxCollider2D? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (ReferenceEquals(c, from)) continue;
            var (q, _) = WorldBox(c);
            var d = q - p;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.2f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    /// <summary>A tap at the middle of the button, handed in as the pointer's own press and release.</summary>
    private static void Press(BoxCollider2D box)
    {
        var cam = Camera.main;
        if (cam is null) return;
        var (centre, _) = WorldBox(box);
        var screen = cam.WorldToScreenPoint(new Vector3(centre, 0));
        var input = Scene.Active.Input;
        input.PointerMove(screen);
        input.PointerDown(screen);
        input.PointerUp(screen);
    }

    private static (Vector2 centre, Vector2 size) WorldBox(BoxCollider2D box)
    {
        var c = box.transform.TransformPoint(new Vector3(box.offset, 0));
        var s = box.transform.lossyScale;
        return (new Vector2(c.X, c.Y), new Vector2(box.size.X * MathF.Abs(s.X), box.size.Y * MathF.Abs(s.Y)));
    }
}
