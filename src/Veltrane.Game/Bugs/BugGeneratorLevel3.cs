namespace Veltrane.Game.Bugs;

/// <summary>The wave generator of level 3.</summary>
public sealed class BugGeneratorLevel3 : BugGenerator<BugGeneratorLevel3>
{
    public override WaveRules Rules => WaveRules.Level3;
}
