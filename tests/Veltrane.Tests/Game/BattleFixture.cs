using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Level;
using Veltrane.Game.SceneSetup;

namespace Veltrane.Tests.Game;

/// <summary>A headless battle scene: the real scene builder, then a level built by the level creator.</summary>
public sealed class BattleFixture : IDisposable
{
    public TestHost Host { get; }
    public NamesHolder Names { get; }
    public BattleData Data => BattleData.Instance!;

    public BattleFixture(int seed = 1, string? dataDir = null)
    {
        Host = new TestHost(seed, dataDir: dataDir);
        Names = BattleSceneBuilder.Build(Host.Scene);
        GameData.Instance!.generalInt2 = 0;
        GameData.Instance!.tutorialWasNotShownBefore = false;
    }

    /// <summary>Asks for a level and runs game time until it has been built.</summary>
    public BattleData BuildLevel(int level, int difficulty = 0)
    {
        GameData.Instance!.generalInt2 = difficulty;
        // As if the level had been chosen in the menu (the game-over panel's replay builds that one).
        Veltrane.Game.Menu.MenuManager.Instance!.chosenLevelID = level;
        BattleLevelCreator.Instance!.CreateLevel(level);
        Host.RunGameSeconds(0.15);
        return Data;
    }

    public static BattleFixture WithLevel(int level, int seed, int difficulty = 0, string? dataDir = null)
    {
        var f = new BattleFixture(seed, dataDir);
        f.BuildLevel(level, difficulty);
        return f;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
