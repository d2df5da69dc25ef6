using System.Diagnostics;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Diagnostics;
using Veltrane.Game.Startup;

namespace Veltrane.Bench;

/// <summary>Random input through the engine's event path the window uses (presses, moves, releases, wheel, keys,
/// a lost focus, window resizes), over the real game from its menu, headless and seeded. Most clicks aim at a touch
/// area that is on the screen at that moment, so every screen and panel the clicks lead to gets mashed; the rest
/// land anywhere. A run that quits from the menu starts again with a fresh profile. Counts what escapes a frame,
/// every ERROR line and every frame that takes longer than the hang limit.</summary>
public sealed class InputFuzzer
{
    public const double HangMilliseconds = 2000;
    /// <summary>Events before a game is left for a fresh start of another kind.</summary>
    public const int EventsPerGame = 4000;

    public sealed class Result
    {
        public long Events, Frames, Restarts, Rounds;
        public int Exceptions, ErrorLines, Hangs;
        public double WorstFrameMs, GameSeconds;
        public readonly SortedSet<string> Screens = new(StringComparer.Ordinal), Panels = new(StringComparer.Ordinal);
        public readonly Dictionary<string, long> Kinds = new(StringComparer.Ordinal);
        /// <summary>The first few faults, each with the event number and what was on the screen.</summary>
        public readonly List<string> Faults = new();
        public bool Clean => Exceptions == 0 && ErrorLines == 0 && Hangs == 0;
    }

    private static readonly Key[] Keys =
    {
        Key.Escape, Key.Escape, Key.P, Key.P, Key.D1, Key.D2, Key.D3, Key.F11, Key.F12, Key.F3,
        Key.Left, Key.Right, Key.Up, Key.Down, Key.W, Key.A, Key.S, Key.D, Key.Plus, Key.Minus, Key.Space, Key.Enter,
        Key.F9, Key.F10,
    };

    private static readonly (int w, int h)[] Sizes =
    {
        (1280, 720), (1920, 1080), (720, 1280), (1024, 768), (800, 600), (640, 360), (2560, 1080), (1080, 2400),
        (320, 240), (3840, 2160), (500, 1600), (1, 1),
    };

    private readonly Random random;
    private readonly Result result = new();
    private readonly int seed;
    private TestHost? host;
    private long eventNumber, eventsThisGame;
    private string lastState = "";
    private readonly List<BoxCollider2D> targets = new();

    private readonly Action<Scene>? dress;

    /// <param name="dress">Adds something to each freshly built game (the tests plant a fault with it).</param>
    public InputFuzzer(int seed, Action<Scene>? dress = null)
    {
        this.seed = seed;
        this.dress = dress;
        random = new Random(seed);
    }

    public static Result Run(int events, int seed, Action<string>? progress = null, Action<Scene>? dress = null) =>
        new InputFuzzer(seed, dress).RunEvents(events, progress);

    public long FramesDone => Interlocked.Read(ref result.Frames);
    public long EventNumber => Interlocked.Read(ref eventNumber);
    public string LastState => Volatile.Read(ref lastState);

    private Scene Scene => host!.Scene;

