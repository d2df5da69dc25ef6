/*
 * Fills one level card from the shared game data and answers its presses. MenuButtonPlaceholder
 * creates the card, sets levelID and then asks for the picture; that order matters because the
 * picture, the texts and the clip are picked by levelID. RefreshButton rewrites the card from
 * GameData and chooses between its locked and unlocked look. The two press methods store levelID
 * in the MenuManager as the chosen level, then switch to the continue-or-new screen or, once a
 * saved battle is restored, to the battle.
 */
using System.Globalization;
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.Menu;

/// <summary>A level button of the menu: the level's number, name and picture, its three best scores or, while it is
/// locked, the score that unlocks it, and a button to continue its saved battle.</summary>
public sealed class MenuButton : Behaviour
{
    public const string LockAnimationClip = "LockAnimation";

    /// <summary>
    /// Counts from 0, while the card shows levelID + 1, so level 0 reads as 1.
    /// </summary>
    public int levelID;
    public TextLabel? levelText;
    public TextLabel? subTitleText, subTitleTextShadow;
    public GameObject? playButton;
    public GameObject? lockSign;
    public GameObject? backgroundPictureHolder;
    public TextLabel? unlockReaurementText;
    public GameObject? highScoreGroup;
    public TextLabel? highScoreText;
    public GameObject? loadButton;
    public GameObject? holderForAnimation;

    /// <summary>
    /// With no translation table, or a null answer from it, the text ID itself is shown.
    /// </summary>
    private static string T(string textID) => TranslationData.Instance?.GetTextBasedOnTextID(textID) ?? textID;
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Adds a new picture under the holder at each call, so call it once per card and after levelID
    /// is set.
    /// </summary>
    public void LoadProperBackgroundPicture()
    {
        var template = PrefabsAndTextures.Instance?.GetMenuButtonBackgroundImageprefab(levelID);
        if (template is null || !backgroundPictureHolder.Alive()) return;
        var picture = EngineObject.Instantiate(template, Vector3.Zero, 0f);
        picture.transform.SetParent(backgroundPictureHolder!.transform, false);
        picture.transform.localPosition = Vector3.Zero;
    }

    public void RefreshButton()
    {
        var profile = GameData.Instance;
        if (profile is null) return;
        SetText(levelText, T("level") + " " + N(levelID + 1));
        var subtitle = T("subtitleText" + N(levelID));
        SetText(subTitleText, subtitle);
        SetText(subTitleTextShadow, subtitle);
        StartCorrectAnimation();
        if (IsUnlocked(profile, levelID))
        {
            SetActive(playButton, true);
            SetActive(lockSign, false);
            SetActive(unlockReaurementText?.gameObject, false);
            SetActive(highScoreGroup, true);
            SetText(highScoreText,
                T("easy") + ": " + N(Best(profile.achievementsIntArray1)) + " | " +
                T("medium") + ": " + N(Best(profile.thisLevelHighScore)) + " | " +
                T("hard") + ": " + N(Best(profile.achievementsIntArray2)));
        }
        else
        {
            SetActive(highScoreGroup, false);
            SetActive(playButton, false);
            SetActive(lockSign, true);
            // A level past the end of either array gets 0, which reads as a score of 0 on level 1.
            int requirement = levelID < profile.scoreRequirementToUnlockThisLevel.Length ? profile.scoreRequirementToUnlockThisLevel[levelID] : 0;
            int unlocking = levelID < profile.levelIDToUnlockThisLevel.Length ? profile.levelIDToUnlockThisLevel[levelID] : 0;
            // This label needs no SetActive: SetText ends by switching it on, which undoes the
            // hiding done in the unlocked branch.
            SetText(unlockReaurementText, T("hscoretoun") + " " + N(requirement) + " " + T("onTheLevel") + " " + N(unlocking + 1));
        }
        var saved = profile.hasLevelSavedProgress_AND_ShouldShowSavedLevelProgressForThisLevel;
        SetActive(loadButton, levelID >= 0 && levelID < saved.Length && saved[levelID]);
    }

    private int Best(int[] scores) => levelID >= 0 && levelID < scores.Length ? scores[levelID] : 0;

    /// <summary>
    /// An ID outside the array counts as locked.
    /// </summary>
    public static bool IsUnlocked(GameData profile, int levelID) =>
        levelID >= 0 && levelID < profile.thisLevelIsUnlocked.Length && profile.thisLevelIsUnlocked[levelID];

    /// <summary>Off, new text, on again: the label's layout behaviours act when it is switched on.</summary>
    private static void SetText(TextLabel? label, string text)
    {
        if (label is null || !label.Alive()) return;
        var go = label.gameObject;
        go.SetActive(false);
        label.text = text;
        go.SetActive(true);
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go.Alive() && go!.ActiveSelf != on) go.SetActive(on);
    }

    public void StartCorrectAnimation()
    {
        var animation = holderForAnimation.Alive() ? holderForAnimation!.GetComponent<Animation>() : null;
        if (animation is null) return;
        animation.Stop();
        // Three clips are used in turn: level 0 gets Button1, level 2 gets Button3 and level 3
        // gets Button1 again.
        string clip = "Button" + N(levelID % 3 + 1);
        // The idle float is motion for its own sake: the card rests when the player asked for less motion.
        if (MotionPreference.ReduceMotion) animation.Sample(clip, 0f);
        else animation.Play(clip);
    }

    public void PressLevelButton()
    {
        var menu = MenuManager.Instance;
        var profile = GameData.Instance;
        if (menu is null || profile is null) return;
        // Stored before the lock check, so pressing a locked card changes the chosen level too.
        menu.chosenLevelID = levelID;
        if (!IsUnlocked(profile, levelID))
        {
            if (lockSign.Alive()) lockSign!.GetComponent<Animation>()?.Play(LockAnimationClip);
            return;
        }
        menu.SwitchScreenToThis(NamesHolder.Instance?.LoadGameOrStartNewGameScreen, true);
        var screen = LoadGameOrStartNewScreen.Find();
        screen?.ShowCorrectDifficultyButton();
        screen?.ShowIfContinueOptionIsActive();
    }

    public void PressLoadLevelButton()
    {
        var menu = MenuManager.Instance;
        if (menu is null || menu.IsTransitionRunning) return;
        menu.chosenLevelID = levelID;
        if (!SavedBattles.HasRecord(levelID)) return;
        // When the restore fails the menu stays open and the card is redrawn, so its continue
        // button follows the saved flags as they stand now.
        if (SavedBattles.Restore(levelID)) menu.SwitchScreenToThis(NamesHolder.Instance?.battleScreen, true);
        else RefreshButton();
    }
}
