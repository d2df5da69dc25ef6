namespace Veltrane.Engine;

/// <summary>Keys the desktop maps for the game's controls. Letters, digits and punctuation name a place on the
/// keyboard (where that key sits on a US layout), so a default such as W A S D stays under the left hand on any
/// layout.</summary>
public enum Key
{
    None, Escape, P, Space, Enter, Backspace, Tab, F1, F2, F3, F5, F9, F10, F11, F12,
    D1, D2, D3, D4, D5, D6, D7, D8, D9, D0,
    Left, Right, Up, Down, W, A, S, D, Q, E, R, F, G, U, Plus, Minus, PageUp, PageDown, Home, End,
    LeftShift, LeftControl,
    B, C, H, I, J, K, L, M, N, O, T, V, X, Y, Z, F4, F6, F7, F8,
    Comma, Period, Slash, Semicolon, Quote, LeftBracket, RightBracket, Backslash, Backquote, Insert, Delete, LeftAlt,
}
