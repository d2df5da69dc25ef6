using System.Collections;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.World;

namespace Veltrane.Game.Bugs;

/// <summary>What every level's wave generator shares: every 180 seconds of game time it composes the next wave from
/// the level's lists (and, from wave 13 on, from the colony's strength), adjusts it to the difficulty and sets all
/// its bugs down just outside one random side of the map. It resumes from a wave number and the seconds elapsed
/// since the last wave.</summary>
public abstract class BugGenerator<T> : Singleton2<T> where T : BugGenerator<T>, new()
{
    public bool isInitiated;
    /// <summary>Despite the name: seconds of game time elapsed since the last wave (or since the start).</summary>
    public float timeUntilNextWave = 1f;
    /// <summary>Number of the next wave, counted from 0.</summary>
    public int numberOfWave;
    public int intervalBetweenWavesInSeconds = WaveInterval;

    public const int WaveInterval = 180;
    public const float WaspWaveDelaySeconds = 100f;
    public const float SpreadDegrees = 40f;
    public const float NearestSpawnShare = 1.1f, FarthestSpawnShare = 1.5f;
    public const float MediumChance = 0.25f, HardChance = 0.5f;
    public const float WaveStepChance = 0.6f;
    public const float EasyShare = 0.6f, HardExtraShare = 0.3f;
    public const float TwoBasesShare = 0.8f, OneBaseShare = 0.4f;

    private static readonly WaitForSeconds WaspWaveDelay = new(WaspWaveDelaySeconds);
    /// <summary>The wasps that follow the last wave have not come yet.</summary>
    private bool waspsStillToCome;
    private Coroutine waspWave;

    /// <summary>The level's lists and thresholds.</summary>
    public abstract WaveRules Rules { get; }

    public void Initiate(int numberofWave, float timeUntilNextWave)
    {
        ManagerPlacement.PutUnderManagersHolder(gameObject);
        numberOfWave = numberofWave;
        this.timeUntilNextWave = timeUntilNextWave;
        isInitiated = true;
        intervalBetweenWavesInSeconds = WaveInterval;
        BattleTally.Current.Bugs.RecordWaveClock(numberOfWave, this.timeUntilNextWave);
        BattleData.Instance?.AnnounceNextWave(Rules.LevelID, numberOfWave);
    }

    public override void Update()
    {
        if (!isInitiated) return;
        // Switching the battle screen off and on stops delayed routines: wasps still due are sent for again.
        if (waspsStillToCome && waspWave.IsFinished)
            waspWave = StartCoroutine(GenerateWaspsWaveAfter(WaspWaveDelaySeconds - timeUntilNextWave));
        timeUntilNextWave += Time.deltaTime;
        if (timeUntilNextWave > intervalBetweenWavesInSeconds)
        {
            GenerateWave();
            if (Rules.WaspWaves is not null)
            {
                waspsStillToCome = true;
                waspWave = StartCoroutine(GenerateWaspsWaveAfterDelay());
            }
            timeUntilNextWave = 0f;
            intervalBetweenWavesInSeconds = GetIntervalBetweeenWavesDependingOnTheTimePassed(BattleData.Instance?.timeSinceRoundStart ?? 0f);
        }
        BattleTally.Current.Bugs.RecordWaveClock(numberOfWave, timeUntilNextWave);
    }

    /// <summary>The same interval at every age of the battle.</summary>
    public virtual int GetIntervalBetweeenWavesDependingOnTheTimePassed(float secondsSinceRoundStart) => WaveInterval;

    // ----- a wave -----

    public void GenerateWave()
    {
        var list = GetListOfBugTypesForThisWave(numberOfWave);
        ChangeListDependingOnDifficulty(list);
        var from = CreateBugsOfThisList(list);
        numberOfWave++;
        BattleData.Instance?.AnnounceWaveCreated(numberOfWave, from, false);
        BattleData.Instance?.AnnounceNextWave(Rules.LevelID, numberOfWave);
    }

    /// <summary>The wasps that follow a wave use the wasp list of the wave after it (the number has moved on).</summary>
    public void GenerateWaspsWave()
    {
        var list = new List<int>(Rules.WaspWave(numberOfWave));
        ChangeListDependingOnDifficulty(list);
        var from = CreateBugsOfThisList(list);
        if (list.Count > 0) BattleData.Instance?.AnnounceWaveCreated(numberOfWave, from, true);
    }

    private IEnumerator GenerateWaspsWaveAfterDelay()
    {
        yield return WaspWaveDelay;
        waspsStillToCome = false;
        GenerateWaspsWave();
    }

    /// <summary>For a generator that goes on from a saved clock: on a level with wasps, the wasps of the last wave
    /// still come 100 s after it when fewer than that have passed since. They are sent for once the generator runs,
    /// so a screen switch after the restore cannot lose them.</summary>
    public void ResumePendingWaspWave()
    {
        if (Rules.WaspWaves is null || numberOfWave < 1 || !(timeUntilNextWave < WaspWaveDelaySeconds)) return;
        waspsStillToCome = true;
    }

    private IEnumerator GenerateWaspsWaveAfter(float seconds)
    {
        yield return new WaitForSeconds(Math.Max(0f, seconds));
        waspsStillToCome = false;
        GenerateWaspsWave();
    }

