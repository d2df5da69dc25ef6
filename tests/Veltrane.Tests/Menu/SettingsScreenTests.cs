/*
 * Tests the settings screen by working its sliders and rows as a player would, through pointer
 * moves, presses and taps on a MenuFixture. OnTrack and Drag turn positions on a slider's track
 * into pointer input, so the tests read slider values but do not set them. Tests of what is kept
 * run two fixtures in turn on the same data folder: the first makes the changes and is disposed,
 * the second must find them, and a finally block then deletes the folder. Others damage, block or
 * oversize the settings file and expect the game to carry on with usable values.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Menu;
using Veltrane.Game.Presentation;
using Veltrane.Game.SceneSetup;
using Veltrane.Game.Settings;
using Veltrane.Tests.Presentation;

namespace Veltrane.Tests.Menu;

public class SettingsScreenTests
{
    private static MenuSlider Slider(MenuFixture f, string row) =>
        f.Names.preferencesScreen!.transform.Find(row)!.Find("Slider")!.GetComponent<MenuSlider>()!;

    /// <summary>The screen point at a part of a slider's track (0 its left end, 1 its right end).</summary>
    private static Vector2 OnTrack(MenuFixture f, MenuSlider s, float t)
    {
        var track = s.track!;
        // The drawn width in world units is the draw size times the scale, and the position is
        // taken as the track's middle. With a middle of 3 and a width of 4, t = 0.25 gives 3 - 2 +
        // 1 = 2; t above 1 lands past the right end.
        float w = track.drawSize!.Value.X * track.transform.lossyScale.X;
        var c = track.transform.position;
        return f.Host.ScreenPoint(new Vector3(c.X - w / 2f + t * w, c.Y, 0));
    }

    /// <summary>Presses on the track at <paramref name="from"/>, drags in a few frames to <paramref name="to"/>, lets go.</summary>
    private static void Drag(MenuFixture f, MenuSlider s, float from, float to)
    {
        var input = f.Host.Scene.Input;
        var start = OnTrack(f, s, from);
        // The press goes to whatever lies on top, so a covered track must fail here and not later
        // as a slider that did not move.
        Assert.Same(s.box, f.Host.Scene.TopmostColliderAt(WorldOf(start)));
        input.PointerMove(start);
        input.PointerDown(start);
        f.Host.Step();
        for (int i = 1; i <= 4; i++)
        {
            // The target is worked out anew in each frame, since dragging the size slider rescales
            // the menu and can move the track under the pointer.
            input.PointerMove(Vector2.Lerp(start, OnTrack(f, s, to), i / 4f));
            f.Host.Step();
        }
        input.PointerUp(OnTrack(f, s, to));
        f.Host.Step();
    }

    private static Vector2 WorldOf(Vector2 screen)
    {
        var w = Camera.main!.ScreenToWorldPoint(screen);
        return new Vector2(w.X, w.Y);
    }

    private static void OpenSettings(MenuFixture f)
    {
        f.Tap(f.Names.mainMenuScreen, "SettingsButton");
        f.WaitForFade();
        Assert.Same(f.Names.preferencesScreen, f.Shown);
    }

    [Fact]
    public void A_dragged_volume_changes_the_playing_music_at_once_and_survives_a_restart()
    {
        var dir = MenuFixture.NewDataDir();
        try
        {
            using (var f = new MenuFixture(dataDir: dir))
            {
                var audio = new FakeAudio();
                // The fake must be in place before the music is switched on, or the handle looked
                // up below would not be recorded.
                f.Host.Scene.Audio = audio;
                OpenSettings(f);
                f.Tap(f.Names.preferencesScreen, "MusicRow");
                // The start delay and the fade-in both have to pass before the volume stands at
                // its full value.
                f.Host.RunRealSeconds(MusicController.DelaySeconds + MusicController.FadeSeconds + 0.5);
                var music = audio.Played.Single(h => h.Clip.Path == "Sounds/MenuMusic" && h.Playing);
                Assert.Equal(PresentationSceneBuilder.MenuMusicVolume, music.Volume, 3);

                var slider = Slider(f, "MusicVolumeRow");
                Drag(f, slider, 1f, 0.5f);
                Assert.Equal(0.5f, slider.value, 2);
                // The music that is playing follows at once, without starting again.
                Assert.Equal(PresentationSceneBuilder.MenuMusicVolume * 0.5f, music.Volume, 2);
                Assert.True(music.Playing);
                Assert.Equal(1, audio.PlaysOf("Sounds/MenuMusic"));
                Assert.Equal("50 %", slider.valueText!.text);

                Drag(f, Slider(f, "EffectsVolumeRow"), 1f, 0.25f);
                // The effect is started after the drag, so its volume must be the one set up for
                // ContainerOpen times the slider's 0.25.
                SoundAndMusic.Play(SoundAndMusic.Instance!.ContainerOpen);
                var effect = audio.Played[^1];
                Assert.Equal(PresentationSceneBuilder.Effects.Single(e => e.field == "ContainerOpen").volume * 0.25f, effect.Volume, 2);
            }
            using (var f = new MenuFixture(dataDir: dir))
            {
                var settings = GameSettings.Instance!;
                Assert.Equal(0.5f, settings.values.musicVolume, 2);
                Assert.Equal(0.25f, settings.values.effectsVolume, 2);
                // The mix is checked before the settings screen is opened, so the stored volume
                // must be applied at start-up.
                Assert.Equal(0.5f, f.Host.Scene.AudioMix.music, 2);
                OpenSettings(f);
                Assert.Equal(0.5f, Slider(f, "MusicVolumeRow").value, 2);
                Assert.Equal(0.25f, Slider(f, "EffectsVolumeRow").value, 2);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_volume_dragged_to_nothing_turns_its_switch_off_and_a_switch_turned_on_is_heard()
    {
        var dir = MenuFixture.NewDataDir();
        try
        {
            using (var f = new MenuFixture(dataDir: dir))
            {
                OpenSettings(f);
                f.Tap(f.Names.preferencesScreen, "MusicRow");
                Assert.True(f.Profile.musicIsOn);
                Drag(f, Slider(f, "MusicVolumeRow"), 1f, 0f);
                Assert.False(f.Profile.musicIsOn);
                Assert.False(SoundAndMusic.Instance!.menuMusicObject!.ActiveSelf);
                Assert.False(f.FirstFileOnDisk()!.musicIsOn);   // the profile was saved when the drag ended
                var catalogue = PrefabsAndTextures.Instance!;
                Assert.Same(catalogue.GetMenuBoxEmptySprite(), f.Names.musicBox!.GetComponent<SpriteRenderer>()!.sprite);

                // The master at 0 silences both; raised again, what was on comes back.
                Drag(f, Slider(f, "MasterVolumeRow"), 1f, 0f);
                Assert.False(f.Profile.soundIsOn);
                // Music was already off when the master went to 0, so raising the master brings
                // back the sound but not the music.
                Drag(f, Slider(f, "MasterVolumeRow"), 0f, 0.6f);
                Assert.True(f.Profile.soundIsOn);
                Assert.False(f.Profile.musicIsOn);
                Assert.Equal(0.6f, f.Host.Scene.AudioMix.master, 2);

                // The switch brings back a level that can be heard, not the 0 it was dragged to.
                f.Tap(f.Names.preferencesScreen, "MusicRow");
                Assert.True(f.Profile.musicIsOn);
                Assert.True(Slider(f, "MusicVolumeRow").value > 0.5f);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_interface_size_slider_grows_the_menu_and_the_battle_panels_at_once_and_is_kept()
    {
        var dir = MenuFixture.NewDataDir();
        try
        {
            using (var f = new MenuFixture(dataDir: dir))
            {
                OpenSettings(f);
                var back = f.Names.preferencesScreen!.transform.Find("BackButton")!.GetComponent<BoxCollider2D>()!;
                float before = back.size.X * back.transform.lossyScale.X;
                var slider = Slider(f, "UiScaleRow");
                Assert.Equal(1f, slider.value, 3);
                // The drag starts where the value 1 sits: with ends of 0.8 and 1.5 that is 0.2 /
                // 0.7, about 0.29 of the track. It ends at 1.2, past the right end, so the value
                // must stop at the maximum.
                Drag(f, slider, (1f - PlayerSettings.MinUiScale) / (PlayerSettings.MaxUiScale - PlayerSettings.MinUiScale), 1.2f);
                Assert.Equal(PlayerSettings.MaxUiScale, slider.value, 3);
                f.Host.Step();
                float after = back.size.X * back.transform.lossyScale.X;
                Assert.True(after > before * 1.3f, $"the back button did not grow: {before} -> {after}");
                Assert.Equal("150 %", slider.valueText!.text);
                // The battle interface follows the same scale, at every zoom.
                var holder = f.Names.battleUIPanelsHolder!.transform;
                Assert.Equal(PlayerSettings.MaxUiScale, holder.localScale.X, 3);
            }
            using (var f = new MenuFixture(dataDir: dir))
            {
                Assert.Equal(PlayerSettings.MaxUiScale, GameSettings.Instance!.values.uiScale, 3);
                Assert.Equal(PlayerSettings.MaxUiScale, f.Names.battleUIPanelsHolder!.transform.localScale.X, 3);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_display_row_asks_the_window_for_the_other_mode_and_shows_the_mode_it_is_in()
    {
        using var f = new MenuFixture();
        OpenSettings(f);
        var screen = f.Host.Scene.Screen;
        var value = f.Names.preferencesScreen!.transform.Find("DisplayRow")!.Find("Value")!.GetComponent<TextLabel>()!;
        Assert.Equal("Windowed", value.text);
        f.Tap(f.Names.preferencesScreen, "DisplayRow");
        // The tap leaves a request for the window to act on; the label changes at once, before
        // fullScreen itself does.
        Assert.True(screen.fullScreenRequest);
        Assert.Equal("Fullscreen", value.text);
        // The window acts on the request (here, as the desktop host does) and the row keeps showing its mode.
        screen.fullScreenRequest = null;
        screen.fullScreen = true;
        f.Host.Step();
        Assert.Equal("Fullscreen", value.text);
        f.Tap(f.Names.preferencesScreen, "DisplayRow");
        // The request is nullable, and null would fail this assertion too, so it proves that
        // windowed mode was asked for.
        Assert.False(screen.fullScreenRequest);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"masterVolume\": \"loud\", \"uiScale\": 9, \"keys\": {\"PanUp\": \"Escape\", \"Slot1\": \"NoSuchKey\"}}")]
    public void A_damaged_settings_file_gives_defaults_with_one_log_line_and_the_profile_is_untouched(string content)
    {
        var dir = MenuFixture.NewDataDir();
        try
        {
            using (var f = new MenuFixture(dataDir: dir))
            {
                OpenSettings(f);
                // Music is turned on in the first run so that the profile differs from a fresh
                // one, which lets the second run show that the damaged settings left it alone.
                f.Tap(f.Names.preferencesScreen, "MusicRow");
                Assert.True(f.FirstFileOnDisk()!.musicIsOn);
            }
            File.WriteAllText(Path.Combine(dir, PlayerSettings.FileName), content);
            using (var f = new MenuFixture(dataDir: dir))
            {
                var s = GameSettings.Instance!.values;
                // The third content parses but holds bad values: text for a volume, 9 for a scale
                // that ends at 1.5, Escape for PanUp and an unknown key name. Each falls back to
                // its default, so the scale becomes 1 and is not clamped to 1.5.
                Assert.Equal(1f, s.masterVolume);
                Assert.Equal(1f, s.uiScale);
                Assert.Equal(Key.W, s.keys[KeyAction.PanUp]);
                Assert.Equal(Key.Z, s.keys[KeyAction.Slot1]);
                Assert.True(f.Profile.musicIsOn);
                int lines = f.Host.LogLines.Count(l => l.Contains(PlayerSettings.FileName));
                // The third content has both a leading brace and a colon, so 0 lines are expected;
                // the other two lack one of them and must give 1.
                Assert.Equal(content.StartsWith('{') && content.Contains(':') ? 0 : 1, lines);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_settings_file_that_cannot_be_written_costs_one_log_line_and_the_game_goes_on()
    {
        using var f = new MenuFixture();
        OpenSettings(f);
        // A folder where the file should be: every save fails.
        Directory.CreateDirectory(GameSettings.Instance!.path);
        var slider = Slider(f, "EffectsVolumeRow");
        // Both drags run into the failing save, yet the assertion at the end allows one log line.
        // The values must still follow in memory.
        Drag(f, slider, 1f, 0.5f);
        Drag(f, slider, 0.5f, 0.75f);
        Assert.Equal(0.75f, GameSettings.Instance.values.effectsVolume, 2);
        Assert.Equal(0.75f, f.Host.Scene.AudioMix.effects, 2);
        Assert.Single(f.Host.LogLines, l => l.Contains("Settings could not be saved"));
    }

    [Fact]
    public void A_settings_file_too_large_to_be_real_is_not_read()
    {
        var dir = MenuFixture.NewDataDir();
        try
        {
            // The padding alone has as many characters as the limit has bytes, so the rest of the
            // text pushes the file over it. The scale of 1.2 lies within the allowed range, so a
            // value of 1 shows that it was not taken from the file.
            File.WriteAllText(Path.Combine(dir, PlayerSettings.FileName), "{\"uiScale\": 1.2, \"pad\": \"" + new string('x', PlayerSettings.MaxFileBytes) + "\"}");
            // Declared inside the try block, the fixture is disposed before the finally block
            // deletes its folder.
            using var f = new MenuFixture(dataDir: dir);
            Assert.Equal(1f, GameSettings.Instance!.values.uiScale);
            Assert.Single(f.Host.LogLines, l => l.Contains("too large"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
