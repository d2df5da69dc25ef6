/*
 * Checks the game's sounds against a FakeAudio put in place of the scene's output, so plays,
 * volumes and stops can be read back. Effects are SoundObjects found through the SoundAndMusic
 * registry, and music is a pair of objects that TurnMusicOnOrOff switches according to the profile
 * and the active screen. FakeAudio must be installed before the sounds under test start, because
 * it only knows what was played through it. Timing is measured in game time, which the fixture's
 * host advances.
 */
using Veltrane.Engine;
using Veltrane.Game.Core;
using Veltrane.Game.Presentation;
using Veltrane.Game.SceneSetup;
using Veltrane.Game.Startup;
using Veltrane.Tests.Game;

namespace Veltrane.Tests.Presentation;

public class SoundAndMusicTests
{
    [Fact]
    public void Every_named_effect_is_placed_with_its_clip_and_plays_that_clip()
    {
        using var f = new BattleFixture();
        var audio = new FakeAudio();
        f.Host.Scene.Audio = audio;
        var registry = SoundAndMusic.Instance!;
        // The builder's own table drives the test, so an effect added there is covered without a
        // change here. Its field entry is a name looked up by reflection: renaming a SoundAndMusic
        // field without the table breaks this at run time, not at compile time.
        foreach (var (field, clip, volume, _) in PresentationSceneBuilder.Effects)
        {
            var sound = (SoundObject?)typeof(SoundAndMusic).GetField(field)!.GetValue(registry);
            Assert.NotNull(sound);
            Assert.False(sound!.gameObject.ActiveSelf);          // silent until played
            Assert.Equal(clip, sound.GetComponent<AudioSource>()!.clip?.Path);
            sound.PlayAttachedSound();
            // Exactly one play also means that no earlier entry in the table used the same clip.
            Assert.Equal(1, audio.PlaysOf(clip));
            Assert.Equal(volume, audio.Played[^1].Volume);
            Assert.Equal(volume, sound.baseVolume);
            Assert.True(sound.gameObject.ActiveSelf);            // stays on after playing
        }
        Assert.Equal(15, registry.AllEffects().Count());   // the thirteen of the battle, the tap that cannot be paid and the wave horn
        Assert.NotNull(registry.menuMusicObject);
        Assert.NotNull(registry.battleMusicObject);
    }

    [Fact]
    public void A_new_play_cuts_off_the_last_one_so_two_explosions_in_a_frame_sound_once()
    {
        using var f = new BattleFixture();
        var audio = new FakeAudio();
        f.Host.Scene.Audio = audio;
        var boom = SoundAndMusic.Instance!.Explosion!;
        boom.PlayAttachedSound();
        f.Host.RunGameSeconds(0.3);
        // The timer counts game seconds since the last play; the margin allows about one frame
        // either way.
        Assert.InRange(boom.timeSinceLastActivation, 0.28f, 0.32f);
        boom.PlayAttachedSound();
        boom.PlayAttachedSound();
        Assert.Equal(0f, boom.timeSinceLastActivation);
        Assert.Equal(3, audio.PlaysOf("Sounds/Explosion"));
        // FakeAudio never ends a clip by itself, so one still playing out of three means that the
        // two earlier ones were stopped explicitly.
        Assert.Equal(1, audio.PlayingNow("Sounds/Explosion"));
        Assert.Equal(3, boom.playCount);
    }

    [Fact]
    public void With_sound_off_no_effect_plays_but_the_music_still_follows_its_own_switch()
    {
        using var f = new BattleFixture();
        var audio = new FakeAudio();
        f.Host.Scene.Audio = audio;
        var profile = GameData.Instance!;
        profile.soundIsOn = false;
        profile.musicIsOn = true;
        var registry = SoundAndMusic.Instance!;
        foreach (var s in registry.AllEffects()) s!.PlayAttachedSound();
        // The objects stay switched off as well, so with sound off the play call returns without
        // waking them.
        Assert.All(registry.AllEffects(), s => Assert.False(s!.gameObject.ActiveSelf));
        registry.TurnMusicOnOrOff(battleScreenIsActive: false);
        // Gives the menu music time to begin before the plays are counted.
        f.Host.RunGameSeconds(2.5);
        // A single entry proves two things at once: the music played, and none of the effects
        // reached the output.
        Assert.Single(audio.Played);
        Assert.Equal("Sounds/MenuMusic", audio.Played[0].Clip.Path);
    }

