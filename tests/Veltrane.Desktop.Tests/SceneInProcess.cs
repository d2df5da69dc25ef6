namespace Veltrane.Desktop.Tests;

/// <summary>Tests that build the game's scene inside the test process share the engine's active scene, so they run
/// one after another; the tests that start the game as a program still run beside them.</summary>
[CollectionDefinition(Name)]
public sealed class SceneInProcess
{
    public const string Name = "Scene in this process";
}
