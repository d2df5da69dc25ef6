using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Veltrane.Desktop.Assets;
using Veltrane.Desktop.Platform;
using Veltrane.Desktop.Rendering;
using Veltrane.Engine;
using Veltrane.Game.BattleUI;
using Veltrane.Game.BattleUI.TopBar;
using Veltrane.Game.Core;
using Veltrane.Game.Diagnostics;
using Veltrane.Game.SceneSetup;
using Veltrane.Game.Settings;
using Veltrane.Game.Startup;
using XColor = Microsoft.Xna.Framework.Color;

namespace Veltrane.Desktop;

/// <summary>Options of the window host that are not part of the game's command line (benchmarks).</summary>
internal sealed class HostOptions
{
    public int BenchFrames;
    public string? BenchLoad;
    public bool Offscreen;
    public long StartTicks;
    /// <summary>The pictures, being prepared since the program started.</summary>
    public Task<PreparedPictures?>? Pictures;
    /// <summary>Only draw the pictures into this folder and exit (the build's step).</summary>
    public string? PreparePicturesInto;
}

/// <summary>The game window: runs the scene once per frame, draws it into a frame-sized render target and shows
/// that scaled to the window. Screenshots read the render target, so they also work without a display.</summary>
internal sealed class DesktopHost : Microsoft.Xna.Framework.Game
{
    private readonly LaunchOptions options;
    private readonly HostOptions host;
    private readonly GraphicsDeviceManager gdm;
    private Scene scene = null!;
    private GpuAssets assets = null!;
    private FontBook? fonts;
    private SceneRenderer renderer = null!;
    private QuadBatcher overlayBatch = null!;
    private DebugOverlay? overlay;
    private SpriteBatch blit = null!;
    private RenderTarget2D? target;
    private InputPump input = null!;
    private MonoGameAudio? audio;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double lastFrameStart = -1;
    private double hostTime;
    private int shotsTaken;
    private static readonly Platform.ShotSeries.Settings ShotSeries = Platform.ShotSeries.FromEnvironment();
    private bool finished, showOverlay, firstFrameShown, resizing, loopStarted;
    private Point windowedSize;
    private Point? windowedPosition;
    /// <summary>A player's run keeps the window's size, place and mode for the next start; tools (screenshots,
    /// benchmarks, no screen) leave them alone.</summary>
    private readonly bool remembersWindow;
    private bool fullscreenAtFirstFrame;
    private string? pendingShot;
    private readonly float? quitAfter;
    private float frameMs, frameMsMax;
    private readonly StringBuilder overlayText = new();
    private BenchRun? bench;
    private readonly HashSet<string> drawFaults = new();

    public int ExitCode { get; private set; }

