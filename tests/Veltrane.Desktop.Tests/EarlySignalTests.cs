using System.Diagnostics;
using Veltrane.Game.Save;

namespace Veltrane.Desktop.Tests;

/// <summary>A termination signal in the first moments of a window run, while the window opens and the battle is
/// built, still ends the run the orderly way: the battle saved, exit status 0.</summary>
public sealed class EarlySignalTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_signal_while_the_window_opens_saves_the_battle(string signal)
    {
        var dir = Repo.TempDir("early-signal");
        var data = Path.Combine(dir, "data");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Repo.GameDll, "--level", "0", "--seed", "5", "--data-dir", data, "--quit-after", "300" }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
        using var game = Process.Start(psi)!;
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            // The log is the first thing the program makes; the window and the battle come after it.
            var log = Path.Combine(data, "veltrane.log");
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!File.Exists(log) && !game.HasExited && DateTime.UtcNow < until) Thread.Sleep(5);
            Assert.True(File.Exists(log), "the game made no log: " + (game.HasExited ? await stderr : "still starting"));
            string battle = Path.Combine(data, "levelProgress0.dat");
            Assert.False(File.Exists(battle));
            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!) kill.WaitForExit();

            Assert.True(game.WaitForExit(90_000), "the game did not end after SIG" + signal);
            string said = await stderr;
            Assert.True(game.ExitCode == 0, $"exit status {game.ExitCode}:\n{said}");
            Assert.Contains($"Saved the battle: SIG{signal} was received.", said);
            Assert.Equal(0, LevelProgressFile.Read(battle, 0).currentLevelID);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