    /// <summary>Sets the bugs down on one side; returns that side's direction from the map's centre.</summary>
    private Vector2 CreateBugsOfThisList(List<int> list)
    {
        float a = Rng.value;
        float b = Rng.value;
        var direction = new Vector2(a - 0.5f, b - 0.5f).NormalizedOrZero();
        for (int i = 0; i < list.Count; i++) GenerateBugWithThisIDInThisDirection(list[i], direction);
        return direction;
    }

    /// <summary>Up to 20 degrees either side of the wave's direction, 1.1 to 1.5 half-widths from the centre.</summary>
    public GameObject? GenerateBugWithThisIDInThisDirection(int bugID, Vector2 directionV2)
    {
        var bd = BattleData.Instance;
        float turn = (Rng.value - 0.5f) * SpreadDegrees;
        var d = HelperMethods.RotateByAngle(directionV2, turn);
        float distance = (bd?.numberOfColumns ?? 0) * 0.5f * Rng.Range(NearestSpawnShare, FarthestSpawnShare);
        float depth = ZPositions.bugsZ + Rng.value / 50f;
        var template = PrefabsAndTextures.Instance?.GetBugPrefabWithThisID(bugID);
        if (template is null) return null;
        var at = d.NormalizedOrZero() * distance;
        var go = EngineObject.Instantiate(template, new Vector3(at.X, at.Y, depth), 0f);
        var bug = go.GetComponent<MainBugScript>();
        if (bug is not null)
        {
            bug.bugID = bugID;
            bug.Initiate();
        }
        bd?.AddToEnemiesList(go);
        return go;
    }

    // ----- the list -----

    public List<int> GetListOfBugTypesForThisWave(int waveNumber)
    {
        var rules = Rules;
        if (waveNumber >= 0 && waveNumber < WaveRules.FixedWaveCount) return new List<int>(rules.FixedWaves[waveNumber]);
        return GenerateListOfBugs(waveNumber);
    }

    /// <summary>A basic group, more groups for a rich, populous or long-lived colony, and fewer bugs while bases lie
    /// in ruins.</summary>
    public List<int> GenerateListOfBugs(int waveNumber)
    {
        var rules = Rules;
        var bd = BattleData.Instance;
        var list = new List<int>(PickGroup(rules.Basic));
        int energy = bd?.Energy ?? 0;
        foreach (var step in rules.EnergySteps)
            if (energy > step.Threshold) AddGroup(list, step.Hard);
        int robots = bd?.listOfAllAliveBots.Count ?? 0;
        foreach (var step in rules.RobotSteps)
            if (robots > step.Threshold) AddGroup(list, step.Hard);
        foreach (var step in rules.WaveSteps)
        {
            if (waveNumber < step.Threshold) break;
            if (Rng.value < WaveStepChance) AddGroup(list, step.Hard);
        }
        int bases = GetNumberOfNonDestroiedBases();
        if (bases == 2) return GetFractionOfThisList(list, TwoBasesShare);
        if (bases == 1) return GetFractionOfThisList(list, OneBaseShare);
        return list;
    }

    public List<int> GetBasicListOfBugs() => new(PickGroup(Rules.Basic));

    public void AddMediumStrengthBugsToTheList(List<int> list) => AddGroup(list, hard: false);

    public void AddHardStrengthBugsToTheList(List<int> list) => AddGroup(list, hard: true);

    private void AddGroup(List<int> list, bool hard) => list.AddRange(PickGroup(hard ? Rules.Hard : Rules.Medium));

    private static int[] PickGroup(int[][] groups)
    {
        float r = Rng.value;
        return r < MediumChance ? groups[0] : r < HardChance ? groups[1] : groups[2];
    }

    /// <summary>Bases that stand: built, with hit points.</summary>
    public static int GetNumberOfNonDestroiedBases()
    {
        var bd = BattleData.Instance;
        if (bd is null) return 0;
        int n = 0;
        foreach (var o in bd.baseList)
        {
            if (!o.Alive()) continue;
            var b = o.GetComponent<BaseScript>();
            if (b is not null && b.baseIsBuilt && b.baseCurrentHP > 0) n++;
        }
        return n;
    }

    // ----- difficulty -----

    /// <summary>Easy keeps 60 % of a wave (a single bug stays), hard adds 30 % more copies of random entries.</summary>
    public static void ChangeListDependingOnDifficulty(List<int> list)
    {
        int difficulty = BattleData.Instance?.levelDifficulty ?? 0;
        if (difficulty == 1)
        {
            if (list.Count <= 1) return;
            var kept = GetFractionOfThisList(list, EasyShare);
            list.Clear();
            list.AddRange(kept);
        }
        else if (difficulty == 2)
        {
            int k = (int)(list.Count * HardExtraShare);
            for (int i = 0; i < k; i++) list.Add(list[Rng.Range(0, list.Count)]);
        }
    }

    /// <summary>Shuffles the list, then a new list of its first (length × fraction, truncated) entries.</summary>
    public static List<int> GetFractionOfThisList(List<int> list, float fraction)
    {
        ShuffleList(list);
        int n = (int)(list.Count * fraction);
        return list.GetRange(0, Math.Clamp(n, 0, list.Count));
    }

    public static void ShuffleList(List<int> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            int j = Rng.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
