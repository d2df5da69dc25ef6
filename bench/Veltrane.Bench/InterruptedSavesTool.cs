/*
 * Spreads the rounds over parallel workers, each with its own virtual screen and data folder.
 * OneRound starts the game, lets Drive provoke saves from a second thread, kills the process after
 * a random delay, then compares and checks the files left behind. A worker's folder is kept
 * between its rounds, so a round starts from what the previous kill left. The outcomes gather in
 * one locked list, from which Run prints a table by moment and picks the exit code.
 */
using System.Diagnostics;
using System.Globalization;

namespace Veltrane.Bench;

/// <summary>Kills the real game with SIGKILL at random moments while it saves a running battle (pause key, quit
/// button, the window losing the focus, SIGTERM), then reads what it left with the game's own readers: the battle
/// file and each profile copy must be whole every time, the old one or the new one.
/// `tool interrupted-saves [kills] [seed] [workers]` (default 1000, 1, 6); needs Xvfb, xdotool and python3.</summary>
public sealed class InterruptedSavesTool : IBenchTool
{
    public string Name => "interrupted-saves";

    private enum Moment { Pause, Quit, FocusLoss, Sigterm }

    public int Run(string[] args)
    {
        int kills = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        int workers = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 6;
        var dll = SaveRuns.BuildGame();
        var quit = SaveRuns.TopBarButton("QuitButton");
        var root = Directory.CreateTempSubdirectory("veltrane-kills-").FullName;
        var focus = Path.Combine(root, "focus.py");
        File.WriteAllText(focus, X11Scripts.FocusScript);
        var results = new List<Round>();
        var clock = Stopwatch.StartNew();
        try
        {
            Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
            {
                using var screen = new SaveRuns.VirtualScreen(170 + 20 * w);
                var data = Path.Combine(root, "data" + w.ToString(CultureInfo.InvariantCulture));
                // Workers stride through the round numbers, so each number is played once: with 6
                // workers, worker 2 takes 2, 8, 14 and so on. Rounds that share a folder run one
                // after another.
                for (int i = w; i < kills; i += workers)
                {
                    var round = OneRound(dll, screen.Display, data, i, seed, quit, focus);
                    lock (results)
                    {
                        results.Add(round);
                        if (round.Problem is not null) Console.WriteLine($"round {i} ({round.Moment}, killed after {round.DelayMs} ms): {round.Problem}");
                        if (results.Count % 100 == 0) Console.Error.WriteLine($"{results.Count} kills, {clock.Elapsed.TotalSeconds:0} s");
                    }
                }
            });
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }

        Console.WriteLine($"{results.Count} SIGKILLs in {clock.Elapsed.TotalSeconds:0} s ({workers} windows side by side)");
        foreach (var g in results.GroupBy(r => r.Moment).OrderBy(g => g.Key))
            Console.WriteLine($"  {g.Key,-10} {g.Count(),5} kills, {g.Count(r => r.Changed),5} after a save had replaced a file, " +
                              $"{g.Count(r => r.CutMidWrite),4} cut a save mid-write, {g.Count(r => r.Problem is not null),3} unreadable");
        // Windows that never showed are also problems, told apart only by the "no window" prefix
        // that OneRound writes, so the two texts must stay in step. Either kind makes the exit
        // code 1.
        int problems = results.Count(r => r.Problem is not null), hangs = results.Count(r => r.Problem?.StartsWith("no window", StringComparison.Ordinal) == true);
        Console.WriteLine($"unreadable files: {problems - hangs}, windows that never showed: {hangs}");
        return problems == 0 ? 0 : 1;
    }

    /// <summary>
    /// A null Problem means the check after the kill found nothing wrong. A round whose window
    /// never showed has delay 0 and both flags false.
    /// </summary>
    private sealed record Round(Moment Moment, int DelayMs, bool Changed, bool CutMidWrite, string? Problem);

    private static Round OneRound(string dll, string display, string data, int i, int seed, (int x, int y) quit, string focus)
    {
        // Seeded from the round number, not the worker, so a round draws the same delay however
        // many workers run. The product may wrap for a large seed, which does no harm here.
        var random = new Random(unchecked(seed * 1_000_003 + i));
        var moment = (Moment)(i % 4);
        var args = new List<string> { "--level", "0", "--seed", i.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--quit-after", "900" };
        // The saved battle is continued only when the folder reads without a problem and holds a
        // level 0 file; otherwise the round starts a new battle.
        if (SaveRuns.Problem(data) is null && File.Exists(Path.Combine(data, "levelProgress0.dat"))) args.Add("--continue");
        using var game = new SaveRuns.GameWindow(dll, display, args);
        if (!game.WaitUntilShown()) return new Round(moment, 0, false, false, "no window: " + string.Join(" | ", game.Lines.TakeLast(5)));
        var before = SaveRuns.Snapshot(data);
        // Counted before the driver starts, because the folder outlives the round: only a rise in
        // the count marks this kill as having cut a write.
        int temporaries = SaveRuns.Temporaries(data);
        using var stop = new CancellationTokenSource();
        // SIGTERM is sent once, so its kill falls within 0 to 399 ms; the other moments repeat
        // their steps and get up to 1499 ms.
        int delay = moment == Moment.Sigterm ? random.Next(0, 400) : random.Next(0, 1500);
        var driver = new Thread(() => Drive(game, moment, quit, focus, stop.Token)) { IsBackground = true };
        driver.Start();
        Thread.Sleep(delay);
        // The kill comes before the cancel, so the driver is not told to stop until the game has
        // been hit. The join then keeps the driver from using the game after it is disposed.
        game.KillHard();
        stop.Cancel();
        driver.Join();
        var after = SaveRuns.Snapshot(data);
        // Equal counts are not enough: a file under a new name, or one with other bytes under its
        // old name, also counts as changed.
        bool changed = after.Count != before.Count || after.Any(f => !before.TryGetValue(f.Key, out var old) || !old.AsSpan().SequenceEqual(f.Value));
        return new Round(moment, delay, changed, SaveRuns.Temporaries(data) > temporaries, SaveRuns.Problem(data));
    }

    // Each step is what a player does; the steps repeat until the kill, so saves are under way at random moments.
    private static void Drive(SaveRuns.GameWindow game, Moment moment, (int x, int y) quit, string focus, CancellationToken stop)
    {
        if (moment == Moment.Sigterm) { game.Signal("TERM"); return; }
        while (!stop.IsCancellationRequested && !game.HasExited)
        {
            switch (moment)
            {
                case Moment.Pause:
                    game.Key("p");   // pauses (and saves), the next press goes on
                    break;
                case Moment.Quit:
                    game.Click(quit.x, quit.y);   // saves and asks; Esc answers "stay"
                    game.Key("Escape");
                    break;
                case Moment.FocusLoss:
                    game.Tool("python3", focus, "away");
                    game.Tool("python3", focus, game.WindowId!);
                    game.Key("p");   // the pause panel the lost focus opened
                    break;
            }
        }
    }
}
