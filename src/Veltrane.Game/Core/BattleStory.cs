using Veltrane.Engine;

namespace Veltrane.Game.Core;

/// <summary>The battle's story for its end: robots made and lost, ore mined, and every 10 s of game time a sample
/// of the energy, ore, robots and live bugs. Kept by the scene and never saved, so a continued battle tells its
/// story from the restore on. A new battle is recognised by its fresh base list.</summary>
public sealed class BattleStory
{
    public const float SampleSeconds = 10f;

    /// <summary>The story of the battle in the active scene.</summary>
    public static BattleStory Current => Scene.Active.State<BattleStory>();

    private object? battle;
    private int robotsMade, robotsLost;
    private long oreMined;
    private float nextSampleAt;
    // Grown by doubling: an hour is 360 samples, so sampling allocates twice in a long battle.
    private float[] times = new float[64];
    private int[] energy = new int[64], ore = new int[64], robots = new int[64], bugs = new int[64];
    private int count;
    private bool ended;
    private float endedAt;
    private int wavesAtEnd, bugsKilledAtEnd;

    private void Check()
    {
        var bd = BattleData.m_Instance;
        object? current = bd.Alive() ? bd!.baseList : null;
        if (ReferenceEquals(current, battle)) return;
        battle = current;
        robotsMade = robotsLost = 0;
        oreMined = 0;
        count = 0;
        nextSampleAt = 0f;
        ended = false;
        endedAt = 0f;
        wavesAtEnd = bugsKilledAtEnd = 0;
    }

    public void CountRobotMade() { Check(); if (!ended) robotsMade++; }
    public void CountRobotLost() { Check(); if (!ended) robotsLost++; }
    public void CountOreMined(int amount) { Check(); if (!ended && amount > 0) oreMined += amount; }

    /// <summary>Called each frame of a running battle once its clock has moved: the first call samples at once (the
    /// start, or the moment a saved battle went on), then one sample each 10 s of battle time.</summary>
    public void Tick(BattleData bd)
    {
        Check();
        if (ended) return;
        float t = bd.timeSinceRoundStart;
        if (count > 0 && t < nextSampleAt) return;
        Sample(bd, t);
        nextSampleAt = count == 1 ? t + SampleSeconds : nextSampleAt + SampleSeconds;
        // A frame longer than the step (a stall) takes one sample and keeps the cadence.
        while (nextSampleAt <= t) nextSampleAt += SampleSeconds;
    }

    /// <summary>The last base fell: the closing sample and the figures as they stand are kept, and nothing counts
    /// any more while the frozen battlefield is shown.</summary>
    public void End(BattleData bd)
    {
        Check();
        if (ended) return;
        float t = bd.timeSinceRoundStart;
        // A sample taken this very moment stands for the end; otherwise the end gets one of its own.
        if (count > 0 && t - times[count - 1] < 1e-3f) count--;
        Sample(bd, t);
        ended = true;
        endedAt = t;
        var tally = BattleTally.Current.Bugs;
        wavesAtEnd = tally.TryGetWaveClock(out int waves, out _) ? waves : 0;
        bugsKilledAtEnd = tally.DeadTotal;
    }

    private void Sample(BattleData bd, float t)
    {
        if (count == times.Length)
        {
            int size = count * 2;
            Array.Resize(ref times, size);
            Array.Resize(ref energy, size);
            Array.Resize(ref ore, size);
            Array.Resize(ref robots, size);
            Array.Resize(ref bugs, size);
        }
        times[count] = t;
        energy[count] = bd.energy;
        ore[count] = bd.ore;
        robots[count] = CountAlive(bd.listOfAllAliveBots);
        bugs[count] = CountAlive(bd.enemiesList);
        count++;
    }

    private static int CountAlive(List<GameObject> list)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (list[i].Alive()) n++;
        return n;
    }

    public bool Ended { get { Check(); return ended; } }
    public int RobotsMade { get { Check(); return robotsMade; } }
    public int RobotsLost { get { Check(); return robotsLost; } }
    public long OreMined { get { Check(); return oreMined; } }

    /// <summary>Seconds of battle time the colony stood: at the end, or so far.</summary>
    public float TimeSurvived
    {
        get
        {
            Check();
            if (ended) return endedAt;
            var bd = BattleData.m_Instance;
            return bd.Alive() ? bd!.timeSinceRoundStart : 0f;
        }
    }

    /// <summary>Waves that have come: at the end, or so far.</summary>
    public int Waves
    {
        get
        {
            Check();
            if (ended) return wavesAtEnd;
            return BattleTally.Current.Bugs.TryGetWaveClock(out int waves, out _) ? waves : 0;
        }
    }

    public int BugsKilled { get { Check(); return ended ? bugsKilledAtEnd : BattleTally.Current.Bugs.DeadTotal; } }

    /// <summary>How many samples there are; sample i is read with the accessors below.</summary>
    public int SampleCount { get { Check(); return count; } }
    /// <summary>The battle time the sample was taken at, in seconds since the battle began.</summary>
    public float SampleTime(int i) => times[i];
    public int SampleEnergy(int i) => energy[i];
    public int SampleOre(int i) => ore[i];
    public int SampleRobots(int i) => robots[i];
    public int SampleBugs(int i) => bugs[i];
}
