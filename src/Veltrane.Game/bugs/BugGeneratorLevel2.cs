namespace Veltrane.Game.Bugs;

/// <summary>The wave generator of level 2.</summary>
public sealed class BugGeneratorLevel2 : BugGenerator<BugGeneratorLevel2>
{
}
