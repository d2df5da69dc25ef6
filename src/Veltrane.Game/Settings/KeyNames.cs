using Veltrane.Engine;

namespace Veltrane.Game.Settings;

/// <summary>What a key is called on the controls screen: as the player's layout prints it where the platform can
/// tell (a French keyboard shows Z at the place of W), otherwise by its US name.</summary>
public static class KeyNames
{
    public static string Of(Key k)
    {
        if (k == Key.None) return "-";
        if (Scene.Active.Input.layoutKeyName is { } platform && IsPrinted(k) && platform(k) is { Length: > 0 } name) return name.ToUpperInvariant();
        return k switch
        {
            >= Key.D1 and <= Key.D9 => ((char)('1' + (k - Key.D1))).ToString(),
            Key.D0 => "0",
            Key.Plus => "+", Key.Minus => "-", Key.Comma => ",", Key.Period => ".", Key.Slash => "/", Key.Semicolon => ";",
            Key.Quote => "'", Key.LeftBracket => "[", Key.RightBracket => "]", Key.Backslash => "\\", Key.Backquote => "`",
            Key.PageUp => "PgUp", Key.PageDown => "PgDn", Key.Insert => "Ins", Key.Delete => "Del",
            Key.LeftShift => "Shift", Key.LeftControl => "Ctrl", Key.LeftAlt => "Alt",
            _ => k.ToString(),
        };
    }

    /// <summary>Keys whose label depends on the layout (letters, digits, punctuation).</summary>
    private static bool IsPrinted(Key k) => k is (>= Key.D1 and <= Key.D0) or Key.W or Key.A or Key.S or Key.D or Key.Q or Key.E
        or Key.R or Key.F or Key.G or Key.U or Key.P or (>= Key.B and <= Key.Z) or (>= Key.Comma and <= Key.Backquote);
}