    [Fact]
    public void The_screens_music_rule_keeps_at_most_one_piece_on()
    {
        using var f = new BattleFixture();
        var profile = GameData.Instance!;
        var registry = SoundAndMusic.Instance!;
        var menu = registry.menuMusicObject!;
        var battle = registry.battleMusicObject!;
        profile.musicIsOn = true;
        registry.TurnMusicOnOrOff(true);
        // The pair is (menu, battle). The argument says whether the battle screen is active and
        // selects the piece; the profile's switch can silence both.
        Assert.Equal((false, true), (menu.ActiveSelf, battle.ActiveSelf));
        registry.TurnMusicOnOrOff(false);
        Assert.Equal((true, false), (menu.ActiveSelf, battle.ActiveSelf));
        profile.musicIsOn = false;
        registry.TurnMusicOnOrOff(false);
        Assert.Equal((false, false), (menu.ActiveSelf, battle.ActiveSelf));
    }

    [Fact]
    public void Battle_music_is_silent_for_two_seconds_then_fades_in_to_its_volume_by_seven()
    {
        using var f = new BattleFixture();
        var audio = new FakeAudio();
        f.Host.Scene.Audio = audio;
        GameData.Instance!.musicIsOn = true;
        var music = SoundAndMusic.Instance!.battleMusicObject!;
        var source = music.GetComponent<AudioSource>()!;
        float full = PresentationSceneBuilder.BattleMusicVolume;
        SoundAndMusic.Instance.TurnMusicOnOrOff(true);
        // The controller remembers the full volume as the target of its fade, while the source
        // itself starts at zero.
        Assert.Equal(full, music.GetComponent<MusicController>()!.startingVolume);
        var samples = new List<(double t, bool playing, float volume)>();
        double start = f.Host.Scene.Time.GameTime;
        // Samples every frame for 8 seconds, one second past the end of the fade, so the rules
        // below are checked over the whole curve.
        while (f.Host.Scene.Time.GameTime - start < 8)
        {
            f.Host.Step();
            samples.Add((f.Host.Scene.Time.GameTime - start, source.isPlaying, source.volume));
        }
        // The bounds of 1.99 and 2.05 leave out the frames around the two second mark, where the
        // start may fall a frame to either side.
        Assert.All(samples.Where(s => s.t < 1.99), s => Assert.False(s.playing));
        Assert.All(samples.Where(s => s.t < 1.99), s => Assert.Equal(0f, s.volume));
        Assert.All(samples.Where(s => s.t > 2.05), s => Assert.True(s.playing));
        // The fade lasts from 2 to 7 seconds, so at 4.5 it is 2.5 / 5 = half done and the volume
        // should be near half of full.
        var mid = samples.First(s => s.t >= 4.5);
        Assert.InRange(mid.volume, full * 0.45f, full * 0.55f);
        Assert.All(samples.Where(s => s.t >= 7.05), s => Assert.Equal(full, s.volume));
        // Each sample must be at least as loud as the one before it, so a dip or a restart of the
        // fade fails here.
        for (int i = 1; i < samples.Count; i++) Assert.True(samples[i].volume >= samples[i - 1].volume);
        var handle = Assert.Single(audio.Played);
        // The handle's volume has followed the source up to full, so the fade reaches the clip
        // already playing and does not start it anew.
        Assert.Equal(full, handle.Volume);

        // switching the music off stops it; on again starts the silent wait anew
        music.SetActive(false);
        Assert.False(source.isPlaying);
        Assert.False(handle.Playing);
        music.SetActive(true);
        Assert.Equal(0f, source.volume);
        // 1.5 seconds is inside the two second silence; music resuming where it had stopped would
        // already be playing.
        f.Host.RunGameSeconds(1.5);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void In_a_long_battle_with_sound_off_no_effect_ever_plays()
    {
        // Runs the same seven minute battle with sound on or off and returns the plays summed over
        // the effects. The sum is taken before the fixture is disposed; the FakeAudio goes out to
        // the caller and can be read afterwards.
        int EffectPlays(bool soundOn, out FakeAudio audio)
        {
            using var f = BattleFixture.WithLevel(0, 4);
            audio = new FakeAudio();
            f.Host.Scene.Audio = audio;
            GameData.Instance!.soundIsOn = soundOn;
            GameEntry.StartColonyDirector();
            f.Host.RunGameSeconds(420);
            return SoundAndMusic.Instance!.AllEffects().Sum(s => s!.playCount);
        }
        // The run with sound on is the control: without it, zero plays in the silent run could
        // simply mean that nothing noisy happened.
        Assert.True(EffectPlays(true, out var on) > 10, "the colony makes sounds with sound on");
        Assert.NotEmpty(on.Played);
        Assert.Equal(0, EffectPlays(false, out var off));
        Assert.Empty(off.Played);
    }
}
