using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.SceneSetup;

/// <summary>How a host (the window or a headless run) starts the game: build the scene, step it, and finish.</summary>
public static class GameEntry
{
    /// <summary>Builds the whole scene for these options in the active scene (assets already scanned).</summary>
    public static void BuildScene(Scene scene, LaunchOptions options)
    {
        if (options.Seed is int seed) scene.Random.InitState(seed);
        // The menu does not exist yet: without a level, the engine showcase is shown.
        ShowcaseScene.Build(scene);
    }

    /// <summary>Called once when the program ends (writes the report when asked for).</summary>
    public static void Finish(Scene scene, LaunchOptions options)
    {
    }
}
