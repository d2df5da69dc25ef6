/*
 * Checks how the bug generators time, compose and place their waves, and how the wave preview and
 * the top panel announce them. Most tests build a seeded battle with BattleFixture, then either
 * ask the generator or WaveRules for a list directly or move the generator's clock close to the
 * interval and step frames until the wave is sent. WaveBugs, SendWave and SameBugs read back what
 * arrived and compare it with the tables in WaveRules. Generators, Rng.Shared, Time and the tally
 * are reached through static members, so a fixture has to exist before a test touches them. Bugs
 * placed by the level have to be cleared or left out before arrivals are counted.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.BattleUI.TopBar;
using Veltrane.Game.Bugs;
using Veltrane.Game.Core;
using Veltrane.Game.Robots;
using Veltrane.Game.World;
using Veltrane.Tests.Game;
using static Veltrane.Tests.World.WorldTestKit;

namespace Veltrane.Tests.Bugs;

public class WaveGeneratorTests
{
    /// <summary>
    /// Living enemies of the battle except those with id 30, which the counts in these tests leave
    /// out. An enemy without a MainBugScript would make the second filter throw, so the list must
    /// hold bugs alone.
    /// </summary>
    private static List<MainBugScript> WaveBugs(BattleData bd) =>
        bd.enemiesList.Where(o => o.Alive()).Select(o => o.GetComponent<MainBugScript>()!).Where(b => b.bugID != 30).ToList();

    private static void KillOffTheSleepers(BattleData bd)
    {
        // The loop runs over a copy, because taking a bug off enemiesList while enumerating that
        // same list would throw. Each bug leaves the list before its object is destroyed.
        foreach (var o in bd.enemiesList.ToArray()) { bd.RemoveFromEnemiesList(o); EngineObject.Destroy(o); }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_wave_comes_on_the_first_frame_past_180_seconds_of_the_generators_clock_at_any_speed(int speed)
    {
        using var f = BattleFixture.WithLevel(0, 3);
        var bd = f.Data;
        KillOffTheSleepers(bd);
        var generator = BugGeneratorLevel0.Instance!;
        Assert.True(generator.isInitiated);
        Assert.Equal(180, generator.intervalBetweenWavesInSeconds);
        Assert.InRange(generator.timeUntilNextWave, 0.01f, 0.1f);   // counting since the level was built
        Time.timeScale = speed;
        // Half a second short of the interval, so the wave falls well inside the 2 seconds allowed
        // below.
        generator.timeUntilNextWave = 179.5f;
        double fired = RobotWorldRunUntil(f, () => generator.numberOfWave == 1, 2);
        // The wave can be late by at most one frame, and a frame covers speed / 60 seconds of game
        // time: the window is 0.5 to about 0.517 at speed 1 and 0.5 to 0.55 at speed 3. The 1e-4
        // absorbs float rounding.
        Assert.InRange(fired, 0.5 - 1e-4, 0.5 + speed / 60.0 + 1e-4);
        // The clock restarts at exactly zero; the part of the frame beyond 180 seconds is not
        // carried over into the next interval.
        Assert.Equal(0f, generator.timeUntilNextWave);
        var bug = Assert.Single(WaveBugs(bd));
        Assert.Equal(10, bug.bugID);
        // And the next one 180 s later (at speed 3 a frame is 0.05 s of game time).
        generator.timeUntilNextWave = 179.97f;
        // At speed 1 the frame ends near 179.987, still short of the interval, so the count stays
        // at 1. At speed 3 it ends near 180.02 and the second wave goes out.
        f.Host.Step();
        Assert.Equal(speed == 1 ? 1 : 2, generator.numberOfWave);
    }

    private static double RobotWorldRunUntil(BattleFixture f, Func<bool> condition, double seconds) =>
        Veltrane.Tests.Robots.RobotWorld.RunUntil(f, condition, seconds);

    /// <summary>
    /// Each row holds level, wave, difficulty and the expected ids in order. The wave number is a
    /// zero-based index into FixedWaves, so 12 is the last of the thirteen. Difficulty 0 leaves a
    /// list as written.
    /// </summary>
    public static IEnumerable<object[]> FixedWaves => new[]
    {
        new object[] { 0, 4, 0, "40, 11" },
        new object[] { 4, 0, 0, "60" },
        new object[] { 2, 2, 0, "10, 10, 20, 20" },
        new object[] { 1, 4, 0, "40, 41, 11, 20, 21, 21, 21" },
        new object[] { 3, 4, 0, "40, 41, 11, 20, 21, 21, 21, 21, 21" },
        new object[] { 4, 9, 0, "13, 21, 21, 21, 21, 21, 21, 61, 61, 22" },
        new object[] { 2, 12, 0, "12, 12, 12, 22, 22, 22, 23, 23, 23" },
        new object[] { 0, 0, 1, "10" },                      // easy: one bug stays one
    };

    [Theory]
    [MemberData(nameof(FixedWaves))]
    public void The_first_thirteen_waves_follow_their_fixed_lists(int level, int wave, int difficulty, string expected)
    {
        using var f = BattleFixture.WithLevel(level, 3, difficulty);
        var rules = WaveRules.ForLevel(level)!;
        // A copy is needed because ChangeListDependingOnDifficulty edits the list it is given;
        // passing the table's own data on would let one test alter the waves of the next.
        var list = new List<int>(rules.FixedWaves[wave]);
        BugGeneratorLevel0.ChangeListDependingOnDifficulty(list);
        Assert.Equal(WaveRules.List(expected), list);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 3 × 0.3 = 0.9 adds nothing. The row with one bug shows
    /// the lower limit, as 1 × 0.6 would cut to 0 but one bug has to remain.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 3)]      // easy keeps 5 × 0.6 = 3, chosen at random
    [InlineData(1, 1, 1)]
    [InlineData(2, 3, 3)]      // hard adds 3 × 0.3 = 0
    [InlineData(2, 10, 13)]    // hard adds 3 copies
    [InlineData(0, 10, 10)]
    public void The_difficulty_shortens_or_lengthens_a_wave(int difficulty, int length, int expected)
    {
        using var f = BattleFixture.WithLevel(0, 3, difficulty);
        // Distinct ids, 100 upwards, make a repeated bug visible: the easy case can then prove
        // that it picks without repeats, and the hard case that its additions come from the
        // original list.
        var list = Enumerable.Range(100, length).ToList();
        var original = list.ToList();
        BugGeneratorLevel0.ChangeListDependingOnDifficulty(list);
        Assert.Equal(expected, list.Count);
        Assert.All(list, id => Assert.Contains(id, original));
        if (difficulty == 1) Assert.Equal(list.Count, list.Distinct().Count());     // a shuffle, then the first few
        if (difficulty == 2) Assert.Equal(original, list.Take(length));            // copies go at the end
    }

    [Theory]
    [InlineData(3, 5)]
    [InlineData(2, 4)]      // 5 × 0.8
    [InlineData(1, 2)]      // 5 × 0.4
    [InlineData(0, 5)]      // no base left: the list stays whole
    public void From_wave_13_a_wave_grows_from_a_basic_group_and_shrinks_with_the_bases_left(int standingBases, int expected)
    {
        using var f = BattleFixture.WithLevel(0, 3);
        var bd = f.Data;
        // Without energy or robots no stronger group joins, which leaves the basic group alone to
        // be measured: five bugs when it is whole.
        bd.Energy = 0;
        var bases = bd.baseList.Select(o => o.GetComponent<BaseScript>()!).ToArray();
        for (int i = 0; i < 3; i++)
        {
            // A base that does not count as standing is both unbuilt and at zero health; the bases
            // from index standingBases onwards are put in that state.
            if (i < standingBases) MakeBuilt(bases[i]);
            else { bases[i].baseIsBuilt = false; bases[i].baseCurrentHP = 0; }
        }
        var list = BugGeneratorLevel0.Instance!.GetListOfBugTypesForThisWave(13);
        Assert.Equal(expected, list.Count);
        var basic = WaveRules.Level0.Basic;
        // One single basic group must contain all remaining ids. This tests membership and not the
        // number of copies, since a shortened wave no longer equals its group.
        Assert.Contains(basic, g => list.All(g.Contains));
    }

    [Fact]
    public void Wave_13_with_some_energy_gets_one_medium_group_and_no_wave_draws()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        var bd = f.Data;
        // With all bases standing the list is not shortened, so it can be compared below as an
        // exact sequence, basic group first and medium group after it.
        foreach (var b in bd.baseList) MakeBuilt(b.GetComponent<BaseScript>()!);
        bd.Energy = 150;
        for (int i = 0; i < 10; i++)
            Veltrane.Tests.Robots.RobotWorld.Place<LoaderScript>(0, new Vector2(i, 2), new Vector2(0, 1), bd.baseList[0]);
        long before = Rng.Shared.Draws;
        var list = BugGeneratorLevel0.Instance!.GetListOfBugTypesForThisWave(13);
        // Counting draws matters because the random stream is shared: one draw more or less here
        // would shift later random results of a seeded battle.
        Assert.Equal(2, Rng.Shared.Draws - before);             // the basic group and one medium group
        var rules = WaveRules.Level0;
        Assert.Contains(rules.Basic, basic => rules.Medium.Any(medium => basic.Concat(medium).SequenceEqual(list)));

        // Wave 27 with nothing in hand: one 60 % draw for the step at 26, none for 31.
        bd.Energy = 0;
        before = Rng.Shared.Draws;
        list = BugGeneratorLevel0.Instance!.GetListOfBugTypesForThisWave(27);
        long draws = Rng.Shared.Draws - before;
        // Two draws are the basic group and a failed 60 % roll; a third picks the hard group after
        // a successful roll. The ten robots placed above are still there, yet they bring no medium
        // group once energy is 0.
        Assert.InRange(draws, 2, 3);
        if (draws == 3) Assert.Contains(rules.Basic, basic => rules.Hard.Any(hard => basic.Concat(hard).SequenceEqual(list)));
        else Assert.Contains(rules.Basic, basic => basic.SequenceEqual(list));
    }

    [Fact]
    public void A_wave_comes_in_from_one_side_just_outside_the_map()
    {
        using var f = BattleFixture.WithLevel(0, 3);
        var bd = f.Data;
        KillOffTheSleepers(bd);
        var generator = BugGeneratorLevel0.Instance!;
        // The bugs are requested one by one through the method itself, so the generator's own
        // clock plays no part and exactly 300 must be found.
        generator.enabled = false;
        var direction = Vector2.Normalize(new Vector2(-1, 2));
        for (int i = 0; i < 300; i++) generator.GenerateBugWithThisIDInThisDirection(21, direction);
        var bugs = WaveBugs(bd);
        Assert.Equal(300, bugs.Count);
        float aim = HelperMethods.DirectionToDegreesClockWise(direction);
        foreach (var b in bugs)
        {
            var p = b.transform.position;
            Assert.InRange(p.XY().Length(), 61.6f - 0.01f, 84f + 0.01f);
            // Subtracting two compass angles can jump by a full turn: 5 minus 355 gives -350,
            // which the correction below turns into 10. Without it, bugs close to the aim could
            // seem far outside the 20 degree fan.
            float off = HelperMethods.DirectionToDegreesClockWise(p.XY()) - aim;
            if (off > 180) off -= 360;
            if (off < -180) off += 360;
            Assert.InRange(off, -20.01f, 20.01f);
            // Depth varies within a layer 0.02 thick that starts at bugsZ; the small addition
            // covers float rounding.
            Assert.InRange(p.Z, ZPositions.bugsZ, ZPositions.bugsZ + 0.02f + 1e-5f);
            Assert.Equal(MainBugScript.BugState.MOVING_TO_BASE, b.thisBugState);
            Assert.Same(f.Names.battleScreenItemsBugsHolder!.transform, b.transform.parent);
        }
        // The range check above would also pass if all bugs stood at one distance. Among 300
        // placements some must therefore lie beyond 80 and some nearer than 64.
        Assert.InRange(bugs.Max(b => b.transform.position.XY().Length()), 80f, 84f);      // the ring is used to its ends
        Assert.InRange(bugs.Min(b => b.transform.position.XY().Length()), 61.6f, 64f);
    }

    [Fact]
    public void On_level_2_wasps_follow_each_wave_100_seconds_later_by_the_next_waves_wasp_list()
    {
        using var f = BattleFixture.WithLevel(2, 3);
        var bd = f.Data;
        KillOffTheSleepers(bd);
        var generator = BugGeneratorLevel2.Instance!;
        // One frame of 0.1 s takes the clock from 179.95 past 180, so the wave comes in this step
        // and the wait for the wasps starts with it.
        generator.timeUntilNextWave = 179.95f;
        f.Host.FrameTime = 0.1f;
        f.Host.Step();
        Assert.Equal(1, generator.numberOfWave);
        Assert.Single(WaveBugs(bd));
        f.Host.RunGameSeconds(99.8);
        // At 99.8 seconds after the wave no bug with an id of 50 or more may be there; the further
        // 0.3 seconds reach 100.1 and bring the wasps.
        Assert.DoesNotContain(WaveBugs(bd), b => b.bugID >= 50);
        f.Host.RunGameSeconds(0.3);
        var wasps = WaveBugs(bd).Where(b => b.bugID >= 50).ToList();
        Assert.Equal(2, wasps.Count);
        Assert.All(wasps, w => Assert.Equal(50, w.bugID));
        Assert.All(wasps, w => Assert.IsType<BugWasp>(w));
        Assert.Equal(1, generator.numberOfWave);                // a wasp wave does not count as a wave
    }

    [Fact]
    public void A_generator_resumed_50_seconds_after_a_wave_sends_the_next_130_seconds_later()
    {
        using var f = BattleFixture.WithLevel(1, 3);
        var bd = f.Data;
        KillOffTheSleepers(bd);
        var generator = BugGeneratorLevel1.Instance!;
        // Resumes with five waves sent and 50 seconds gone since the last, leaving 180 - 50 = 130.
        // The two runs below end at 129.8 and 130.2 seconds, on either side of that moment.
        generator.Initiate(5, 50f);
        f.Host.FrameTime = 0.1f;
        f.Host.RunGameSeconds(129.8);
        Assert.Equal(5, generator.numberOfWave);
        Assert.Empty(WaveBugs(bd));
        f.Host.RunGameSeconds(0.4);
        Assert.Equal(6, generator.numberOfWave);
        // The counter is also the index of the wave to be sent: at 5 it sends FixedWaves[5] and
        // then moves to 6, the number the tally reports.
        Assert.Equal(WaveRules.Level1.FixedWaves[5].Length, WaveBugs(bd).Count);
        Assert.True(BattleTally.Current.Bugs.TryGetWaveClock(out int number, out float elapsed));
        Assert.Equal(6, number);
        Assert.InRange(elapsed, 0f, 0.4f);
    }

    [Fact]
    public void The_preview_names_the_next_wave_without_drawing_a_number_or_changing_the_battle()
    {
        using var f = BattleFixture.WithLevel(2, 3);
        // Draw count and clock are noted before the previews and compared at the end, because a
        // preview that used the shared random stream would change the waves it describes.
        long draws = Rng.Shared.Draws;
        var generator = BugGeneratorLevel2.Instance!;
        float clock = generator.timeUntilNextWave;

        var w3 = WavePreview.For(2, 3)!;
        Assert.Equal(6, w3.Count);
        // KindIDs and KindCounts run in parallel: one 10, one 11, two 20 and two 21 make the six
        // bugs of Count.
        Assert.Equal(new[] { 10, 11, 20, 21 }, w3.KindIDs);
        Assert.Equal(new[] { 1, 1, 2, 2 }, w3.KindCounts);
        Assert.False(w3.GrowsWithColony);
        Assert.Equal(new[] { 50, 51 }, w3.WaspIDs);            // the wasps after wave 3 use the list of wave 4
        Assert.Equal(new[] { 2, 2 }, w3.WaspCounts);
        var w13 = WavePreview.For(2, 13)!;
        Assert.True(w13.GrowsWithColony);
        // Count is 0 for a wave that grows with the colony, so a reader has to look at
        // GrowsWithColony before taking 0 for an empty wave.
        Assert.Equal(0, w13.Count);
        Assert.Empty(WavePreview.For(0, 4)!.WaspIDs);
        // Asking twice returns the same object, so callers share it and must not change it. A
        // level without rules gives null.
        Assert.Same(w3, WavePreview.For(2, 3));
        Assert.Null(WavePreview.For(7, 0));

        Assert.Equal(draws, Rng.Shared.Draws);
        Assert.Equal(clock, generator.timeUntilNextWave);
        Assert.Equal(0, generator.numberOfWave);
    }

    [Fact]
    public void The_top_panel_countdown_tells_what_the_next_wave_brings_and_moves_on_with_each_wave()
    {
        using var f = BattleFixture.WithLevel(2, 3);
        var marks = f.Names.battleScreenTopMenuPanel!.GetComponent<TopPanelLayout>()!.waveMarks!;
        // The panel needs a frame to fill its marks before they can be read.
        f.Host.Step();
        Assert.Equal(new[] { "Beetle 1", "Wasp 2" }, Marks(marks));
        Assert.True(marks.dot!.gameObject.ActiveInHierarchy);
        var generator = BugGeneratorLevel2.Instance!;
        generator.timeUntilNextWave = 179.99f;
        f.Host.Step();
        Assert.Equal(1, generator.numberOfWave);
        Assert.Equal(new[] { "Beetle 2", "Wasp 2" }, Marks(marks));
        // From wave 13 on only the arrow up tells the main part: the wave grows with the colony.
        generator.numberOfWave = 12;
        // The counter was set to 12, so this step sends wave 12 and the panel moves on to wave 13,
        // the first that grows.
        generator.timeUntilNextWave = 179.99f;
        f.Host.Step();
        Assert.True(marks.grows!.gameObject.ActiveInHierarchy);
        Assert.All(Marks(marks), m => Assert.StartsWith("Wasp", m));
        Assert.Matches(@"^\d:\d\d$", f.Names.battleScreenTimeTextMesh!.text);   // the marks are no longer glyphs in the countdown
        Assert.Equal("  → ↑", WavePreviewText.For(0, 13));
        Assert.Equal("  → <color=#B48AE6>◆</color>1 <color=#F2A65A>●</color>1", WavePreviewText.For(0, 4));
    }

    /// <summary>The marks shown after the countdown, as "shape count".</summary>
    private static string[] Marks(WaveMarks row) => row.marks.Select((m, i) => (m, i)).Where(p => p.m.gameObject.ActiveInHierarchy)
        .Select(p => p.m.sprite!.Path[WaveMarks.ArtFolder.Length..] + " " + row.counts[p.i].text).ToArray();

    /// <summary>The next wave as the generator sends it in play: its clock run up to the wave, then one frame.</summary>
    private static List<int> SendWave<T>(BattleFixture f, BugGenerator<T> generator, int number) where T : BugGenerator<T>, new()
    {
        var bd = f.Data;
        // Remembers the objects already present, so that the result holds just the bugs this frame
        // added, even when earlier ones are still alive.
        var before = new HashSet<GameObject>(bd.enemiesList);
        generator.numberOfWave = number;
        // A thousandth of a second below the interval lets one frame of ordinary length cross it.
        // The generator's Update path runs as in play, including the difficulty change.
        generator.timeUntilNextWave = generator.intervalBetweenWavesInSeconds - 0.001f;
        f.Host.Step();
        Assert.Equal(number + 1, generator.numberOfWave);
        return bd.enemiesList.Where(o => o.Alive() && !before.Contains(o)).Select(o => o.GetComponent<MainBugScript>()!.bugID).ToList();
    }

    /// <summary>
    /// Compares ids regardless of order but with their number of copies: 21, 10, 21 equals 10, 21,
    /// 21 but not 10, 21.
    /// </summary>
    private static bool SameBugs(IEnumerable<int> a, IEnumerable<int> b) => a.OrderBy(i => i).SequenceEqual(b.OrderBy(i => i));

    /// <summary>Takes each of <paramref name="part"/> out of <paramref name="whole"/>; false when one is missing.</summary>
    private static bool TakeOut(List<int> whole, IEnumerable<int> part) => part.All(whole.Remove);

    [Theory]
    [InlineData(0, 7)]     // medium: the list as written
    [InlineData(1, 4)]     // easy: 7 × 0.6
    [InlineData(2, 9)]     // hard: 2 more copies of its own bugs
    public void A_wave_in_play_follows_the_difficulty(int difficulty, int expected)
    {
        using var f = BattleFixture.WithLevel(0, 5, difficulty);
        var written = WaveRules.Level0.FixedWaves[9];
        Assert.Equal(7, written.Length);
        var wave = SendWave(f, BugGeneratorLevel0.Instance!, 9);
        Assert.Equal(expected, wave.Count);
        // TakeOut removes from its first argument, so it works on copies. Easy must fit inside the
        // written wave; otherwise the written wave is taken out of what came, and whatever remains
        // must repeat ids from it.
        var rest = wave.ToList();
        if (difficulty == 1) Assert.True(TakeOut(written.ToList(), wave), "easy keeps some of the written bugs: " + string.Join(",", wave));
        else
        {
            Assert.True(TakeOut(rest, written), "the whole written wave comes: " + string.Join(",", wave));
            Assert.All(rest, id => Assert.Contains(id, written));
        }
    }

    [Theory]
    [InlineData(200, 0)]
    [InlineData(201, 2)]      // both steps at more than 200 robots add a medium group
    public void A_grown_wave_takes_a_medium_group_more_for_each_robot_step_the_colony_passes(int robots, int mediumGroups)
    {
        using var f = BattleFixture.WithLevel(1, 6);
        var bd = f.Data;
        foreach (var o in bd.baseList) MakeBuilt(o.GetComponent<BaseScript>()!);
        bd.Energy = 0;
        // Rows of 20 robots, x from -10 to 9 and y from -5 upwards; the 201st stands at (-10, 5).
        // The limit is strict: exactly 200 robots add nothing.
        for (int i = 0; i < robots; i++)
            Veltrane.Tests.Robots.RobotWorld.Place<LoaderScript>(0, new Vector2(i % 20 - 10, i / 20 - 5), new Vector2(0, 1), bd.baseList[0]);
        Assert.Equal(robots, bd.listOfAllAliveBots.Count);

        var wave = SendWave(f, BugGeneratorLevel1.Instance!, 13);
        var rules = WaveRules.Level1;
        // Lists each basic group joined with each choice of medium groups. A step not reached
        // contributes one empty group, because an empty source would leave the query without any
        // shapes at all.
        var shapes = from basic in rules.Basic
                     from first in mediumGroups > 0 ? rules.Medium : new[] { Array.Empty<int>() }
                     from second in mediumGroups > 1 ? rules.Medium : new[] { Array.Empty<int>() }
                     select basic.Concat(first).Concat(second);
        Assert.Contains(shapes, shape => SameBugs(shape, wave));
    }

    [Fact]
    public void Grown_waves_draw_their_basic_group_among_all_three()
    {
        using var f = BattleFixture.WithLevel(1, 7);
        var bd = f.Data;
        foreach (var o in bd.baseList) MakeBuilt(o.GetComponent<BaseScript>()!);
        bd.Energy = 0;
        var generator = BugGeneratorLevel1.Instance!;
        var basic = WaveRules.Level1.Basic;
        var seen = new int[basic.Length];
        for (int i = 0; i < 40; i++)
        {
            var wave = SendWave(f, generator, 13);
            // FindIndex gives -1 when the wave matches none of the groups, for example if a
            // further group had joined it.
            int group = Array.FindIndex(basic, g => SameBugs(g, wave));
            Assert.True(group >= 0, "not a basic group: " + string.Join(",", wave));
            seen[group]++;
            // The next round must start from the same battle, so the bugs just sent are removed
            // before they can do anything to the colony.
            ClearBugs(bd);
        }
        // One draw: below 0.25 the first group, below 0.5 the second, the third otherwise.
        Assert.All(seen, n => Assert.True(n > 0, "groups drawn: " + string.Join(",", seen)));
    }

    private static void ClearBugs(BattleData bd)
    {
        // Destroys from a copy of the list and then empties the list itself, where
        // KillOffTheSleepers takes bugs off one at a time.
        foreach (var o in bd.enemiesList.ToArray()) EngineObject.Destroy(o);
        bd.enemiesList.Clear();
    }
}
