namespace Veltrane.Engine;

/// <summary>Builds a scene with no window and steps frames with a chosen frame time, so game logic runs headless
/// and reproducibly. The same game code runs as in the window; only drawing is skipped.</summary>
public sealed class TestHost : IDisposable
{
    public Scene Scene { get; }
    public float FrameTime { get; set; } = 1f / 60f;
    public static readonly string? AssetRoot = ResourceStore.FindAssetRoot();

    private readonly string? tempDir;
    private readonly string savedOwnData = Application.dataPath;

    /// <param name="dataDir">The per-application data folder; by default a fresh temporary folder (deleted
    /// with the host), so tests never touch the player's real profile.</param>
    public TestHost(int seed = 1, bool scanAssets = true, string? dataDir = null)
    {
        // Its own application state: tests running side by side keep their folders, preferences and log apart.
        Scene = Scene.CreateNew(ApplicationState.StartingFrom(Scene.HasActive ? Scene.Active.App : null));
        Scene.Headless = true;
        Scene.Random.InitState(seed);
        Log.ToStdErr = false;
        Log.ClearCaptured();
        if (dataDir is null)
        {
            tempDir = Directory.CreateTempSubdirectory("veltrane-test-").FullName;
            dataDir = Path.Combine(tempDir, "data");
            Application.dataPath = Path.Combine(tempDir, "install");
        }
        Application.SetPersistentDataPath(dataDir);
        PlayerPrefs.Reset();
        if (scanAssets && AssetRoot is not null) Scene.Resources.ScanAssets(AssetRoot);
    }

    /// <summary>One frame of <paramref name="realSeconds"/> (default <see cref="FrameTime"/>).</summary>
    public void Step(float? realSeconds = null) => Scene.RunFrame(realSeconds ?? FrameTime);

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Scene.RunFrame(FrameTime);
    }

    /// <summary>Runs frames until this much real time has passed.</summary>
    public void RunRealSeconds(double seconds)
    {
        double end = Scene.Time.unscaledTime + seconds - 1e-9;
        while (Scene.Time.unscaledTime < end) Scene.RunFrame(FrameTime);
    }

    /// <summary>Runs frames until this much game time has passed (needs a time scale above 0).</summary>
    public void RunGameSeconds(double seconds)
    {
        double end = Scene.Time.time + seconds - 1e-9;
        int guard = 0;
        while (Scene.Time.time < end && guard++ < 10_000_000) Scene.RunFrame(FrameTime);
    }

    /// <summary>Presses and releases the pointer at a world point (two frames).</summary>
    public void ClickWorld(System.Numerics.Vector2 world)
    {
        var screen = ScreenPoint(new System.Numerics.Vector3(world, 0));
        Scene.Input.PointerDown(screen);
        Step();
        Scene.Input.PointerUp(screen);
        Step();
    }

    /// <summary>Where a world point is on the screen, through the main camera.</summary>
    public System.Numerics.Vector2 ScreenPoint(System.Numerics.Vector3 world)
    {
        var cam = Camera.main ?? throw new InvalidOperationException("No camera.");
        return cam.WorldToScreenPoint(world);
    }

    /// <summary>The centre of an object's touch area on the screen.</summary>
    public System.Numerics.Vector2 ScreenPointOf(GameObject target)
    {
        var box = target.GetComponent<BoxCollider2D>() ?? throw new InvalidOperationException(target.name + " has no touch area.");
        return ScreenPoint(SyntheticTap.CentreOf(box));
    }

    /// <summary>A press and a release at one screen point that both fall between two frames; then one frame of no
    /// length runs, so the click is handled without game time moving on.</summary>
    public void Tap(System.Numerics.Vector2 screen)
    {
        SyntheticTap.At(Scene.Input, screen);
        Step(0f);
    }

    /// <summary>Taps the middle of an object's touch area, through the real hit test: whatever lies on top of it
    /// there gets the tap instead.</summary>
    public void Tap(GameObject target) => Tap(ScreenPointOf(target));

    /// <summary>A key pressed and released between two frames; one frame of no length handles it.</summary>
    public void PressKey(Key key)
    {
        Scene.Input.KeyDown(key);
        Scene.Input.KeyUp(key);
        Step(0f);
    }

    /// <summary>Wheel notches with the pointer at a screen point (positive: away from the user); one frame of no
    /// length handles them.</summary>
    public void Wheel(float notches, System.Numerics.Vector2 at)
    {
        Scene.Input.PointerMove(at);
        Scene.Input.AddWheel(notches);
        Step(0f);
    }

    public IEnumerable<string> LogLines => Scene.App.captured;

    public void Dispose()
    {
        Scene.NotifyQuit();
        Application.SetPersistentDataPath(null);
        PlayerPrefs.Reset();
        if (tempDir is not null)
        {
            Application.dataPath = savedOwnData;
            try { Directory.Delete(tempDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
