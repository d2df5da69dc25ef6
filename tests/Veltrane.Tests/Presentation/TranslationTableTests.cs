using System.Text.RegularExpressions;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.Tutorial;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;
using Veltrane.Game.SceneSetup;
using Veltrane.Tests.Game;

namespace Veltrane.Tests.Presentation;

/// <summary>The game's own translation table: every text id the game asks for has a line, and every line is whole.</summary>
public class TranslationTableTests
{
    private static string RepoRoot => Path.GetDirectoryName(TestHost.AssetRoot!)!;
    private static string TableFile => Path.Combine(TestHost.AssetRoot!, "Translations", "Translations.txt");

    private static List<string[]> Entries() => File.ReadAllLines(TableFile)
        .Where(l => l.Length > 3 && !l.StartsWith("//", StringComparison.Ordinal))
        .Select(l => l.Split("##")).ToList();

    /// <summary>Ids written whole in the game's code: lookups of a literal id, and labels given one (ids built from
    /// parts are listed in <see cref="ComposedIDs"/>).</summary>
    private static IEnumerable<string> IDsInTheCode()
    {
        var call = new Regex(@"(?<![""\w])(?:T|Text|GetTextBasedOnTextID(?:LowerCase|UpperCase)?)\(\s*""([^""]+)""\s*\)|(?:AttachTo|Translated)\([^,()]+,\s*""([^""]+)""\s*\)");
        var assignment = new Regex(@"textCode\s*=\s*""([^""]+)""\s*;");
        foreach (var file in Directory.GetFiles(Path.Combine(RepoRoot, "src", "Veltrane.Game"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)) continue;
            var code = File.ReadAllText(file);
            foreach (Match m in call.Matches(code)) yield return m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value;
            foreach (Match m in assignment.Matches(code)) yield return m.Groups[1].Value;
        }
    }

    /// <summary>Ids the code builds from parts (a kind's name with "Info", a level's subtitle, a tutorial panel).</summary>
    private static IEnumerable<string> ComposedIDs()
    {
        foreach (var k in BotData.botNameCode) { yield return k; yield return k + "Info"; }
        foreach (var k in TurretData.turretNameCode) { yield return k; yield return k + "Info"; }
        foreach (var id in new[] { "load2", "attack", "repairs", "dps", "production", "easy", "medium", "hard" }) yield return id;
        for (int level = 0; level < 5; level++) yield return "subtitleText" + level;
        for (int n = 1; n <= TutorialManager.PanelCount; n++) { yield return "tutorial" + n; yield return "tutorialTitle" + n; }
        for (int id = Languages.First; id <= Languages.Last; id++) yield return "language" + id;
    }

    [Fact]
    public void Every_line_has_an_id_a_note_and_all_sixteen_texts_once()
    {
        var entries = Entries();
        Assert.True(entries.Count > 100, "the table looks cut short: " + entries.Count + " lines");
        Assert.True(File.ReadAllLines(TableFile).Length < TranslationData.Rows);
        foreach (var e in entries)
        {
            Assert.True(e.Length == 18, $"'{e[0]}' has {e.Length} fields, not 18");
            Assert.All(e, field => Assert.False(string.IsNullOrWhiteSpace(field), $"'{e[0]}' has an empty field"));
        }
        var twice = entries.GroupBy(e => e[0]).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(twice.Count == 0, "ids on more than one line: " + string.Join(", ", twice));
    }

    [Fact]
    public void Sentences_are_translated_in_every_language()
    {
        foreach (var e in Entries())
        {
            if (e[0].StartsWith("language", StringComparison.Ordinal) || e[0] == "gameName") continue;   // names stay as they are
            string english = e[2];
            if (english.Length <= 12) continue;   // short words may rightly be the same ("Robots", "Pause", "OK")
            for (int i = 3; i < e.Length; i++)
                Assert.True(e[i] != english, $"'{e[0]}' is still English in column {i + 8}");
        }
    }

    [Fact]
    public void Every_text_id_the_game_uses_has_a_line()
    {
        var known = Entries().Select(e => e[0]).ToHashSet();
        using var f = new BattleFixture();
        f.BuildLevel(0);
        // Labels of the scene and of the tutorial panels that carry a text id.
        var used = GameObject.FindObjectsOfType<TextController111>(includeInactive: true).Select(c => c.textCode).ToList();
        for (int n = 1; n <= TutorialManager.PanelCount; n++)
            used.AddRange(PrefabsAndTextures.Instance!.GetTutorialPrefabWithThisNumber(n)!.GetComponentsInChildren<TextController111>(true).Select(c => c.textCode));
        used.AddRange(IDsInTheCode());
        used.AddRange(ComposedIDs());
        Assert.Contains("difficulty", used);   // the code scan finds lookups at all
        Assert.Contains("pause", used);        // and the scene's own labels
        var missing = used.Where(id => !known.Contains(id)).Distinct().ToList();
        Assert.True(missing.Count == 0, "text ids without a line: " + string.Join(", ", missing));
        Assert.DoesNotContain(f.Host.LogLines, l => l.Contains("has no line in the translation table"));
    }
}
