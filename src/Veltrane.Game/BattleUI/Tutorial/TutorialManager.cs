using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;

namespace Veltrane.Game.BattleUI.Tutorial;

/// <summary>The first-battle tutorial: six panels one after another, each waiting for its OK button. The new-battle
/// button starts it while the profile has not completed it; the last OK marks it completed.</summary>
public sealed class TutorialManager : SingletonMono<TutorialManager>
{
    public const int PanelCount = 6;
    /// <summary>Depth of the panels in the battle interface: in front of the bars, upgrade and information panels,
    /// behind the pause, quit and game-over panels (so a pause during the tutorial can still be answered).</summary>
    public static float PanelZ => ZPositions.upgradePanelZ - 0.7f;

    /// <summary>The panel shown, 1 to 6 (0 before the first).</summary>
    public int number;
    public GameObject? tutorialPanel;

    /// <summary>The panel on screen, or null when none is.</summary>
    public int? ShownPanel => tutorialPanel.Alive() ? number : null;

    /// <summary>Starts the tutorial at its first panel (the new-battle button calls this for a profile that has not
    /// completed it). A tutorial already on screen starts over rather than running twice.</summary>
    public void ShowTutorial()
    {
        number = 1;
        ShowPanel(1);
    }

    /// <summary>Shows the tutorial from panel <paramref name="n"/> on (screenshots and checks of one panel's text).</summary>
    public void ShowTutorialFromPanel(int n)
    {
        number = Math.Clamp(n, 1, PanelCount);
        ShowPanel(number);
    }

    public void ShowPanel(int n)
    {
        if (n < 1 || n > PanelCount)
        {
            Debug.Log("ERROR! there is no tutorial panel " + n.ToString(CultureInfo.InvariantCulture));
            return;
        }
        RemoveTutorialPanel();
        var template = PrefabsAndTextures.Instance?.GetTutorialPrefabWithThisNumber(n);
        if (template is null) return;
        var names = NamesHolder.Instance;
        var holder = names?.battleUIPanelsHolder;
        // In the battle interface, so a panel keeps its place and size on screen while the map moves under it.
        var panel = EngineObject.Instantiate(template, Vector3.Zero, 0f, holder.Alive() ? holder!.transform : null);
        var p = panel.transform.localPosition;
        panel.transform.localPosition = new Vector3(p.X, p.Y, PanelZ);
        tutorialPanel = panel;
        var script = panel.GetComponent<TutorialScript>();
        if (script is null)
        {
            Debug.Log("ERROR! tutorial panel " + n.ToString(CultureInfo.InvariantCulture) + " has no TutorialScript");
            return;
        }
        // Panels 3 to 5 speak of the production panel and stand just above it.
        script.standAboveProductionPanel = n is 3 or 4 or 5;
        script.ShowThisTutorialPanel();
    }

    public void OKButtonClicked()
    {
        RemoveTutorialPanel();
        if (number < PanelCount)
        {
            number++;
            ShowPanel(number);
            return;
        }
        var profile = GameData.Instance;
        if (profile is not null) profile.tutorialWasNotShownBefore = false;
    }

    /// <summary>Takes the shown panel away (the battle is cleared, or another panel replaces it). The tutorial stays
    /// incomplete; the next new battle starts it again at panel 1.</summary>
    /// <summary>A cleared battle takes its tutorial panel with it.</summary>
    public static void Listen(BattleData bd) => bd.BattleCleared += () => Instance?.RemoveTutorialPanel();

    public void RemoveTutorialPanel()
    {
        if (tutorialPanel.Alive()) Destroy(tutorialPanel!);
        tutorialPanel = null;
    }
}
