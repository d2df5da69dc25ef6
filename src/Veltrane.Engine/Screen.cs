/*
 * Forwards each read to the active scene's screen data, so nothing is cached here.
 */
namespace Veltrane.Engine;

public static class Screen
{
    public static int width => Scene.Active.Screen.width;
    public static int height => Scene.Active.Screen.height;
    public static Rect safeArea => Scene.Active.Screen.safeArea;
    public static float dpi => Scene.Active.Screen.dpi;
}
