using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Tests.Presentation;

/// <summary>A headless scene with a profile and a translation table read from a small text instead of the game's.</summary>
public sealed class TextFixture : IDisposable
{
    public TestHost Host { get; } = new();
    public GameData Profile { get; }
    public TranslationData Table { get; }

    public TextFixture(string table)
    {
        var go = new GameObject("GameManager");
        Profile = go.AddComponent<GameData>();
        Table = go.AddComponent<TranslationData>();
        Table.LoadTableFromText(table);
        Profile.languageID = Languages.English;
    }

    /// <summary>A line of the table: id, note, then texts from English on (missing languages stay empty).</summary>
    public static string Line(string id, params string[] texts) => id + "##note##" + string.Join("##", texts);

    /// <summary>A text in every language column: the given ones at their ids, "-" elsewhere.</summary>
    public static string LineFor(string id, params (int language, string text)[] texts)
    {
        var cells = Enumerable.Repeat("-", 16).ToArray();
        foreach (var (language, text) in texts) cells[language - Languages.First] = text;
        return Line(id, cells);
    }

    public TextLabel Label(string name, bool active = true)
    {
        var go = new GameObject(name);
        var label = go.AddComponent<TextLabel>();
        if (!active) go.SetActive(false);
        return label;
    }

    public void Dispose() => Host.Dispose();
}
