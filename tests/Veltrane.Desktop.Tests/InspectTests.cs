/*
 * Runs the program with --inspect on a file and judges it by exit status and output alone. One
 * test writes a battle save with the game's own writer and reads the values back from the printed
 * JSON; the other offers a named pipe and expects a refusal. Objects are printed as a class name
 * with "members" and arrays as "items", which is why the lookups alternate between the two.
 */
using System.Diagnostics;
using System.Text.Json;
using Veltrane.Game.Level;
using Veltrane.Game.Save;

namespace Veltrane.Desktop.Tests;

public class InspectTests
{
    [Fact]
    public void A_battle_progress_file_prints_as_json()
    {
        var dir = Repo.TempDir("inspect-battle");
        string file = Path.Combine(dir, "levelProgress3.dat");
        var land = new LandTypes.LandType[8, 8];
        // A single tile off the diagonal: if the printout swapped columns and rows, STONE would
        // turn up at [5][2] and the check of [2][5] would fail.
        land[2, 5] = LandTypes.LandType.STONE;
        var clouds = new CloudCell[2, 2];
        for (int c = 0; c < 2; c++)
            for (int row = 0; row < 2; row++) clouds[c, row] = new CloudCell(CloudCell.CloudType.FULL, row);
        LevelProgressFile.Write(file, new SerializedLevelData
        {
            currentLevelID = 3, numberOfColumns = 8, numberOfRows = 8, landTypeArray = land, landRotationArray = new int[8, 8], cloudCellArray = clouds,
            battleScore = 340, ore = 120,
            baseSaveLoadDataArray = [new BaseSaveLoadData { baseName = "A", productionQueueList = [1, 1, 4] }],
            robotSaveLoadDataArray = [new RobotSaveLoad { robotTypeID = 4 }],
        });

        var r = Repo.RunGame(["--inspect", file]);

        Assert.Equal(0, r.ExitCode);
        using var json = JsonDocument.Parse(r.Stdout);
        Assert.Equal("SerializedLevelData", json.RootElement.GetProperty("class").GetString());
        var members = json.RootElement.GetProperty("members");
        Assert.Equal(340, members.GetProperty("battleScore").GetInt32());
        Assert.Equal((int)LandTypes.LandType.STONE, members.GetProperty("landTypeArray").GetProperty("items")[2][5].GetInt32());
        var firstBase = members.GetProperty("baseSaveLoadDataArray").GetProperty("items")[0].GetProperty("members");
        // The repeated 1 shows that duplicates and order survive both writing and printing.
        Assert.Equal([1, 1, 4], firstBase.GetProperty("productionQueueList").GetProperty("items").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(4, members.GetProperty("robotSaveLoadDataArray").GetProperty("items")[0].GetProperty("members").GetProperty("robotTypeID").GetInt32());
    }

    [Fact]
    public void A_named_pipe_is_refused_at_once()
    {
        var dir = Repo.TempDir("inspect-pipe");
        string pipe = Path.Combine(dir, "gameSave.dat");
        // Waiting for mkfifo to exit makes sure the pipe exists before the game is pointed at it.
        using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [pipe]) { UseShellExecute = false })!) mkfifo.WaitForExit();

        // Opening a pipe for reading normally blocks until something opens it for writing, and
        // nothing does here, so a program that simply opened the file would hang until the
        // 30-second timeout.
        var r = Repo.RunGame(["--inspect", pipe], timeoutSeconds: 30);

        Assert.Equal(1, r.ExitCode);
        // Assert.Single returns the only line, so this also demands that the refusal is one line,
        // with no stack trace after it.
        Assert.Contains("not a regular file", Assert.Single(r.Stderr.Trim().Split('\n')));
        Assert.Equal("", r.Stdout);
    }
}
