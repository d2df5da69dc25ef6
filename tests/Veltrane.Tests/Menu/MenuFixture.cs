using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;
using Veltrane.Game.Startup;

namespace Veltrane.Tests.Menu;

/// <summary>The game as it starts without --level, headless: the real scene and the menu's start-up. Buttons are
/// pressed with pointer events at their place on the screen, as a player presses them.</summary>
public sealed class MenuFixture : IDisposable
{
    public TestHost Host { get; }
    public NamesHolder Names => NamesHolder.Instance!;
    public MenuManager Menu => MenuManager.Instance!;
    public GameData Profile => GameData.Instance!;
    private readonly string? savedOwnData;

    /// <param name="dataDir">A data folder that outlives this fixture (for restarts); a fresh one otherwise.</param>
    /// <param name="screen">Window size in pixels.</param>
    /// <param name="args">Command-line options of the run (such as --language).</param>
    public MenuFixture(int seed = 1, string? dataDir = null, (int w, int h)? screen = null, string[]? args = null)
    {
        if (dataDir is not null)
        {
            // The third profile file goes beside the data folder, never into the test program's own folder.
            savedOwnData = Application.dataPath;
            Application.dataPath = Path.Combine(dataDir, "install");
        }
        Host = new TestHost(seed, dataDir: dataDir);
        if (screen is { } s)
        {
            Host.Scene.Screen.width = s.w;
            Host.Scene.Screen.height = s.h;
        }
        GameEntry.BuildScene(Host.Scene, LaunchOptions.Parse(args ?? Array.Empty<string>()));
        Host.StepFrames(2);
    }

    /// <summary>A fresh data folder for a test that restarts the game.</summary>
    public static string NewDataDir() => Directory.CreateTempSubdirectory("veltrane-menu-").FullName;

    public GameObject? Shown => Menu.activeScreen;

    /// <summary>Presses and releases the pointer on the middle of a button's touch area.</summary>
    public void Tap(GameObject? button)
    {
        Assert.True(button.Alive() && button!.ActiveInHierarchy, "the button " + button?.name + " is not on the screen");
        var box = button!.GetComponent<BoxCollider2D>();
        Assert.NotNull(box);
        var world = box!.transform.TransformPoint(new Vector3(box.offset, 0));
        Assert.Same(box, Host.Scene.TopmostColliderAt(new Vector2(world.X, world.Y)));
        Host.ClickWorld(new Vector2(world.X, world.Y));
    }

    public void Tap(GameObject? screen, string child) => Tap(screen?.transform.Find(child)?.gameObject);

    /// <summary>Lets a running fade finish.</summary>
    public void WaitForFade()
    {
        for (int i = 0; i < 120 && Menu.IsTransitionRunning; i++) Host.Step();
        Assert.False(Menu.IsTransitionRunning);
    }

    public MenuButton LevelButton(int level) => Names.levelButtonArray[level].GetComponent<MenuButton>()!;

    /// <summary>The first profile file as it is on disk now.</summary>
    public SerializedGameData? FirstFileOnDisk() => GameData.TryRead(GameData.PersistentFolder + GameData.FirstFile);

    public void Dispose()
    {
        Host.Dispose();
        if (savedOwnData is not null) Application.dataPath = savedOwnData;
    }
}
