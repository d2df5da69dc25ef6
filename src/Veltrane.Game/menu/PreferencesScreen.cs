using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;

namespace Veltrane.Game.Menu;

/// <summary>The settings screen: sound, music and reduced motion switches, and the way to the language screen.
/// A switch changes the profile and enters the screen again without fade, which redraws the boxes, chooses the
/// music again and saves the profile.</summary>
public sealed class PreferencesScreen : SingletonMono<PreferencesScreen>
{
    /// <summary>The box of the reduced-motion switch (a preference of the machine, kept outside the profile).</summary>
    public GameObject? reduceMotionBox;
    /// <summary>Shows the chosen language's own name on the language button.</summary>
    public TextLabel? languageNameText;

    public override void OnEnable() => ShowLanguageName();

    public void BackButtonPressed() => Switch(NamesHolder.Instance?.mainMenuScreen, true);

    public void LanguageButtonPressed() => Switch(NamesHolder.Instance?.languagesScreen, true);

    public void SoundButtonPressed()
    {
        var profile = GameData.Instance;
        if (profile is null) return;
        profile.soundIsOn = !profile.soundIsOn;
        Switch(NamesHolder.Instance?.preferencesScreen, false);
    }

    public void MusicButtonPressed()
    {
        var profile = GameData.Instance;
        if (profile is null) return;
        profile.musicIsOn = !profile.musicIsOn;
        Switch(NamesHolder.Instance?.preferencesScreen, false);
    }

    public void ReduceMotionButtonPressed()
    {
        MotionPreference.ReduceMotion = !MotionPreference.ReduceMotion;
        Switch(NamesHolder.Instance?.preferencesScreen, false);
    }

    public void ShowReduceMotionBox()
    {
        var catalogue = PrefabsAndTextures.Instance;
        if (catalogue is not null) MenuManager.ShowBox(reduceMotionBox, MotionPreference.ReduceMotion, catalogue);
    }

    private void ShowLanguageName()
    {
        if (languageNameText is null) return;
        HelperMethods.SetLabelText(languageNameText, LanguageScreen.NativeName(MenuManager.ShownLanguageID()));
    }

    private static void Switch(GameObject? screen, bool fade) => MenuManager.Instance?.SwitchScreenToThis(screen, fade);
}
