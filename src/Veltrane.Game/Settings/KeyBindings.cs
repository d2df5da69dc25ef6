using Veltrane.Engine;

namespace Veltrane.Game.Settings;

/// <summary>Which key does each action. The defaults are places on the keyboard, not letters, so W A S D pan from the
/// same place on every layout. One key does at most one action.</summary>
public sealed class KeyBindings
{
    private readonly Key[] keys = new Key[ActionCount];

    public static readonly int ActionCount = Enum.GetValues<KeyAction>().Length;

    /// <summary>Keys the game keeps for itself: going back, the menus' focus, the overlay and the testing aids.</summary>
    public static bool IsReserved(Key k) => k is Key.None or Key.Escape or Key.Enter or Key.Tab or Key.Backspace
        or Key.Left or Key.Right or Key.Up or Key.Down or Key.F3 or Key.F9 or Key.F10;

    public KeyBindings() => Reset();

    public static Key Default(KeyAction a) => a switch
    {
        KeyAction.PanUp => Key.W, KeyAction.PanDown => Key.S, KeyAction.PanLeft => Key.A, KeyAction.PanRight => Key.D,
        KeyAction.ZoomIn => Key.Plus, KeyAction.ZoomOut => Key.Minus,
        KeyAction.Speed1 => Key.D1, KeyAction.Speed2 => Key.D2, KeyAction.Speed3 => Key.D3,
        KeyAction.Pause => Key.P, KeyAction.Fullscreen => Key.F11, KeyAction.Screenshot => Key.F12,
        KeyAction.Slot1 => Key.Z, KeyAction.Slot2 => Key.X, KeyAction.Slot3 => Key.C, KeyAction.Slot4 => Key.V,
        KeyAction.Slot5 => Key.B, KeyAction.Minimap => Key.M,
        _ => Key.None,
    };

    public Key this[KeyAction a] => keys[(int)a];

    public void Reset()
    {
        for (int i = 0; i < keys.Length; i++) keys[i] = Default((KeyAction)i);
    }

    /// <summary>The action that <paramref name="k"/> does now, if any.</summary>
    public KeyAction? ActionOf(Key k)
    {
        for (int i = 0; i < keys.Length; i++) if (keys[i] == k) return (KeyAction)i;
        return null;
    }

    public enum BindResult { Bound, Reserved, Taken }

    /// <summary>Gives <paramref name="a"/> the key <paramref name="k"/>, unless the game keeps that key or another
    /// action has it (then nothing changes and <paramref name="holder"/> names that action).</summary>
    public BindResult TryBind(KeyAction a, Key k, out KeyAction holder)
    {
        holder = a;
        if (IsReserved(k) || !Enum.IsDefined(k)) return BindResult.Reserved;
        var other = ActionOf(k);
        if (other is { } o && o != a) { holder = o; return BindResult.Taken; }
        keys[(int)a] = k;
        return BindResult.Bound;
    }

    /// <summary>True while the action's key is held (the game's input of this frame).</summary>
    public bool Held(KeyAction a) => Input.GetKey(this[a]);

    /// <summary>True in the frame the action's key went down.</summary>
    public bool Pressed(KeyAction a) => Input.GetKeyDown(this[a]);

    public void CopyFrom(KeyBindings other) => Array.Copy(other.keys, keys, keys.Length);

    /// <summary>Takes a stored table: unknown actions and keys are skipped, and a key given twice goes to the action
    /// that comes first (the other gets its default, or no key when that is taken).</summary>
    public void Load(IReadOnlyDictionary<string, string> stored)
    {
        Reset();
        var wanted = new Key[keys.Length];
        Array.Copy(keys, wanted, keys.Length);
        foreach (var (name, keyName) in stored)
        {
            if (!Enum.TryParse<KeyAction>(name, false, out var a) || !Enum.IsDefined(a)) continue;
            if (!Enum.TryParse<Key>(keyName, false, out var k) || !Enum.IsDefined(k) || IsReserved(k)) continue;
            wanted[(int)a] = k;
        }
        Array.Fill(keys, Key.None);
        for (int i = 0; i < keys.Length; i++)
            if (Array.IndexOf(keys, wanted[i]) < 0) keys[i] = wanted[i];
        for (int i = 0; i < keys.Length; i++)
            if (keys[i] == Key.None && Array.IndexOf(keys, Default((KeyAction)i)) < 0) keys[i] = Default((KeyAction)i);
    }

    public Dictionary<string, string> ToTable()
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < keys.Length; i++) d[((KeyAction)i).ToString()] = keys[i].ToString();
        return d;
    }
}
