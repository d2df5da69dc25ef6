using System.Text.RegularExpressions;
using Veltrane.Engine;

namespace Veltrane.Tests.Game;

/// <summary>The simulation announces and the interface listens: nothing under the simulation's folders may name the
/// battle interface's or the menu's namespaces, whether by a using directive or by a qualified name.</summary>
public class SimulationLayerTests
{
    private static readonly string[] SimulationFolders = { "Robots", "Bugs", "World", "Defences", "Level", "Core", "Save" };
    private static readonly string[] InterfaceFolders = { "BattleUI", "Menu" };

    private static string GameSource => Path.Combine(Path.GetDirectoryName(TestHost.AssetRoot!)!, "src", "Veltrane.Game");

    private static IEnumerable<string> SourceFiles(string folder) =>
        Directory.GetFiles(Path.Combine(GameSource, folder), "*.cs", SearchOption.AllDirectories);

    /// <summary>The namespaces the interface folders declare, as they stand in the code.</summary>
    private static string[] InterfaceNamespaces() =>
        InterfaceFolders.SelectMany(SourceFiles)
            .SelectMany(f => Regex.Matches(File.ReadAllText(f), @"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value))
            .Distinct().ToArray();

    // Comments and string literals say nothing about what the code uses.
    private static string CodeOnly(string source) =>
        Regex.Replace(source, @"//[^\n]*|/\*.*?\*/|@""(?:""""|[^""])*""|""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\\n])+'", " ", RegexOptions.Singleline);

    /// <summary>The interface namespaces a piece of code inside <c>Veltrane.Game</c> names.</summary>
    private static IEnumerable<string> NamedNamespaces(string source, IEnumerable<string> namespaces)
    {
        string code = CodeOnly(source);
        foreach (var ns in namespaces)
        {
            // Inside Veltrane.Game the last part alone already reaches the namespace (BattleUI.TopPanel).
            string shortName = ns.StartsWith("Veltrane.Game.", StringComparison.Ordinal) ? ns["Veltrane.Game.".Length..] : ns;
            string name = "(?:global::)?(?:(?:Veltrane\\.)?Game\\.)?" + Regex.Escape(shortName);
            if (Regex.IsMatch(code, @"(?<![\w.])" + name + @"(?:\s*\.|\s*;)")) yield return ns;
        }
    }

    [Theory]
    [InlineData("using Veltrane.Game.BattleUI;", true)]
    [InlineData("using static Veltrane.Game.BattleUI.UpgradePanel;", true)]
    [InlineData("using Panel = Veltrane.Game.BattleUI.TopPanel;", true)]
    [InlineData("var m = Veltrane.Game.Menu.MenuManager.Instance;", true)]
    [InlineData("global::Veltrane.Game.Menu.MenuManager.Instance?.GameOver();", true)]
    [InlineData("BattleUI.Messages.Instance?.ShowMessage(null);", true)]
    [InlineData("var t = names.Menu.transform; // Veltrane.Game.Menu is the menu", false)]
    [InlineData("Debug.Log(\"Veltrane.Game.BattleUI.TopPanel\");", false)]
    [InlineData("using Veltrane.Game.BattleUIHelpers;", false)]
    public void The_check_finds_the_namespaces_however_they_are_named(string line, bool found)
    {
        var named = NamedNamespaces(line, new[] { "Veltrane.Game.BattleUI", "Veltrane.Game.Menu" });
        Assert.Equal(found, named.Any());
    }

    [Fact]
    public void No_simulation_file_names_an_interface_or_menu_namespace()
    {
        var namespaces = InterfaceNamespaces();
        Assert.Contains("Veltrane.Game.BattleUI", namespaces);
        Assert.Contains("Veltrane.Game.Menu", namespaces);
        var offences = new List<string>();
        foreach (var folder in SimulationFolders)
        {
            var files = SourceFiles(folder).ToArray();
            Assert.NotEmpty(files);
            foreach (var file in files)
                foreach (var ns in NamedNamespaces(File.ReadAllText(file), namespaces))
                    offences.Add(Path.GetRelativePath(GameSource, file) + " uses " + ns);
        }
        Assert.True(offences.Count == 0, string.Join("\n", offences));
    }
}
