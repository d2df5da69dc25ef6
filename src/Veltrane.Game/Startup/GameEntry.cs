using Veltrane.Engine;
using Veltrane.Game.Autoplay;
using Veltrane.Game.Core;
using Veltrane.Game.Diagnostics;
using Veltrane.Game.Level;
using Veltrane.Game.Menu;
using Veltrane.Game.SceneSetup;

namespace Veltrane.Game.Startup;

/// <summary>How a host (the window or a headless run) starts the game: build the scene, step it, and finish.</summary>
public static class GameEntry
{
    /// <summary>Prepares a fresh active scene: data folder, log file, assets, seed.</summary>
    public static Scene CreateScene(LaunchOptions options, bool headless)
    {
        var scene = Scene.CreateNew();
        scene.Headless = headless;
        if (options.DataDir is not null)
        {
            Application.SetPersistentDataPath(options.DataDir);
            // The profile's third copy too: a run with its own data folder neither reads nor leaves one beside the program.
            Application.dataPath = Path.Combine(Application.persistentDataPath, "install");
        }
        Log.OpenFile(Application.logPath);
        var root = ResourceStore.FindAssetRoot();
        if (root is null) Log.Error("ERROR: the asset folder was not found; pictures and sounds are missing.");
        else scene.Resources.ScanAssets(root);
        scene.Random.InitState(options.Seed ?? Clock.NewSeed());
        return scene;
    }

    /// <summary>Builds the whole scene for these options in the active scene (assets already scanned).</summary>
    public static void BuildScene(Scene scene, LaunchOptions options)
    {
        CloudManager.uncoverAllCellsAtBattleStart = options.UncoverFog;
        CloudManager.clearingKeyAllowed = options.UncoverFog || options.Cheats;
        Veltrane.Game.BattleUI.BattleKeys.testingKeysAllowed = options.Cheats;
        if (options.Showcase && options.Level is null)
        {
            TemplateRegistry.RegisterAll(scene.Resources);
            ShowcaseScene.Build(scene);
            return;
        }
        var names = BattleSceneBuilder.Build(scene);
        ApplyLanguageOfThisRun(options);
        if (options.Difficulty is int difficulty && GameData.Instance is { } profile) profile.generalInt2 = difficulty;
        if (options.Level is int level)
        {
            if (options.Continue) ContinueSavedBattleWithoutMenu(names, level, options);
            else StartBattleWithoutMenu(names, level);
            if (options.Tutorial is int panel) BattleUI.Tutorial.TutorialManager.Instance?.ShowTutorialFromPanel(panel);
            ApplyGameSpeed(options.Speed);
            if (options.AutoplayNovice) StartNovice();
            else if (options.Autoplay) StartColonyDirector();
            if (options.FollowWave) Bugs.WaveFollowCamera.StartFollowing();
            if (options.DemoSigns) SignsAndContainersDemo.Begin();
            if (options.DemoDefences) DefencesDemo.Begin();
            return;
        }
        StartAtMenu(options);
    }

    /// <summary>The menu's start-up shows the remembered menu page at the first frame.</summary>
    private static void StartAtMenu(LaunchOptions options)
    {
        var menu = MenuManager.Instance;
        if (menu is not null) menu.startsAtMenu = true;
        if (options.Autoplay) MenuAutoplay.Start(options.Speed, options.AutoplayNovice);
        MenuScreenPreview.StartFromEnvironment();
    }

    /// <summary>--level: the battle is built at once and shown without the menu; the menu is there for the way back.</summary>
    private static void StartBattleWithoutMenu(NamesHolder names, int level)
    {
        var menu = MenuManager.Instance;
        if (menu is not null) menu.chosenLevelID = level;
        BattleLevelCreator.Instance?.CreateLevel(level);
        if (menu is not null) menu.SwitchScreenToThis(names.battleScreen, false);
        else Presentation.SoundAndMusic.Instance?.TurnMusicOnOrOff(battleScreenIsActive: true);
    }

