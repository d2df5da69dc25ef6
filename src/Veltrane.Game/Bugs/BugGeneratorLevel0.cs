namespace Veltrane.Game.Bugs;

/// <summary>The wave generator of level 0.</summary>
public sealed class BugGeneratorLevel0 : BugGenerator<BugGeneratorLevel0>
{
    public override WaveRules Rules => WaveRules.Level0;
}
