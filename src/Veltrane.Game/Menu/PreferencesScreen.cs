using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;
using Veltrane.Game.Settings;

namespace Veltrane.Game.Menu;

/// <summary>The settings screen: sound and music switches, the volumes, the display, the interface's scale,
/// reduced motion, and the ways to the controls and language screens. A switch changes the profile and enters the
/// screen again without fade, which redraws the boxes, chooses the music again and saves the profile. A slider
/// acts at once while it moves and is stored when it is let go.</summary>
public sealed class PreferencesScreen : SingletonMono<PreferencesScreen>
{
    /// <summary>The box of the reduced-motion switch (a preference of the machine, kept outside the profile).</summary>
    public GameObject? reduceMotionBox;
    /// <summary>Shows the chosen language's own name on the language button.</summary>
    public TextLabel? languageNameText;
    public MenuSlider? masterSlider, musicSlider, effectsSlider, uiScaleSlider;
    /// <summary>"Windowed" or "Fullscreen" on the display row.</summary>
    public TextLabel? displayModeText;
    private bool switchesMovedDuringDrag;
    private (float master, float music, float effects)? levelsBeforeDrag;

    public override void OnEnable() => ShowLanguageName();

    public void BackButtonPressed() => Switch(NamesHolder.Instance?.mainMenuScreen, true);

    public void LanguageButtonPressed() => Switch(NamesHolder.Instance?.languagesScreen, true);

    public void SoundButtonPressed()
    {
        var profile = GameData.Instance;
        if (profile is null) return;
        profile.soundIsOn = !profile.soundIsOn;
        GameSettings.Instance?.Audible(profile);
        GameSettings.Instance?.Save();
        Switch(NamesHolder.Instance?.preferencesScreen, false);
    }

    public void MusicButtonPressed()
    {
        var profile = GameData.Instance;
        if (profile is null) return;
        profile.musicIsOn = !profile.musicIsOn;
        GameSettings.Instance?.Audible(profile);
        GameSettings.Instance?.Save();
        Switch(NamesHolder.Instance?.preferencesScreen, false);
    }

    public void ReduceMotionButtonPressed()
    {
        MotionPreference.ReduceMotion = !MotionPreference.ReduceMotion;
        Switch(NamesHolder.Instance?.preferencesScreen, false);
    }

    public void MasterVolumeMoved(MenuSlider s) => VolumeMoved(GameSettings.Volume.Master, s);
    public void MusicVolumeMoved(MenuSlider s) => VolumeMoved(GameSettings.Volume.Music, s);
    public void EffectsVolumeMoved(MenuSlider s) => VolumeMoved(GameSettings.Volume.Effects, s);

    private void VolumeMoved(GameSettings.Volume which, MenuSlider s)
    {
        var settings = GameSettings.Instance;
        var profile = GameData.Instance;
        if (settings is null || profile is null) return;
        levelsBeforeDrag ??= (settings.values.masterVolume, settings.values.musicVolume, settings.values.effectsVolume);
        if (!settings.SetVolume(which, s.value, profile)) return;
        // A switch followed the volume: the boxes and the music change now, the profile is saved on release.
        switchesMovedDuringDrag = true;
        MenuManager.Instance?.TurnMusicOnOrOff();
        var catalogue = PrefabsAndTextures.Instance;
        var n = NamesHolder.Instance;
        if (catalogue is not null && n is not null)
        {
            MenuManager.ShowBox(n.soundBox, profile.soundIsOn, catalogue);
            MenuManager.ShowBox(n.musicBox, profile.musicIsOn, catalogue);
        }
        ShowSliders(except: s);
    }

    public void UiScaleMoved(MenuSlider s) => GameSettings.Instance?.SetUiScale(s.value);

    /// <summary>A slider was let go (or stepped with a key): the settings are stored, and the profile too when a
    /// switch followed the volume.</summary>
    public void SliderReleased(MenuSlider s)
    {
        var settings = GameSettings.Instance;
        if (settings is not null && levelsBeforeDrag is { } before && s.value < 0.005f)
        {
            // Dragged down to silence: the switch is off, and turning it on again brings back the level from
            // before the drag, not the faint one the drag passed last.
            var v = settings.values;
            if (s == masterSlider) v.masterVolume = before.master;
            else if (s == musicSlider) v.musicVolume = before.music;
            else if (s == effectsSlider) v.effectsVolume = before.effects;
            settings.ApplyAudio();
        }
        levelsBeforeDrag = null;
        settings?.Save();
        if (!switchesMovedDuringDrag) return;
        switchesMovedDuringDrag = false;
        Switch(NamesHolder.Instance?.preferencesScreen, false);
    }

    public void DisplayButtonPressed()
    {
        var screen = Scene.Active.Screen;
        screen.fullScreenRequest = !screen.fullScreen;
        ShowDisplayMode(!screen.fullScreen);
    }

    public void ControlsButtonPressed() => Switch(NamesHolder.Instance?.controlsScreen, true);

    /// <summary>The sliders and the display row show what is set now.</summary>
    public void ShowSettings()
    {
        shownMode = null;
        ShowSliders(except: null);
        ShowDisplayMode(Scene.Active.Screen.fullScreenRequest ?? Scene.Active.Screen.fullScreen);
    }

    public override void Update()
    {
        // The window may change mode by its own key or the system; the row follows.
        if (displayModeText is not null && Scene.Active.Screen.fullScreenRequest is null) ShowDisplayMode(Scene.Active.Screen.fullScreen);
    }

    private void ShowSliders(MenuSlider? except)
    {
        var settings = GameSettings.Instance;
        var profile = GameData.Instance;
        if (settings is null || profile is null) return;
        void Show(MenuSlider? slider, float v) { if (slider is not null && slider != except && !slider.IsDragging) slider.SetWithoutNotify(v); }
        Show(masterSlider, settings.Shown(GameSettings.Volume.Master, profile));
        Show(musicSlider, settings.Shown(GameSettings.Volume.Music, profile));
        Show(effectsSlider, settings.Shown(GameSettings.Volume.Effects, profile));
        Show(uiScaleSlider, settings.values.uiScale);
    }

    private void ShowDisplayMode(bool fullscreen)
    {
        if (displayModeText is null) return;
        var table = TranslationData.Instance;
        if (table is null) return;
        var text = fullscreen ? table.GetTextBasedOnTextID("fullscreen") : table.GetTextBasedOnTextID("windowed");
        if (shownMode == text) return;
        shownMode = text;
        HelperMethods.SetLabelText(displayModeText, text);
    }

    private string? shownMode;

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
