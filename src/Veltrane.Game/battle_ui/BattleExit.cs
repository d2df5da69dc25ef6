using Veltrane.Engine;

namespace Veltrane.Game.BattleUI;

/// <summary>Leaving the battle screen for the menu.</summary>
public static class BattleExit
{
    /// <summary>There is no menu screen yet, so leaving the battle ends the program (the battle and the profile
    /// have been written by then).</summary>
    public static void ReturnToMenu()
    {
        Debug.Log("leaving the battle: the program ends (there is no menu yet)");
        Application.Quit(0);
    }
}
