namespace Veltrane.Game.Bugs;

/// <summary>The wave generator of level 1.</summary>
public sealed class BugGeneratorLevel1 : BugGenerator<BugGeneratorLevel1>
{
    public override WaveRules Rules => WaveRules.Level1;
}
