namespace Veltrane.Game.Bugs;

/// <summary>The wave generator of level 4.</summary>
public sealed class BugGeneratorLevel4 : BugGenerator<BugGeneratorLevel4>
{
    public override WaveRules Rules => WaveRules.Level4;
}
