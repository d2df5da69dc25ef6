/*
 * Adds the menu's state to the JSON object the caller has open: the current screen, then the
 * unlocked levels and best scores. The last two come from the saved game data and always hold five
 * entries, where index 0 is level 1. Missing managers or data produce null, false or 0, so the
 * keys are present in any scene.
 */
using System.Text.Json;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;

namespace Veltrane.Game.Diagnostics;

public static partial class BattleReport
{
    /// <summary>The menu's side: the screen shown (its registry name), which levels are open and the best scores
    /// per difficulty of levels 1 to 5.</summary>
    private static void WriteMenu(Utf8JsonWriter w)
    {
        // An instance that is not alive is turned into null here, so the code below has just null
        // to handle.
        var menu = MenuManager.m_Instance.Alive() ? MenuManager.m_Instance : null;
        var names = NamesHolder.m_Instance.Alive() ? NamesHolder.m_Instance : null;
        var screen = ScreenName(names, menu?.activeScreen);
        if (screen is null) w.WriteNull("screen");
        else w.WriteString("screen", screen);
        var p = GameData.m_Instance.Alive() ? GameData.m_Instance : null;
        w.WriteStartArray("unlocked");
        // Without game data, or past the end of a shorter array, a level is reported as locked.
        for (int i = 0; i < 5; i++) w.WriteBooleanValue(p is not null && i < p.thisLevelIsUnlocked.Length && p.thisLevelIsUnlocked[i]);
        w.WriteEndArray();
        w.WriteStartObject("best");
        // Each difficulty has its own array, and the field names do not show which: keep these
        // pairings when changing them.
        Best(w, "easy", p?.achievementsIntArray1);
        Best(w, "medium", p?.thisLevelHighScore);
        Best(w, "hard", p?.achievementsIntArray2);
        w.WriteEndObject();

        static void Best(Utf8JsonWriter w, string name, int[]? scores)
        {
            w.WriteStartArray(name);
            // Pads or cuts to five: scores of 120 and 80 are written as 120, 80, 0, 0, 0.
            for (int i = 0; i < 5; i++) w.WriteNumberValue(scores is not null && i < scores.Length ? scores[i] : 0);
            w.WriteEndArray();
        }
    }

    /// <summary>The registry name of a screen, or null when there is none (a scene without the menu).</summary>
    public static string? ScreenName(NamesHolder? names, GameObject? screen)
    {
        if (names is null || !screen.Alive()) return null;
        // The report's text is the field's own name, so renaming a field in NamesHolder changes
        // the output.
        if (screen == names.mainMenuScreen) return nameof(NamesHolder.mainMenuScreen);
        if (screen == names.menuScreen2) return nameof(NamesHolder.menuScreen2);
        if (screen == names.preferencesScreen) return nameof(NamesHolder.preferencesScreen);
        if (screen == names.controlsScreen) return nameof(NamesHolder.controlsScreen);
        if (screen == names.languagesScreen) return nameof(NamesHolder.languagesScreen);
        if (screen == names.creditsScreen) return nameof(NamesHolder.creditsScreen);
        if (screen == names.LoadGameOrStartNewGameScreen) return nameof(NamesHolder.LoadGameOrStartNewGameScreen);
        if (screen == names.battleScreen) return nameof(NamesHolder.battleScreen);
        if (screen == names.gameOverScreen) return nameof(NamesHolder.gameOverScreen);
        // A live screen that matches no field above is reported by its object name.
        return screen!.name;
    }
}
