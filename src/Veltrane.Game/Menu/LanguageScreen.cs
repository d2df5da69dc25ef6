using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.Menu;

/// <summary>The language screen: sixteen buttons, each with its language's own name, and a marker behind the chosen one.</summary>
public sealed class LanguageScreen : SingletonMono<LanguageScreen>
{
    public const int FirstLanguageID = 10, LanguageCount = 16;

    /// <summary>Every language in its own words, in language id order (index = id − 10). Shown as they are in every
    /// language, so a player who cannot read the current one still finds theirs.</summary>
    public static readonly string[] NativeNames =
    {
        "English", "Русский", "Français", "Deutsch", "Português", "Italiano", "Español", "Polski",
        "Українська", "한국어", "日本語", "简体中文", "繁體中文", "Nederlands", "Svenska", "Türkçe",
    };

    public GameObject? selectionSprite;
    /// <summary>The buttons' text objects in language id order.</summary>
    public GameObject[] arrayOfTexts = Array.Empty<GameObject>();

    public static string NativeName(int languageID)
    {
        int i = languageID - FirstLanguageID;
        return i >= 0 && i < NativeNames.Length ? NativeNames[i] : NativeNames[0];
    }

    /// <summary>Moves the marker to the chosen language's text, keeping the marker's own depth. An id below the
    /// table's first (or past its last) marks the first language.</summary>
    public void MoveSelectionToLanguage(int languageID)
    {
        int i = languageID - FirstLanguageID;
        if (i < 0 || i >= arrayOfTexts.Length) i = 0;
        if (arrayOfTexts.Length == 0 || !selectionSprite.Alive() || !arrayOfTexts[i].Alive()) return;
        var p = arrayOfTexts[i].transform.position;
        var t = selectionSprite!.transform;
        t.position = new Vector3(p.X, p.Y, t.position.Z);
    }

    public void BackButonClicked() => MenuManager.Instance?.SwitchScreenToThis(NamesHolder.Instance?.preferencesScreen, true);
}
