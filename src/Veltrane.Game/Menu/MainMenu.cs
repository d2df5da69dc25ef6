/*
 * Runs a repeating timer that plays a hint animation, and answers the page's button clicks. Update
 * counts frame time and calls ShowPlayAnimation, which picks the target from the profile's
 * unlocked flags. The click handlers either ask MenuManager to switch screens or switch on a panel
 * over the current one.
 */
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.Menu;

/// <summary>The first menu page: every few seconds a hint plays on the button the player should press next, and
/// the page's own buttons open the other screens.</summary>
public sealed class MainMenu : Behaviour
{
    public const float HintInterval = 5f;
    public const string PlayButtonHintClip = "PlayButtonPlay", MoreLevelsHintClip = "PlayPlay2";

    public float playButtonAnimationTimer;

    public override void Update()
    {
        playButtonAnimationTimer += Time.deltaTime;
        if (playButtonAnimationTimer <= HintInterval) return;
        ShowPlayAnimation();
        // Restarts even when no hint could be played, so the next attempt is a full interval away.
        playButtonAnimationTimer = 0f;
    }

    public void ShowPlayAnimation()
    {
        var profile = GameData.Instance;
        var names = NamesHolder.Instance;
        if (profile is null || names is null || MotionPreference.ReduceMotion) return;
        bool Unlocked(int level) => level < profile.thisLevelIsUnlocked.Length && profile.thisLevelIsUnlocked[level];
        // Until level index 3 is open, the hint goes to the highest open level below it: with 0
        // and 1 open, button 1 plays. After that it moves to the text for more levels.
        if (!Unlocked(3))
        {
            int level = Unlocked(2) ? 2 : Unlocked(1) ? 1 : 0;
            // A missing or destroyed button gives null, and the hint is skipped this time.
            var button = level < names.levelButtonArray.Length && names.levelButtonArray[level].Alive()
                ? names.levelButtonArray[level].GetComponent<MenuButton>() : null;
            var play = button?.playButton;
            if (play.Alive()) play!.GetComponent<Animation>()?.Play(PlayButtonHintClip);
            return;
        }
        var hint = names.morelevelsTextHolder;
        if (hint.Alive()) hint!.GetComponent<Animation>()?.Play(MoreLevelsHintClip);
    }

    public void PreferencesButtonClicked() => MenuManager.Instance?.SwitchScreenToThis(NamesHolder.Instance?.preferencesScreen, true);

    public void CreditsButtonClicked() => MenuManager.Instance?.SwitchScreenToThis(NamesHolder.Instance?.creditsScreen, true);

    public void QuitGameButtonClicked()
    {
        var panel = NamesHolder.Instance?.battleScreenQuitGamePanel;
        if (panel.Alive()) panel!.SetActive(true);
    }

    public void TheOstrelAdsClicked()
    {
        var panel = NamesHolder.Instance?.TheOstrelAdsPanel;
        if (panel.Alive()) panel!.SetActive(true);
    }

    /// <summary>The second page's button (it lives on this page).</summary>
    public void NextPageClicked() => MenuManager.Instance?.MainScreenClickOnNextScreen();
}