    /// <summary>--continue: the saved battle of the level, read and checked before anything is started or written.
    /// Null when it can be continued (the record is kept in the options), else what to tell the user.</summary>
    public static string? ReadBattleToContinue(LaunchOptions options)
    {
        if (!options.Continue || options.ContinueRecord is not null) return null;
        if (options.Level is not int level) return "--continue needs --level N";
        if (options.DataDir is not null) Application.SetPersistentDataPath(options.DataDir);
        string path = Save.LevelProgressFile.PathFor(level);
        string shown = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            options.ContinueRecord = Save.LevelProgressFile.Read(path, level);
            return null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return "level " + shown + " has no saved battle to continue (no file " + path + ")";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Nrbf.NrbfFormatException)
        {
            return "the saved battle of level " + shown + " cannot be continued: " + e.Message.ReplaceLineEndings(" ") + " (" + path + ")";
        }
    }

    /// <summary>--level with --continue: the saved battle is restored at once and shown without the menu.</summary>
    private static void ContinueSavedBattleWithoutMenu(NamesHolder names, int level, LaunchOptions options)
    {
        var menu = MenuManager.Instance;
        if (menu is not null) menu.chosenLevelID = level;
        if (ReadBattleToContinue(options) is { } problem) Log.Error("ERROR: " + problem);
        if (!(Save.BattleLevelLoader.Instance?.LoadLevel(options.ContinueRecord) ?? false))
        {
            Application.Quit(1);
            return;
        }
        if (menu is not null) menu.SwitchScreenToThis(names.battleScreen, false);
        else Presentation.SoundAndMusic.Instance?.TurnMusicOnOrOff(battleScreenIsActive: true);
    }

    /// <summary>A run ending by --quit-after with --save-on-exit: the battle is saved as the pause button does.</summary>
    public static void SaveOnExitIfAsked(LaunchOptions options)
    {
        if (options.SaveOnExit) BattleUI.BattleSaveStep.SaveBattleAsThePauseButtonDoes();
    }

    /// <summary>--language: the scene's texts in that language for this run, the profile's language left as it is.
    /// Call it once the scene's translation table exists, before the first texts are written.</summary>
    public static void ApplyLanguageOfThisRun(LaunchOptions options)
    {
        if (options.Language is not int language) return;
        var table = GameObject.FindObjectOfType<Presentation.TranslationData>(includeInactive: true);
        if (table is null) Log.Warning("--language: this scene has no translation table.");
        else table.UseLanguageForThisRun(language);
    }

    /// <summary>The battle's chosen speed from the command line (1, 2 or 3), as the speed buttons set it.</summary>
    private static void ApplyGameSpeed(int speed)
    {
        if (speed <= 1) return;
        Veltrane.Game.BattleUI.TopBar.SpeedButtonsGroup.SetSpeed(speed);
    }

    /// <summary>The director that plays the battle (--autoplay); it lives outside the battle's holders, so it
    /// survives the clearing of a battle.</summary>
    public static ColonyDirector StartColonyDirector()
    {
        var go = new GameObject("ColonyDirector");
        return go.AddComponent<ColonyDirector>();
    }

    /// <summary>The novice that plays the battle (--autoplay novice); like the director it outlives a battle.</summary>
    public static NoviceColony StartNovice()
    {
        var go = new GameObject("NoviceColony");
        return go.AddComponent<NoviceColony>();
    }

    /// <summary>Game time after which the host should stop (null: run until the player quits).</summary>
    public static float? QuitAfterGameSeconds(LaunchOptions options) => options.QuitAfter;

    /// <summary>Called once when the program ends (writes the report when asked for); false when the report
    /// could not be written, which makes the exit status non-zero.</summary>
    public static bool Finish(Scene scene, LaunchOptions options)
    {
        // The summary is taken before the singletons hear that the application quits.
        bool written = options.ReportFile is null || BattleReport.Write(options.ReportFile, scene, options);
        scene.NotifyQuit();
        return written;
    }

    /// <summary>Frames a headless run may stand paused in a row before it ends (VELTRANE_PAUSED_FRAMES overrides it,
    /// for tests).</summary>
    private static long PausedFramesLimit() =>
        long.TryParse(Environment.GetEnvironmentVariable("VELTRANE_PAUSED_FRAMES"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 1_000_000;

    /// <summary>A diagnostic line each hour of game time of a long headless run, so a soak can tell a leak.</summary>
    private static void LogMemory(Scene scene, int hour)
    {
        // A full collection once a game hour costs a few milliseconds and tells what is really kept.
        double before = GC.GetTotalMemory(false) / 1048576.0, live = GC.GetTotalMemory(true) / 1048576.0;
        Log.Write(LogLevel.Info, string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Game hour {hour}: live heap {live:0.0} MB (managed heap {before:0.0} MB before a full collection), working set {Environment.WorkingSet / 1048576.0:0} MB, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, behaviours {scene.BehaviourCount}"), console: false);
    }

    /// <summary>Runs the game with no window, as fast as the machine allows: each frame advances a fixed 1/60 s
    /// of real time (times the game speed), so a seeded run is reproducible to the last number.</summary>
    public static int RunHeadless(LaunchOptions options)
    {
        if (ReadBattleToContinue(options) is { } problem)
        {
            Console.Error.WriteLine("veltrane: " + problem);
            return 1;
        }
        var scene = CreateScene(options, headless: true);
        BuildScene(scene, options);
        float? quitAfter = QuitAfterGameSeconds(options);
        if (quitAfter is null && options.ScreenshotFile is null)
        {
            quitAfter = 60f;
            Log.Info("Headless run without --quit-after: stopping after 60 s of game time.");
        }
        quitAfter ??= options.After;
        const float frame = 1f / 60f;
        long guard = 0;
        double nextHour = 3600;
        long pausedFrames = 0, pausedLimit = PausedFramesLimit();
        while (!scene.QuitRequested && scene.Time.GameTime < quitAfter.Value - 1e-6 && guard++ < 100_000_000)
        {
            scene.RunFrame(frame);
            // Paused this long in a row, nothing more will happen (a panel nobody closes). A pause of a moment, such
            // as the colony director's choice of a trap, never ends a long run.
            pausedFrames = scene.Time.timeScale == 0 ? pausedFrames + 1 : 0;
            if (pausedFrames > pausedLimit)
            {
                Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"Headless run: the game has stood paused for {pausedFrames} frames; stopping at {scene.Time.GameTime:0.#} s of game time."));
                break;
            }
            if (scene.Time.GameTime >= nextHour)
            {
                LogMemory(scene, (int)(nextHour / 3600));
                nextHour += 3600;
            }
        }
        if (!scene.QuitRequested && scene.Time.GameTime >= quitAfter.Value - 1e-6 && options.QuitAfter is not null) SaveOnExitIfAsked(options);
        bool reported = Finish(scene, options);
        int code = scene.QuitRequested ? scene.QuitExitCode : 0;
        return code == 0 && !reported ? 1 : code;
    }
}
