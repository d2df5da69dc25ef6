using Veltrane.Engine;
using UnityVector = System.Numerics.Vector3;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;
using Veltrane.Game.Settings;

namespace Veltrane.Game.Menu;

/// <summary>The keys' screen: a row per action with its key. Tapping a row waits for the next key, which then does
/// that action, unless another action has it or the game keeps it for itself (a message says so and nothing
/// changes). Esc stops waiting; the reset button brings back every default. Each change is stored at once.</summary>
public sealed class ControlsScreen : SingletonMono<ControlsScreen>
{
    /// <summary>The actions in the order of the rows, each with the text id of its name.</summary>
    public static readonly (KeyAction action, string textID)[] Rows =
    {
        (KeyAction.PanUp, "keyPanUp"), (KeyAction.PanDown, "keyPanDown"), (KeyAction.PanLeft, "keyPanLeft"),
        (KeyAction.PanRight, "keyPanRight"), (KeyAction.ZoomIn, "keyZoomIn"), (KeyAction.ZoomOut, "keyZoomOut"),
        (KeyAction.Speed1, "keySpeed1"), (KeyAction.Speed2, "keySpeed2"), (KeyAction.Speed3, "keySpeed3"),
        (KeyAction.Pause, "keyPause"), (KeyAction.Fullscreen, "keyFullscreen"), (KeyAction.Screenshot, "keyScreenshot"),
        (KeyAction.Slot1, "keySlot1"), (KeyAction.Slot2, "keySlot2"), (KeyAction.Slot3, "keySlot3"),
        (KeyAction.Slot4, "keySlot4"), (KeyAction.Slot5, "keySlot5"), (KeyAction.Minimap, "keyMinimap"),
    };

    public TextLabel?[] keyTexts = Array.Empty<TextLabel?>();
    public SpriteRenderer?[] keycaps = Array.Empty<SpriteRenderer?>();
    public MenuPill?[] rows = Array.Empty<MenuPill?>();
    public TextLabel? messageText;
    /// <summary>The action waiting for its new key, if any.</summary>
    public KeyAction? waitingFor;
    private bool stopWaitingAfterThisFrame;

    public override void OnEnable()
    {
        waitingFor = null;
        SetCapture(false);
        ShowKeys();
        Say("");
    }

    public override void OnDisable()
    {
        waitingFor = null;
        SetCapture(false);
    }

    public void RowPressed(KeyAction action)
    {
        waitingFor = action;
        SetCapture(true);
        ShowKeys();
        Say(Format(Text("pressAKey"), ActionName(action)));
    }

    public override void Update()
    {
        if (waitingFor is not { } action || stopWaitingAfterThisFrame) return;
        if (!Scene.Active.Input.AnyKeyDown(out var key)) return;
        // Other keys of the same frame are not looked at: the first one found is the answer.
        if (Input.GetKeyDown(Key.Escape)) { StopWaiting(); Say(""); return; }
        var settings = GameSettings.Instance;
        if (settings is null) return;
        switch (settings.values.keys.TryBind(action, key, out var holder))
        {
            case KeyBindings.BindResult.Bound:
                settings.Save();
                Say("");
                break;
            case KeyBindings.BindResult.Taken:
                Say(Format(Text("keyTaken"), KeyNames.Of(key), ActionName(holder)));
                break;
            default:
                Say(Format(Text("keyReserved"), KeyNames.Of(key)));
                break;
        }
        StopWaiting();
    }

    // The key that answered (Esc among them) must not also act on the menu in this frame: waiting ends after it.
    public override void LateUpdate()
    {
        if (!stopWaitingAfterThisFrame) return;
        stopWaitingAfterThisFrame = false;
        waitingFor = null;
        SetCapture(false);
        ShowKeys();
    }

    private void StopWaiting() => stopWaitingAfterThisFrame = true;

    public void ResetButtonPressed()
    {
        var settings = GameSettings.Instance;
        if (settings is null) return;
        settings.values.keys.Reset();
        settings.Save();
        waitingFor = null;
        SetCapture(false);
        ShowKeys();
        Say(Text("keysReset"));
    }

    public void BackButtonPressed() => MenuManager.Instance?.SwitchScreenToThis(NamesHolder.Instance?.preferencesScreen, true);

    public void ShowKeys()
    {
        var keys = GameSettings.Keys;
        for (int i = 0; i < keyTexts.Length && i < Rows.Length; i++)
        {
            var label = keyTexts[i];
            if (label is null) continue;
            bool waiting = waitingFor == Rows[i].action;
            label.text = waiting ? "?" : KeyNames.Of(keys[Rows[i].action]);
            label.color = waiting ? WaitingColor : KeyColor;
            if (i < rows.Length && rows[i] is { } row) LayRow(row, label, i < keycaps.Length ? keycaps[i] : null);
        }
    }

    /// <summary>The key's name on a dark keycap at the row's right end, big enough to read at a glance.</summary>
    public static void LayRow(MenuPill row, TextLabel key, SpriteRenderer? keycap)
    {
        row.SetSize(row.size.X, row.size.Y);
        float h = row.size.Y, line = h * 0.44f;
        key.fontSize = Math.Max(1, (int)MathF.Round(line * 10f));
        key.characterSize = line * 10f / key.fontSize;
        key.gameObject.GetComponent<LabelFit>()?.SetBox(row.size.X * 0.3f, h * 0.8f);
        float right = row.size.X / 2f - h * 0.3f;
        float textWidth = MathF.Min(key.MeasureLocal().X * key.transform.localScale.X, row.size.X * 0.3f);
        float capWidth = MathF.Max(h * 0.95f, textWidth + h * 0.5f);
        key.anchor = TextAnchor.MiddleCenter;
        key.alignment = TextAlignment.Center;
        key.transform.localPosition = new UnityVector(right - capWidth / 2f, 0f, -0.02f);
        if (keycap is null) return;
        keycap.drawSize = new System.Numerics.Vector2(capWidth, h * 0.72f);
        keycap.transform.localPosition = new UnityVector(right - capWidth / 2f, 0f, -0.015f);
    }

    private void SetCapture(bool on)
    {
        var settings = GameSettings.Instance;
        if (settings is not null) settings.capturing = on;
    }

    private void Say(string text)
    {
        if (messageText is not null) HelperMethods.SetLabelText(messageText, text);
    }

    private static string Text(string id) => TranslationData.Instance?.GetTextBasedOnTextID(id) ?? id;

    public static string ActionName(KeyAction a)
    {
        foreach (var (action, id) in Rows) if (action == a) return Text(id);
        return a.ToString();
    }

    private static string Format(string template, string a, string b = "") =>
        template.Replace("{0}", a, StringComparison.Ordinal).Replace("{1}", b, StringComparison.Ordinal);

    private static readonly Color KeyColor = Color.FromHex("#EDEFF2"), WaitingColor = Color.FromHex("#FADE80");
}
