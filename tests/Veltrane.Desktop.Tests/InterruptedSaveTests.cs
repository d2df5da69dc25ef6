using System.Diagnostics;
using Veltrane.Game.Core;
using Veltrane.Game.Save;

namespace Veltrane.Desktop.Tests;

/// <summary>The short version of `tool interrupted-saves`: the real program killed with SIGKILL around the moment it
/// saves a battle (--save-on-exit), each time leaving a battle file and profile copies that the game reads whole.</summary>
public sealed class InterruptedSaveTests
{
    private static readonly string[] Files = ["levelProgress0.dat", "gameSave.dat", "spareGameSave.dat"];

    private static Process Start(string data, int seed)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Repo.GameDll, "--headless", "--level", "0", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--quit-after", "20", "--save-on-exit", "--data-dir", data })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        return p;
    }

    [Fact]
    public void Kills_around_the_save_leave_every_file_whole()
    {
        var data = Path.Combine(Repo.TempDir("interrupted"), "data");
        // A whole run first: its length places the kills, and its files are the old ones the next runs replace.
        var clock = Stopwatch.StartNew();
        using (var first = Start(data, 1))
        {
            Assert.True(first.WaitForExit(90_000), "the first run did not end");
            Assert.Equal(0, first.ExitCode);
        }
        double whole = clock.Elapsed.TotalMilliseconds;
        var problems = new List<string>();
        int replaced = 0;

        // Twelve kills spread around the save; on a machine whose speed changed since the first run, more come,
        // later and later, until one lands after a save.
        for (int k = 0; k < 12 || (replaced == 0 && k < 30); k++)
        {
            var before = Files.Select(f => File.ReadAllBytes(Path.Combine(data, f))).ToArray();
            int delay = (int)(whole * (k < 12 ? 0.6 + 0.05 * k : 1.2 + 0.2 * (k - 12)));
            using var run = Start(data, 2 + k);
            if (!run.WaitForExit(delay)) run.Kill();
            run.WaitForExit();
            for (int i = 0; i < Files.Length; i++)
            {
                var path = Path.Combine(data, Files[i]);
                try
                {
                    if (i == 0) LevelProgressFile.Read(path, 0);
                    else if (GameData.TryRead(path) is null) problems.Add($"kill {k}: {Files[i]} is not a readable profile");
                }
                catch (Exception e) { problems.Add($"kill {k}: {Files[i]}: {e.Message}"); }
                if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(before[i])) replaced++;
            }
        }

        Assert.Empty(problems);
        Assert.True(replaced > 0, "no kill came after a save: the kills do not reach the save");
        try { Directory.Delete(Path.GetDirectoryName(data)!, true); } catch (IOException) { }
    }
}