    public DesktopHost(LaunchOptions options, HostOptions host)
    {
        this.options = options;
        this.host = host;
        quitAfter = GameEntry.QuitAfterGameSeconds(options);
        remembersWindow = options.ScreenshotFile is null && host.BenchFrames == 0 && !host.Offscreen;
        if (remembersWindow)
        {
            var saved = PlayerSettings.Read(PlayerSettings.PathIn(Application.persistentDataPath), quiet: true);
            if (!options.WindowGiven && saved.windowWidth > 0 && saved.windowHeight > 0)
                (options.WindowWidth, options.WindowHeight) = (saved.windowWidth, saved.windowHeight);
            if (saved.fullscreen) options.Fullscreen = true;
            if (!options.WindowGiven && saved.windowX is int x && saved.windowY is int y) windowedPosition = new Point(x, y);
        }
        gdm = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            SynchronizeWithVerticalRetrace = host.BenchFrames == 0,
            GraphicsProfile = GraphicsProfile.HiDef,   // 32-bit mesh indices
            PreferMultiSampling = false,
            HardwareModeSwitch = false,
            IsFullScreen = false,
        };
        windowedSize = new Point(options.WindowWidth, options.WindowHeight);
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Veltrane";
    }

    protected override void Initialize()
    {
        base.Initialize();
        Window.AllowUserResizing = true;
        // The window opens windowed and then goes fullscreen the way F11 takes it there: opened in fullscreen,
        // SDL leaves it at its first size where no window manager resizes it. The remembered place is kept for
        // the way back to a window.
        if (options.Fullscreen) fullscreenAtFirstFrame = true;
        else if (windowedPosition is { } at && OnSomeDisplay(at, windowedSize)) Window.Position = at;
        Window.ClientSizeChanged += (_, _) => OnResize();
        Window.TextInput += (_, e) => { if (!char.IsControl(e.Character)) scene?.Input.AddText(e.Character.ToString()); };
        Activated += (_, _) => Focus(true);
        Deactivated += (_, _) => Focus(false);
        // The window closed by the player (or the system) ends the program: a battle being played is saved first.
        Exiting += (_, _) =>
        {
            if (!finished && !quitting) SaveBattleOnTheWayOut("the window was closed");
            FinishOnce();
        };
        TerminationSignals.Listen();   // already listening when started by Program.Main
    }

    private bool quitting;

    private void SaveBattleOnTheWayOut(string why)
    {
        if (scene is null) return;
        try
        {
            if (BattleSaveStep.SaveBattleAsThePauseButtonDoes()) Log.Info($"Saved the battle: {why}.");
        }
        catch (Exception e) { Log.Error($"ERROR: saving the battle on the way out failed: {e.Message}"); }
    }

    protected override void LoadContent()
    {
        scene = GameEntry.CreateScene(options, headless: false);
        Log.Write(LogLevel.Info, $"Graphics: {Sdl.GraphicsRenderer() ?? "unknown"} ({Sdl.CurrentVideoDriver() ?? "unknown"} video)", console: false);
        Application.Platform = new DesktopPlatform();
        assets = new GpuAssets(GraphicsDevice, scene.Resources);
        var pictures = (host.Pictures ?? Startup.PictureLoad.Start()).GetAwaiter().GetResult();
        if (pictures is not null) assets.LoadAll(pictures);
        else Log.Error("ERROR: no pictures could be prepared; nothing is drawn.");
        fonts = LoadFont(scene.Resources.AssetRoot, assets);
        if (fonts is not null) TextMetrics.Measurer = fonts;
        renderer = new SceneRenderer(GraphicsDevice, assets, fonts);
        overlayBatch = new QuadBatcher(GraphicsDevice);
        if (fonts is not null) overlay = new DebugOverlay(GraphicsDevice, overlayBatch, fonts, assets.White);
        blit = new SpriteBatch(GraphicsDevice);
        input = new InputPump();
        scene.Input.layoutKeyName = InputPump.LayoutName;
        audio = MonoGameAudio.TryCreate(scene.Resources.AssetRoot);
        scene.Audio = audio;
        GameEntry.BuildScene(scene, options);
        if (host.BenchFrames > 0) bench = new BenchRun(host.BenchFrames, host.BenchLoad, scene);
        Log.Info($"Ready to draw {MsSinceStart():0} ms after start ({Sdl.CurrentVideoDriver() ?? "unknown"} video).");
    }

    private static FontBook? LoadFont(string? assetRoot, GpuAssets assets)
    {
        var dir = assetRoot is null ? null : Path.Combine(assetRoot, "Fonts");
        // Sorted by ordinal name, so with several fonts the choice does not depend on the order in
        // which the file system lists them.
        var file = dir is not null && Directory.Exists(dir) ? Directory.EnumerateFiles(dir, "*.ttf").Order(StringComparer.Ordinal).FirstOrDefault() : null;
        if (file is null) { Log.Error("ERROR: no font found under assets/Fonts; text is not drawn."); return null; }
        // The font book also receives the first atlas page and the height already used on it, or
        // null when there are no pages. A font that fails to load gives null, and the game runs on
        // without text or overlay.
        try { return new FontBook(File.ReadAllBytes(file), assets.Pages.Count > 0 ? assets.Pages[0] : null, assets.Page0UsedHeight); }
        catch (Exception e) { Log.Error($"ERROR: the font '{file}' cannot be used: {e.Message}"); return null; }
    }

    private double MsSinceStart() => (Stopwatch.GetTimestamp() - host.StartTicks) * 1000.0 / Stopwatch.Frequency;

    private void Focus(bool focused)
    {
        // A screenshot run is a tool, not a player: under a virtual screen other windows take the focus as they open,
        // and a pause panel would cover the picture.
        if (options.ScreenshotFile is not null && !focused)
        {
            Log.Info("The window lost the focus; a screenshot run does not pause for it.");
            return;
        }
        Application.isFocused = focused;
        if (scene is not null && !finished) scene.NotifyFocus(focused);
    }

    private void OnResize()
    {
        if (resizing || host.Offscreen || gdm.IsFullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width < 1 || b.Height < 1) return;
        if (b.Width == gdm.PreferredBackBufferWidth && b.Height == gdm.PreferredBackBufferHeight) return;
        resizing = true;
        gdm.PreferredBackBufferWidth = b.Width;
        gdm.PreferredBackBufferHeight = b.Height;
        gdm.ApplyChanges();
        windowedSize = new Point(b.Width, b.Height);
        resizing = false;
        Log.Write(LogLevel.Info, $"Window resized to {b.Width}x{b.Height}.", console: false);
    }

    private Point? lastPosition;

    /// <summary>Notes in the log where the player put the window (the settings keep it on the way out).</summary>
    private void NoteWindowPlace()
    {
        if (host.Offscreen || gdm.IsFullScreen) return;
        var at = Window.Position;
        if (lastPosition == at) return;
        Log.Write(LogLevel.Info, $"Window at {at.X},{at.Y}.", console: false);
        lastPosition = at;
    }

    /// <summary>True when a window at <paramref name="at"/> would show at least a grip of its title bar on one of
    /// the displays (a display that was unplugged since must not swallow the window).</summary>
    private static bool OnSomeDisplay(Point at, Point size)
    {
        foreach (var b in Sdl.DisplayBounds())
        {
            int left = Math.Max(at.X, b.X), right = Math.Min(at.X + size.X, b.X + b.Width);
            if (right - left >= 80 && at.Y >= b.Y - 8 && at.Y < b.Y + b.Height - 40) return true;
        }
        return false;
    }

    /// <summary>Stores the window's size, place and mode in the settings (through the game's copy while the scene
    /// has it, so the game's own saves never bring back an older window).</summary>
    private void RememberWindow()
    {
        if (!remembersWindow) return;
        if (!gdm.IsFullScreen && loopStarted) windowedPosition = Window.Position;
        var live = GameSettings.m_Instance.Alive() ? GameSettings.m_Instance : null;
        var path = PlayerSettings.PathIn(Application.persistentDataPath);
        var values = live?.values ?? PlayerSettings.Read(path, quiet: true);
        values.fullscreen = gdm.IsFullScreen;
        (values.windowWidth, values.windowHeight) = (windowedSize.X, windowedSize.Y);
        if (windowedPosition is { } p) (values.windowX, values.windowY) = (p.X, p.Y);
        if (live is not null) live.Save();
        else values.Write(path);
    }

    private void ToggleFullscreen(bool keepPlace = false)
    {
        if (host.Offscreen) return;
        if (!gdm.IsFullScreen && !keepPlace) windowedPosition = Window.Position;
        resizing = true;
        if (!gdm.IsFullScreen)
        {
            windowedSize = new Point(gdm.PreferredBackBufferWidth, gdm.PreferredBackBufferHeight);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            gdm.PreferredBackBufferWidth = mode.Width;
            gdm.PreferredBackBufferHeight = mode.Height;
            gdm.IsFullScreen = true;
        }
        else
        {
            gdm.IsFullScreen = false;
            gdm.PreferredBackBufferWidth = windowedSize.X;
            gdm.PreferredBackBufferHeight = windowedSize.Y;
        }
        gdm.ApplyChanges();
        resizing = false;
        Log.Info(gdm.IsFullScreen ? $"Fullscreen on ({gdm.PreferredBackBufferWidth}x{gdm.PreferredBackBufferHeight})."
            : $"Fullscreen off: a window of {windowedSize.X}x{windowedSize.Y}.");
        if (!gdm.IsFullScreen && windowedPosition is { } at && OnSomeDisplay(at, windowedSize)) Window.Position = at;
        RememberWindow();
    }

    /// <summary>The size of the drawn frame: the window's, or the asked-for size when there is no screen.</summary>
    private (int w, int h) FrameSize()
    {
        if (host.Offscreen) return (options.WindowWidth, options.WindowHeight);
        var pp = GraphicsDevice.PresentationParameters;
        // At least 1x1, because a render target cannot have a zero side.
        return (Math.Max(1, pp.BackBufferWidth), Math.Max(1, pp.BackBufferHeight));
    }

    private void EnsureTarget()
    {
        var (w, h) = FrameSize();
        // The target is rebuilt only when the frame size changes, so the usual frame allocates
        // nothing here.
        if (target is not null && target.Width == w && target.Height == h) return;
        target?.Dispose();
        // The Color format has four bytes per pixel, which SaveShot relies on. PreserveContents
        // keeps the pixels when the target is unbound and bound again.
        target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
    }

    protected override void Update(GameTime gameTime)
    {
        if (finished) { SuppressDraw(); return; }
        // The framework calls Update once before its loop, with no Draw after it: a frame run then would be drawn
        // for nobody and only delay the first picture.
        if (!loopStarted) { loopStarted = true; return; }
        if (fullscreenAtFirstFrame)
        {
            fullscreenAtFirstFrame = false;
            ToggleFullscreen(keepPlace: true);
        }
        WaitForNextFrame();
        double now = clock.Elapsed.TotalSeconds;
        float dt = lastFrameStart < 0 ? 1f / 60f : (float)(now - lastFrameStart);
        lastFrameStart = now;
        bench?.FrameStarted(now);

        EnsureTarget();
        NoteWindowPlace();
        var client = Window.ClientBounds;
        input.Pump(scene.Input, IsActive, host.Offscreen ? target!.Width : client.Width, host.Offscreen ? target!.Height : client.Height, target!.Width, target.Height);
        GamepadPump.Poll(scene.Input, IsActive);
        HostKeys();
        scene.Screen.width = target.Width;
        scene.Screen.height = target.Height;
        scene.Screen.fullScreen = gdm.IsFullScreen;

        double before = scene.Time.GameTime;
        long frameT0 = Stopwatch.GetTimestamp();
        if (bench is not null) renderer.BackgroundOnly = bench.EmptyPhase;
        scene.RunFrame(dt, DrawScene);
        if (scene.Screen.fullScreenRequest is bool wanted)
        {
            scene.Screen.fullScreenRequest = null;
            if (wanted != gdm.IsFullScreen) ToggleFullscreen();
        }
        Veltrane.Game.Diagnostics.StateTrace.AfterFrame(scene);
        bench?.AddFrame(Stopwatch.GetElapsedTime(frameT0).TotalMilliseconds);
        double advanced = scene.Time.GameTime - before;
        hostTime += scene.Time.timeScale > 0 ? advanced : Math.Min(dt, scene.Time.maximumRealDelta);

        frameMs = dt * 1000f;
        frameMsMax = scene.Time.frameCount % 60 == 0 ? frameMs : Math.Max(frameMsMax, frameMs);
        if (bench is not null && bench.FrameDone(renderer.Stats)) { Console.WriteLine(bench.Report(firstFrameMs)); Quit(0); return; }

        if (scene.QuitRequested) { Quit(scene.QuitExitCode); return; }
        if (!battleSeen && options.Level is not null && TopPanel.BattleIsBeingPlayed()) battleSeen = true;
        if (TerminationSignals.Received is { } signal && !BattleStillOnItsWay())
        {
            SaveBattleOnTheWayOut($"{signal} was received");
            Quit(0);
            return;
        }
        if (options.ScreenshotFile is not null && hostTime >= options.After + shotsTaken * ShotSeries.Every - 1e-6)
        {
            if (ShotSeries.Count <= 1) { Quit(SaveShot(options.ScreenshotFile) ? 0 : 1); return; }
            shotsTaken++;
            bool saved = SaveShot(ShotSeries.Name(options.ScreenshotFile, shotsTaken));
            if (!saved || shotsTaken >= ShotSeries.Count) { Quit(saved ? 0 : 1); return; }
        }
        if (quitAfter is not null && hostTime >= quitAfter.Value - 1e-6)
        {
            GameEntry.SaveOnExitIfAsked(options);
            int code = options.ScreenshotFile is not null && !SaveShot(options.ScreenshotFile) ? 1 : 0;
            Quit(code);
        }
    }

    private bool battleSeen;
    private double signalSeenAt = -1;

    /// <summary>A signal that came while the battle of --level was still being set up (its screen not shown yet)
    /// waits for it, a few frames at most, so that there is a battle to save.</summary>
    private bool BattleStillOnItsWay()
    {
        if (options.Level is null || battleSeen) return false;
        double now = clock.Elapsed.TotalSeconds;
        if (signalSeenAt < 0) signalSeenAt = now;
        return now - signalSeenAt < 10;
    }

    // Vsync paces a real screen; a virtual one (or no screen) is paced here, to the target frame rate.
    private void WaitForNextFrame()
    {
        if (bench is not null || lastFrameStart < 0) return;
        int fps = Application.targetFrameRate > 0 ? Application.targetFrameRate : 60;
        double due = lastFrameStart + 1.0 / fps;
        double left = due - clock.Elapsed.TotalSeconds;
        // Sleep can overrun, so it stops about 1 ms early and the spin loop covers the rest. With
        // 11.7 ms left it sleeps 10 ms and spins for about 1.7 ms.
        if (left > 0.002) Thread.Sleep((int)((left - 0.001) * 1000));
        while (clock.Elapsed.TotalSeconds < due) Thread.SpinWait(64);
    }

    private void DrawScene()
    {
        long t0 = Stopwatch.GetTimestamp();
        try { renderer.Render(scene, target!); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A drawing fault must not end the game: say so (once per kind of fault) and show what was drawn.
            if (drawFaults.Count < 20 && drawFaults.Add(e.GetType().Name + e.Message))
                Log.Error($"ERROR: drawing the frame failed: {e}");
        }
        bench?.AddRender(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        if (pendingShot is not null) { SaveShot(pendingShot); pendingShot = null; }
        if (bench?.ShotWanted() is { } benchShot) SaveShot(benchShot);
    }

    private void HostKeys()
    {
        var pressed = input.HostKeysPressed;
        for (int i = 0; i < pressed.Count; i++)
        {
            var key = pressed[i];
            if (key == Key.F3) { showOverlay = !showOverlay; continue; }
            // A screen waiting for a key to bind takes every key itself.
            if (GameSettings.KeyCaptureRuns) continue;
            var keys = GameSettings.Keys;
            if (key == keys[KeyAction.Fullscreen]) ToggleFullscreen();
            else if (key == keys[KeyAction.Screenshot])
                pendingShot = Path.Combine(Application.persistentDataPath, "screenshots", $"veltrane-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        }
    }

    private bool SaveShot(string file)
    {
        if (target is null) return false;
        try
        {
            var px = new byte[target.Width * target.Height * 4];
            target.GetData(px);
            // Every fourth byte is alpha. Blending can leave it below 255, which would make parts
            // of the saved picture see-through.
            for (int i = 3; i < px.Length; i += 4) px[i] = 255;
            SvgRasterizer.SavePng(file, target.Width, target.Height, px);
            Log.Info($"Screenshot saved: {Path.GetFullPath(file)} ({target.Width}x{target.Height}).");
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"ERROR: the screenshot '{file}' could not be saved: {e.Message}");
            return false;
        }
    }

    private void Quit(int code)
    {
        quitting = true;
        ExitCode = code;
        FinishOnce();
        Exit();
    }

    private void FinishOnce()
    {
        if (finished || scene is null) return;
        finished = true;
        try { RememberWindow(); }
        catch (Exception e) when (e is not OutOfMemoryException) { Log.Warning($"The window's size and place were not kept: {e.Message}"); }
        DumpAtlas();
        if (!GameEntry.Finish(scene, options) && ExitCode == 0) ExitCode = 1;
        audio?.Dispose();
        input?.Dispose();
    }

    // VELTRANE_DUMP_ATLAS=DIR saves the atlas pages as the GPU has them at exit (sprites and cached glyphs).
    private void DumpAtlas()
    {
        // Nothing is written unless the variable is set, and a failure only logs a warning, so the
        // rest of the shutdown still runs.
        var dir = Environment.GetEnvironmentVariable("VELTRANE_DUMP_ATLAS");
        if (string.IsNullOrEmpty(dir) || assets is null) return;
        try
        {
            for (int i = 0; i < assets.Pages.Count; i++)
            {
                var page = assets.Pages[i];
                var px = new byte[page.Width * page.Height * 4];
                page.GetData(px);
                SvgRasterizer.SavePng(Path.Combine(dir, $"atlas-page{i}.png"), page.Width, page.Height, px);
            }
        }
        catch (Exception e) { Log.Warning($"Atlas not saved: {e.Message}"); }
    }

    /// <summary>
    /// Stays 0 until EndDraw has presented the first frame; the benchmark report prints it.
    /// </summary>
    private double firstFrameMs;

    protected override void Draw(GameTime gameTime)
    {
        if (target is null) { base.Draw(gameTime); return; }
        long t0 = Stopwatch.GetTimestamp();
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(XColor.Black);
        var pp = GraphicsDevice.PresentationParameters;
        int bw = pp.BackBufferWidth, bh = pp.BackBufferHeight;
        // Fit the frame into the back buffer (they match in a window; without a screen the buffer keeps its own size).
        float s = Math.Min(bw / (float)target.Width, bh / (float)target.Height);
        // A 1280x720 frame in a 1920x1200 buffer gets s = 1.5, so it is drawn at 1920x1080 from y
        // = 60, with black bars of 60 pixels above and below.
        int dw = (int)(target.Width * s), dh = (int)(target.Height * s);
        var dest = new Rectangle((bw - dw) / 2, (bh - dh) / 2, dw, dh);
        // At equal width, point sampling copies pixels exactly; otherwise linear sampling smooths
        // the scaling. Opaque blending ignores the alpha left in the target.
        blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, dw == target.Width ? SamplerState.PointClamp : SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        blit.Draw(target, dest, XColor.White);
        blit.End();
        // Drawn on the back buffer after the copy, so the overlay does not appear in screenshots.
        if (showOverlay && overlay is not null) overlay.Draw(OverlayText(), bw, bh);
        base.Draw(gameTime);
        presentStart = t0;
    }

    /// <summary>
    /// The timestamp of the start of Draw, so the present time in EndDraw includes the copy and the
    /// overlay.
    /// </summary>
    private long presentStart;

    protected override void EndDraw()
    {
        // The base call presents the back buffer; the timings below must follow it to include
        // that.
        base.EndDraw();
        if (presentStart != 0) bench?.AddPresent(Stopwatch.GetElapsedTime(presentStart).TotalMilliseconds);
        if (!firstFrameShown && target is not null)
        {
            firstFrameShown = true;
            firstFrameMs = MsSinceStart();
            Log.Info($"First frame shown {firstFrameMs:0} ms after start.");
        }
    }

    private string OverlayText()
    {
        var st = renderer.Stats;
        overlayText.Clear();
        // The lower bound of 0.1 ms avoids dividing by zero and limits the display to 10000 fps;
        // 20 ms shows as 50 fps.
        overlayText.Append(CultureInfo.InvariantCulture, $"{1000f / Math.Max(0.1f, frameMs):0} fps  {frameMs:0.0} ms (max {frameMsMax:0.0})  {target!.Width}x{target.Height}\n");
        overlayText.Append(CultureInfo.InvariantCulture, $"draw calls {st.DrawCalls}  sprites {st.Sprites}  meshes {st.Meshes}  lines {st.Lines}\n");
        overlayText.Append(CultureInfo.InvariantCulture, $"labels {st.Labels}  glyphs {st.Glyphs}  particles {st.Particles}  drawn items {st.Items}\n");
        overlayText.Append(CultureInfo.InvariantCulture, $"behaviours {scene.BehaviourCount}  game time {scene.Time.GameTime:0.0} s  speed {scene.Time.timeScale:0.##}");
        return overlayText.ToString();
    }

    protected override void UnloadContent()
    {
        // The null checks let this run even when LoadContent stopped halfway.
        target?.Dispose();
        renderer?.Dispose();
        overlayBatch?.Dispose();
        assets?.Dispose();
        fonts?.Dispose();
        base.UnloadContent();
    }
}
