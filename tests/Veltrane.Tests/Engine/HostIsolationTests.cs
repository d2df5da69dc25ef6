/*
 * Runs the same steps in two hosts on two threads and checks that each finds only its own state
 * afterwards. Run makes a host, writes a log line and a preference, steps, then reads everything
 * back into a Seen record. Two barriers hold the runs together, so both hosts exist before either
 * writes, and both have written before either reads.
 */
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Tests.Engine;

/// <summary>Two hosts alive at once, on two threads, as the game tests run: neither sees the other's scene,
/// singletons, data folder, preferences or log.</summary>
public class HostIsolationTests
{
    private sealed record Seen(bool OwnScene, bool OwnProfile, string DataFolder, int Pref, List<string> Log);

    [Fact]
    public async Task Hosts_side_by_side_keep_their_scene_singletons_folders_preferences_and_log_apart()
    {
        using var bothMade = new Barrier(2);
        using var bothWrote = new Barrier(2);
        Seen Run(string name, int pref)
        {
            using var host = new TestHost(scanAssets: false);
            var profile = GameData.Instance;
            bothMade.SignalAndWait(TimeSpan.FromSeconds(30));
            Log.Info("host " + name);
            PlayerPrefs.SetInt("isolation", pref);
            host.Step();
            bothWrote.SignalAndWait(TimeSpan.FromSeconds(30));
            // Read inside the run, on the host's own thread and before it is disposed. Asserting
            // is left to the test method.
            return new Seen(ReferenceEquals(Scene.Active, host.Scene), ReferenceEquals(GameData.Instance, profile),
                Application.persistentDataPath, PlayerPrefs.GetInt("isolation"), host.LogLines.Where(l => l.StartsWith("host ", StringComparison.Ordinal)).ToList());
        }

        // A long-running task gets its own thread, so blocking at a barrier cannot keep the other
        // run from starting.
        var a = Task.Factory.StartNew(() => Run("a", 1), TaskCreationOptions.LongRunning);
        var b = Task.Factory.StartNew(() => Run("b", 2), TaskCreationOptions.LongRunning);
        var seenA = await a.WaitAsync(TimeSpan.FromSeconds(60));
        var seenB = await b.WaitAsync(TimeSpan.FromSeconds(60));

        foreach (var (seen, name, pref) in new[] { (seenA, "a", 1), (seenB, "b", 2) })
        {
            Assert.True(seen.OwnScene, name + " lost its scene");
            Assert.True(seen.OwnProfile, name + " lost its profile");
            Assert.Equal(pref, seen.Pref);
            Assert.Equal(new[] { "host " + name }, seen.Log);
        }
        Assert.NotEqual(seenA.DataFolder, seenB.DataFolder);
    }
}
