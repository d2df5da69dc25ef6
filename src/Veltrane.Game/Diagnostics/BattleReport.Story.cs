using System.Text.Json;
using Veltrane.Game.Core;

namespace Veltrane.Game.Diagnostics;

/// <summary>The battle's story as the game-over panel tells it: time survived, waves, bugs killed, robots made and
/// lost, ore mined, and the samples of its graph (from the start, or from the restore of a continued battle).</summary>
public static partial class BattleReport
{
    private static void WriteStory(Utf8JsonWriter w)
    {
        var story = BattleStory.Current;
        w.WriteStartObject("story");
        w.WriteBoolean("ended", story.Ended);
        w.WriteNumber("timeSurvived", Math.Round(story.TimeSurvived, 3));
        w.WriteNumber("waves", story.Waves);
        w.WriteNumber("bugsKilled", story.BugsKilled);
        w.WriteNumber("robotsMade", story.RobotsMade);
        w.WriteNumber("robotsLost", story.RobotsLost);
        w.WriteNumber("oreMined", story.OreMined);
        w.WriteNumber("sampleSeconds", BattleStory.SampleSeconds);
        int n = story.SampleCount;
        w.WriteStartObject("samples");
        w.WriteStartArray("time");
        for (int i = 0; i < n; i++) w.WriteNumberValue(Math.Round(story.SampleTime(i), 3));
        w.WriteEndArray();
        w.WriteStartArray("energy");
        for (int i = 0; i < n; i++) w.WriteNumberValue(story.SampleEnergy(i));
        w.WriteEndArray();
        w.WriteStartArray("ore");
        for (int i = 0; i < n; i++) w.WriteNumberValue(story.SampleOre(i));
        w.WriteEndArray();
        w.WriteStartArray("robots");
        for (int i = 0; i < n; i++) w.WriteNumberValue(story.SampleRobots(i));
        w.WriteEndArray();
        w.WriteStartArray("bugs");
        for (int i = 0; i < n; i++) w.WriteNumberValue(story.SampleBugs(i));
        w.WriteEndArray();
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
