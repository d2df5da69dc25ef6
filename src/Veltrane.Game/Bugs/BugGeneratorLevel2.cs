namespace Veltrane.Game.Bugs;

/// <summary>The wave generator of level 2. It also sends wasps 100 seconds after every wave.</summary>
public sealed class BugGeneratorLevel2 : BugGenerator<BugGeneratorLevel2>
{
    public override WaveRules Rules => WaveRules.Level2;
}
