namespace Veltrane.Engine;

/// <summary>The window's drawable size in pixels and its safe area (no notches on the desktop: the whole window).</summary>
public sealed class ScreenInfo
{
    public int width = 1280;
    public int height = 720;
    public float dpi = 96;
    public bool fullScreen;
    /// <summary>Set by the game to ask the window for fullscreen (true) or a window (false); the host clears it once
    /// it has acted.</summary>
    public bool? fullScreenRequest;
    public Rect? safeAreaOverride;
    public Rect safeArea => safeAreaOverride ?? new Rect(0, 0, width, height);
}
