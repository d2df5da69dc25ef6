namespace Veltrane.Game.Menu;

/// <summary>Where the menu starts the tutorial of a profile's first battle.</summary>
internal static class FirstBattleTutorial
{
    public static void Start()
    {
    }
}