    public Result RunEvents(int events, Action<string>? progress = null)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            StartGame();
            for (eventNumber = 0; eventNumber < events; eventNumber++)
            {
                OneEvent();
                if (Scene.QuitRequested)
                {
                    result.Restarts++;
                    StartGame();
                }
                else if (++eventsThisGame >= EventsPerGame)
                {
                    result.Rounds++;
                    StartGame();
                }
                if (progress is not null && eventNumber > 0 && eventNumber % 10_000 == 0)
                    progress($"  {eventNumber} events, {result.Frames} frames, {clock.Elapsed.TotalSeconds:0} s; faults {result.Exceptions + result.ErrorLines + result.Hangs}; {result.Screens.Count} screens, {result.Panels.Count} panels seen");
            }
        }
        finally
        {
            TakeLog();
            host?.Dispose();
            Log.ToStdErr = true;
        }
        result.Events = events;
        return result;
    }

    private void StartGame()
    {
        if (host is not null)
        {
            result.GameSeconds += host.Scene.Time.GameTime;
            TakeLog();
            host.Dispose();
        }
        host = new TestHost(seed + (int)result.Restarts);
        // Two starts in three open the menu with a fresh profile; the others go straight into a battle of any level
        // with the testing keys on (F10 ends the battle: the game-over panel), either with its turrets and traps
        // raised (their panels) or with its foundations found (their price bubbles and the choice of a kind).
        int k = (int)(result.Restarts + result.Rounds);
        bool discover = k % 3 == 2 && k / 15 % 2 == 1;
        var args = k % 3 == 0 || k % 3 == 1 ? Array.Empty<string>()
            : discover ? new[] { "--level", (k / 3 % 5).ToString(System.Globalization.CultureInfo.InvariantCulture), "--cheats" }
            : new[] { "--level", (k / 3 % 5).ToString(System.Globalization.CultureInfo.InvariantCulture), "--demo-defences", "--cheats" };
        Log.Write(LogLevel.Info, "input fuzz: a start with " + (args.Length == 0 ? "the menu" : string.Join(' ', args)), console: false);
        GameEntry.BuildScene(host.Scene, LaunchOptions.Parse(args));
        dress?.Invoke(host.Scene);
        eventsThisGame = 0;
        Frames(2);
        if (discover)
        {
            // The level stands a few frames after the start.
            for (int i = 0; i < 600 && Veltrane.Game.Core.BattleData.Instance is not { battleIsActive: true, baseList.Count: > 0 }; i++) Frames(1);
            Frames(1);
            DiscoverFoundations();
        }
    }

    /// <summary>The foundations as robots find them (unbought), so their price bubbles and choices get clicked.</summary>
    private static void DiscoverFoundations()
    {
        var bd = Veltrane.Game.Core.BattleData.Instance;
        if (bd is null) return;
        foreach (var o in bd.turretFoundationList)
            if (o.Alive() && o.GetComponent<Veltrane.Game.Defences.TurretFoundation>() is { } t) t.turretFoundationIsDiscovered = true;
        foreach (var o in bd.trapFoundationList)
            if (o.Alive() && o.GetComponent<Veltrane.Game.Defences.TrapFoundation>() is { } t) t.trapFoundationIsDiscovered = true;
        // The view starts over the first of them, where the clicks can find its bubble.
        var first = bd.turretFoundationList.Count > 0 ? bd.turretFoundationList[0] : bd.trapFoundationList.Count > 0 ? bd.trapFoundationList[0] : null;
        var rig = Veltrane.Game.Core.NamesHolder.Instance?.cameraHolder;
        if (first.Alive() && rig.Alive())
        {
            var at = first!.transform.position;
            rig!.transform.position = new Vector3(at.X, at.Y, rig.transform.position.Z);
        }
    }

    private void Count(string kind) => result.Kinds[kind] = result.Kinds.GetValueOrDefault(kind) + 1;

    private void OneEvent()
    {
        var input = Scene.Input;
        int roll = random.Next(100);
        if (roll < 34)
        {
            Count("click on a touch area");
            var at = OnATarget() ?? Anywhere();
            input.PointerMove(at);
            input.PointerDown(at);
            Frames(random.Next(3));
            input.PointerUp(at);
        }
        else if (roll < 42)
        {
            Count("click anywhere");
            var at = Anywhere();
            input.PointerDown(at);
            input.PointerUp(at);
        }
        else if (roll < 52)
        {
            Count("drag");
            var at = random.Next(3) == 0 ? OnATarget() ?? Anywhere() : Anywhere();
            input.PointerDown(at);
            int steps = 1 + random.Next(12);
            for (int i = 0; i < steps; i++)
            {
                at += new Vector2(random.Next(-120, 121), random.Next(-120, 121));
                input.PointerMove(at);
                Frames(1);
            }
            // Now and then the release is lost (it happened outside the window) and the focus goes instead.
            if (random.Next(10) == 0) LoseFocus();
            else input.PointerUp(at);
        }
        else if (roll < 54)
        {
            // Two fingers, as a touch screen gives them: the first is also the pointer.
            Count("pinch");
            var a = Anywhere();
            var b = Anywhere();
            input.PointerDown(a);
            var touches = new Touch[2];
            int steps = 1 + random.Next(10);
            for (int i = 0; i <= steps + 1; i++)
            {
                var phase = i == 0 ? TouchPhase.Began : i > steps ? TouchPhase.Ended : TouchPhase.Moved;
                var da = i == 0 || i > steps ? Vector2.Zero : new Vector2(random.Next(-40, 41), random.Next(-40, 41));
                var db = i == 0 || i > steps ? Vector2.Zero : new Vector2(random.Next(-40, 41), random.Next(-40, 41));
                a += da;
                b += db;
                touches[0] = new Touch { fingerId = 0, position = a, deltaPosition = da, phase = phase };
                touches[1] = new Touch { fingerId = 1, position = b, deltaPosition = db, phase = phase };
                input.PointerMove(a);
                input.SetTouches(touches);
                Frames(1);
            }
            input.PointerUp(a);
            input.SetTouches(Array.Empty<Touch>());
        }
        else if (roll < 59)
        {
            Count("wheel");
            input.PointerMove(random.Next(2) == 0 ? OnATarget() ?? Anywhere() : Anywhere());
            input.AddWheel(random.Next(2) == 0 ? random.Next(-3, 4) : (float)(random.NextDouble() * 4 - 2));
        }
        else if (roll < 91)
        {
            var key = Keys[random.Next(Keys.Length)];
            Count("key");
            input.KeyDown(key);
            // Arrows and W A S D are held a while, the others tapped.
            Frames(key is Key.Left or Key.Right or Key.Up or Key.Down or Key.W or Key.A or Key.S or Key.D ? random.Next(30) : random.Next(2));
            input.KeyUp(key);
        }
        else if (roll < 94)
        {
            Count("resize");
            var (w, h) = Sizes[random.Next(Sizes.Length)];
            Scene.Screen.width = w;
            Scene.Screen.height = h;
            Scene.Screen.fullScreen = random.Next(4) == 0;
        }
        else if (roll < 96)
        {
            Count("focus lost and back");
            LoseFocus();
            Frames(random.Next(5));
            Application.isFocused = true;
            Scene.NotifyFocus(true);
        }
        else
        {
            Count("nothing for a while");
            Frames(random.Next(10, 240));
        }
        Frames(1 + random.Next(3));
    }

    private void LoseFocus()
    {
        Scene.Input.CancelPointer();
        Scene.Input.ReleaseAllKeys();
        Application.isFocused = false;
        Scene.NotifyFocus(false);
    }

    private Vector2 Anywhere() => new(random.Next(-20, Scene.Screen.width + 20), random.Next(-20, Scene.Screen.height + 20));

    /// <summary>The middle of a touch area now on the screen, or null when none is.</summary>
    private Vector2? OnATarget()
    {
        var cam = Camera.main;
        if (cam is null) return null;
        targets.Clear();
        foreach (var box in GameObject.FindObjectsOfType<BoxCollider2D>())
        {
            if (!box.enabled || !box.gameObject.ActiveInHierarchy) continue;
            var p = cam.WorldToScreenPoint(box.transform.TransformPoint(new Vector3(box.offset, 0)));
            if (p.X >= 0 && p.Y >= 0 && p.X < Scene.Screen.width && p.Y < Scene.Screen.height) targets.Add(box);
        }
        if (targets.Count == 0) return null;
        var chosen = targets[random.Next(targets.Count)];
        return cam.WorldToScreenPoint(chosen.transform.TransformPoint(new Vector3(chosen.offset, 0)));
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            try { Scene.RunFrame(host!.FrameTime); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                result.Exceptions++;
                Fault($"{e.GetType().Name} escaped a frame: {e}");
            }
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            result.Frames++;
            result.WorstFrameMs = Math.Max(result.WorstFrameMs, ms);
            if (ms > HangMilliseconds)
            {
                result.Hangs++;
                Fault($"a frame took {ms:0} ms");
            }
            if (Log.ErrorCount > 0 || Log.Captured.Count > 5000) TakeLog();
            Observe();
        }
    }

    private void Observe()
    {
        string state;
        try { state = StateTrace.Describe(Scene); }
        catch (Exception e) when (e is not OutOfMemoryException) { state = "unreadable: " + e.Message; }
        if (ReferenceEquals(state, lastState) || state == lastState) return;
        lastState = state;
        int s = state.IndexOf("screen=", StringComparison.Ordinal), sp = state.IndexOf(' ', s);
        if (s >= 0 && sp > s) result.Screens.Add(state[(s + 7)..sp]);
        int p = state.IndexOf("panels=[", StringComparison.Ordinal), pe = p < 0 ? -1 : state.IndexOf(']', p);
        if (p >= 0 && pe > p)
            foreach (var name in state[(p + 8)..pe].Split(',', StringSplitOptions.RemoveEmptyEntries)) result.Panels.Add(name.TrimEnd('~'));
        int t = state.IndexOf("tutorial=", StringComparison.Ordinal);
        if (t >= 0 && state.Length > t + 9 && char.IsDigit(state[t + 9])) result.Panels.Add("tutorial" + state[t + 9]);
    }

    private void TakeLog()
    {
        foreach (var line in Log.Captured)
        {
            if (!line.Contains("ERROR", StringComparison.Ordinal) && !line.StartsWith("[error]", StringComparison.Ordinal)) continue;
            result.ErrorLines++;
            Fault(line);
        }
        Log.ClearCaptured();
    }

    private void Fault(string what)
    {
        if (result.Faults.Count < 20) result.Faults.Add($"event {eventNumber} ({lastState}): {what}");
    }
}
