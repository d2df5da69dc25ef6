/*
 * Pins down how the two singleton bases differ when their object is destroyed and where they agree
 * when the application quits. Two small classes stand in for real managers, and each test opens
 * its own host before touching Instance, since the lookup works on the running scene. The last
 * test follows a real quit from the menu through to the written report.
 */
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Tests.Game;

public sealed class RecreatableManagerForTest : Singleton2<RecreatableManagerForTest>
{
    /// <summary>
    /// Marks an instance: the test sets it to 5, and reading 0 later proves that a new object was
    /// made.
    /// </summary>
    public int value;
}

public sealed class LastingServiceForTest : SingletonMono<LastingServiceForTest>
{
}

public class SingletonTests
{
    [Fact]
    public void Recreatable_singleton_is_created_once_then_recreated_fresh_after_destruction()
    {
        using var host = new TestHost(scanAssets: false);
        var first = RecreatableManagerForTest.Instance!;
        Assert.Equal("RecreatableManagerForTest (Singleton)", first.gameObject.name);
        Assert.Same(first, RecreatableManagerForTest.Instance);
        first.value = 5;

        EngineObject.Destroy(first.gameObject);
        // The destruction has to be carried out by a step before the next lookup can count on the
        // old object being gone.
        host.Step();
        var second = RecreatableManagerForTest.Instance!;
        Assert.NotSame(first, second);
        Assert.True(second.Alive());
        Assert.Equal(0, second.value);
        Assert.Equal("RecreatableManagerForTest (Singleton)", second.gameObject.name);
    }

    [Fact]
    public void Existing_behaviour_in_the_scene_is_found_instead_of_created()
    {
        using var host = new TestHost(scanAssets: false);
        // The component is placed before the first use of Instance; the other way round, the
        // lookup would create one of its own.
        var placed = new GameObject("placed in scene").AddComponent<LastingServiceForTest>();
        Assert.Same(placed, LastingServiceForTest.Instance);
        Assert.Single(GameObject.FindObjectsOfType<LastingServiceForTest>());
    }

    [Fact]
    public void Lasting_singleton_answers_null_with_a_warning_once_destroyed()
    {
        using var host = new TestHost(scanAssets: false);
        var service = LastingServiceForTest.Instance!;
        EngineObject.Destroy(service.gameObject);
        host.Step();
        Assert.Null(LastingServiceForTest.Instance);
        Assert.Contains("[warn] [Singleton] Instance 'LastingServiceForTest' already destroyed. Returning null.", host.LogLines);
        // The refused lookup must not have created a replacement on the side.
        Assert.Empty(GameObject.FindObjectsOfType<LastingServiceForTest>());
    }

    [Fact]
    public void Both_kinds_answer_null_once_the_application_quits()
    {
        using var host = new TestHost(scanAssets: false);
        // Both instances must exist before quitting, so that the nulls below come from the quit
        // itself.
        Assert.NotNull(LastingServiceForTest.Instance);
        Assert.NotNull(RecreatableManagerForTest.Instance);
        host.Scene.NotifyQuit();
        Assert.Null(LastingServiceForTest.Instance);
        // Quitting overrides the recreation shown in the first test: even this kind now gives
        // null.
        Assert.Null(RecreatableManagerForTest.Instance);
        Assert.Contains("[warn] [Singleton] Instance 'RecreatableManagerForTest' already destroyed. Returning null.", host.LogLines);
    }

    [Fact]
    public void Quitting_from_the_menu_in_order_logs_no_late_lookup_and_the_report_still_sees_the_game()
    {
        using var f = new Veltrane.Tests.Menu.MenuFixture();
        var report = Path.Combine(Application.persistentDataPath, "report.json");
        // Drops the lines logged during setup, so the check for singleton warnings covers only the
        // quit.
        Log.ClearCaptured();
        f.Tap(f.Names.mainMenuScreen, "QuitButton");
        f.Tap(f.Names.battleScreenQuitGamePanel!, "YesButton");
        // Confirming the panel only requests the end; IsQuitting is checked after Finish has run.
        Assert.True(f.Host.Scene.QuitRequested);
        // What the host does next, as the window and the headless run both end: the report, then the farewell.
        Assert.True(Veltrane.Game.Startup.GameEntry.Finish(f.Host.Scene, Veltrane.Game.Startup.LaunchOptions.Parse(new[] { "--report", report })));
        Assert.True(f.Host.Scene.IsQuitting);
        // A lookup made after the farewell would leave a warning with this tag, as in the tests
        // above.
        Assert.DoesNotContain(f.Host.LogLines, l => l.Contains("[Singleton]"));
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("mainMenuScreen", json.RootElement.GetProperty("screen").GetString());
    }
}
