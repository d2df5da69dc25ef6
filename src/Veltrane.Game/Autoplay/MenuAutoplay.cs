using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;
using Veltrane.Game.Startup;

namespace Veltrane.Game.Autoplay;

/// <summary>--autoplay without --level: goes from the menu into a new battle on the first level the way a person
/// does, by touching the buttons on the screen (the first level's button, then "new game"), and hands the battle to
/// the colony director. It only acts when no fade runs, and draws no random numbers.</summary>
public sealed class MenuAutoplay : Behaviour
{
    public const int Level = 0;
    /// <summary>Seconds between two looks at the screen (a person does not tap every frame either).</summary>
    public float lookInterval = 0.4f;
    public int speed = 1;
    /// <summary>Hand the battle to the novice rather than the colony director.</summary>
    public bool novice;

    private float timer;
    public int Taps { get; private set; }
    public bool HandedOver { get; private set; }

    public static MenuAutoplay Start(int speed, bool novice = false)
    {
        var go = new GameObject("MenuAutoplay");
        var autoplay = go.AddComponent<MenuAutoplay>();
        autoplay.speed = speed;
        autoplay.novice = novice;
        return autoplay;
    }

    public override void Update()
    {
        timer += Time.unscaledDeltaTime;
        if (timer < lookInterval || HandedOver) return;
        timer = 0f;
        var menu = MenuManager.Instance;
        var names = NamesHolder.Instance;
        if (!menu.Alive() || !names.Alive() || menu!.IsTransitionRunning) return;
        var screen = menu.activeScreen;
        if (screen == names!.menuScreen2) TapPill(screen, "BackButton");
        else if (screen == names.mainMenuScreen) TapLevelButton(names);
        else if (screen == names.LoadGameOrStartNewGameScreen)
        {
            // Over a saved battle the new one asks first; the autoplay starts it anyway, as before.
            var confirm = names.newBattleConfirmPanel;
            if (confirm.Alive() && confirm!.ActiveInHierarchy) TapPill(confirm, "YesButton");
            else TapPill(screen, "NewGameButton");
        }
        else if (screen == names.battleScreen && (BattleData.Instance?.battleIsActive ?? false)) HandOver();
    }

    private void TapLevelButton(NamesHolder names)
    {
        if (Level >= names.levelButtonArray.Length || !names.levelButtonArray[Level].Alive()) return;
        var button = names.levelButtonArray[Level].GetComponent<MenuButton>();
        Tap(button?.playButton);
    }

    private void TapPill(GameObject? screen, string name)
    {
        var t = screen.Alive() ? screen!.transform.Find(name) : null;
        Tap(t?.gameObject);
    }

    /// <summary>Taps the middle of a control's touch area, if that is what a finger there would touch.</summary>
    private void Tap(GameObject? control)
    {
        if (SyntheticTap.Control(control)) Taps++;
    }

    private void HandOver()
    {
        HandedOver = true;
        if (speed > 1)
        {
            Time.timeScale = speed;
            var bd = BattleData.Instance;
            if (bd.Alive()) bd!.timeScale = speed;
        }
        if (novice) GameEntry.StartNovice();
        else GameEntry.StartColonyDirector();
        Debug.Log("menu autoplay: level " + (Level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " started from the menu after " +
                  Taps.ToString(System.Globalization.CultureInfo.InvariantCulture) + " taps; " + (novice ? "the novice plays" : "the colony director plays"));
    }
}
