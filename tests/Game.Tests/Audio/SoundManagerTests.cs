/*
 * Tests the sound manager through its static calls: effect channels and priorities, volumes,
 * fades, pausing and the loss of the manager. Each test gets a fresh SoundTestScene, and the
 * constructor runs one frame so that the menu music is already playing when the test body starts.
 * Tests move time on by running frames or calling RunFor, so calls made back to back fall on the
 * same frame. Results are read from the audio sources, the play history and the captured log.
 */
using System.Numerics;
using Engine;
using Game.Audio;
using Game.Core;

namespace Game.Tests.Audio;

public sealed class SoundManagerTests : IDisposable
{
    private static readonly float Intro = SoundTestScene.TableVolume("MusicIntro");
    private static readonly float InGame = SoundTestScene.TableVolume("MusicInGame");
    private static readonly float Pause = SoundTestScene.TableVolume("MusicPause");
    private static readonly float Land = SoundTestScene.TableVolume("Brixo_JumpLanding");
    private static readonly float Laser = SoundTestScene.TableVolume("Trap_LaserLoop");

    private readonly SoundTestScene scene = new();

    public SoundManagerTests() => scene.Frames(1);

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Starting_the_music_list_starts_the_menu_music_with_its_own_volume()
    {
        Assert.True(SoundManager.IsPlayingMusic());
        Assert.Equal((int)SndIdBrixo.SND_MUSIC_INTRO, SoundManager.CurrentMusicId);
        Assert.Equal("Music/MusicIntro", SoundManager.MusicSource!.clip!.name);
        Assert.Equal(Intro, SoundManager.MusicSource.volume, 4);
        Assert.True(scene.Log.Contains("[sound] music 1000 MusicIntro"));
    }

    [Fact]
    public void Effects_take_the_first_idle_channel_then_cut_off_channel_zero_when_all_are_equal()
    {
        for (int i = 0; i < SoundManager.CHANNELS; i++)
        {
            Assert.Equal(i, SoundManager.PlaySound(SndId.SND_LASER_LOOP));
        }

        // The channels are all busy at the same priority, so the jump replaces the laser on
        // channel 0, and no warning is logged.
        Assert.Equal(0, SoundManager.PlaySound(SndId.SND_JUMP));
        Assert.Equal("Sounds/Brixo_Jump", SoundManager.GetChannelById(0)!.clip!.name);

        SoundManager.StopSound(5);
        Assert.Equal(5, SoundManager.PlaySound(SndId.SND_PICKUP_COIN));
        Assert.False(scene.Log.Contains("All audiosource are busy"));
        Assert.False(scene.Log.Contains("Returning a used channel"));

        // The filter drops music records, whose channel is negative. Sixteen lasers, the jump and
        // the coin make 18; the record of the replaced laser stays in the history.
        var played = SoundManager.History.Where(r => r.channel >= 0).ToArray();
        Assert.Equal(18, played.Length);
        Assert.Equal(new SoundPlayRecord((int)SndId.SND_PICKUP_COIN, 5, Time.realtimeSinceStartup), played[^1]);
    }

    [Fact]
    public void A_more_important_effect_takes_the_first_less_important_channel_and_a_less_important_one_finds_none()
    {
        SoundManager.GetSoundProp((int)SndId.SND_CLICK)!.priority = 5;
        for (int i = 0; i < SoundManager.CHANNELS; i++)
        {
            SoundManager.PlaySound(i == 7 || i == 9 ? SndId.SND_LASER_LOOP : SndId.SND_DRAG);
        }

        // The drags are raised to 5 only after they have started. Priority is looked up when a new
        // sound asks for a channel, so the 14 drags now equal the click, and just the lasers on 7
        // and 9 rank lower.
        SoundManager.GetSoundProp((int)SndId.SND_DRAG)!.priority = 5;

        Assert.Equal(7, SoundManager.PlaySound(SndId.SND_CLICK));
        Assert.Equal(1, scene.Log.Count("Returning a used channel"));
        Assert.Equal(9, SoundManager.PlaySound(SndId.SND_CLICK));

        // By now 14 drags and 2 clicks hold the channels, each at priority 5, so the laser hit
        // gets -1 and a log line.
        Assert.Equal(-1, SoundManager.PlaySound(SndId.SND_LASER_HIT));
        Assert.True(scene.Log.Contains("All audiosource are busy. Cannot play sound: Trap_LaserHit"));
    }

    [Fact]
    public void A_channel_whose_clip_is_in_no_list_is_never_taken_from_its_sound()
    {
        // The clip has no table entry, hence no priority to compare with, and looping keeps each
        // channel busy.
        var foreign = new AudioClip("Sounds/Foreign", new float[22050], 1, 22050);
        for (int i = 0; i < SoundManager.CHANNELS; i++)
        {
            AudioSource channel = SoundManager.GetChannelById(i)!;
            channel.clip = foreign;
            channel.loop = true;
            channel.Play();
        }

        Assert.Equal(-1, SoundManager.PlaySound(SndId.SND_JUMP));
        Assert.True(scene.Log.Contains("All audiosource are busy. Cannot play sound: Brixo_Jump"));
    }

    [Fact]
    public void Effect_volume_is_its_own_times_the_effects_setting_times_master()
    {
        SoundManager.MasterVolume = 0.5f;
        SoundManager.FxVolume = 0.8f;
        int land = SoundManager.PlaySound(SndId.SND_JUMP_LAND);
        Assert.Equal(Land * 0.8f * 0.5f, SoundManager.GetChannelById(land)!.volume, 5);

        // A new effects level is applied to every channel without the sound's own factor until it is replayed.
        int laser = SoundManager.PlaySound(SndId.SND_LASER_LOOP);
        Assert.Equal(Laser * 0.8f * 0.5f, SoundManager.GetChannelById(laser)!.volume, 5);
        // Effects at 0.5 times master at 0.5 gives the 0.25 expected below. The setter also writes
        // its own level, not the product, to ConfigParams.
        SoundManager.FxVolume = 0.5f;
        Assert.Equal(0.25f, SoundManager.GetChannelById(laser)!.volume, 5);
        Assert.Equal(0.5f, ConfigParams.fxVolume);
    }

    [Fact]
    public void Music_and_background_volumes_carry_the_track_factor()
    {
        SoundManager.PlayMusic((int)SndIdBrixo.SND_MUSIC_IN_GAME);
        // Changing either setting updates music that is already playing: 0.5 times 0.6 leaves 0.3
        // of the track volume, and the intro source is kept at the same level.
        SoundManager.MasterVolume = 0.5f;
        SoundManager.MusicVolume = 0.6f;
        Assert.Equal(0.5f * 0.6f * InGame, SoundManager.MusicSource!.volume, 5);
        Assert.Equal(0.5f * 0.6f * InGame, SoundManager.IntroSource!.volume, 5);

        SoundManager.PlayBackground((int)SndIdBrixo.SND_MUSIC_PAUSE);
        // The 1f is the background setting, not yet changed; the music setting of 0.6 has no part
        // here.
        Assert.Equal(Pause * 1f * 0.5f, SoundManager.BackgroundSource!.volume, 5);
        SoundManager.BackgroundVolume = 0.4f;
        Assert.Equal(0.5f * 0.4f * Pause, SoundManager.BackgroundSource.volume, 5);
    }

    [Fact]
    public void A_positional_effect_sits_where_it_was_played_and_a_plain_one_at_the_camera()
    {
        var at = new Vector3(2f, 0f, 40f);
        int boom = SoundManager.PlaySound(at, SndId.SND_EXPLOSION);
        int coin = SoundManager.PlaySound(SndId.SND_PICKUP_COIN);
        // Moving the camera after both sounds have started tells the cases apart: the coin stays
        // where the camera was when it played, (0, 3, -5), while the music source follows to the
        // new place.
        scene.Camera.transform.position = new Vector3(0f, 3f, 30f);
        scene.Frames(1);

        Assert.Equal(at, SoundManager.GetChannelById(boom)!.transform.position);
        Assert.Equal(new Vector3(0f, 3f, -5f), SoundManager.GetChannelById(coin)!.transform.position);
        Assert.Equal(scene.Camera.transform.position, SoundManager.MusicSource!.transform.position);
    }

    [Fact]
    public void Without_a_camera_a_plain_effect_plays_nothing()
    {
        SceneObject.DestroyNow(scene.Camera.sceneObject);
        Assert.Equal(-1, SoundManager.PlaySound(SndId.SND_CLICK));
        Assert.True(SoundManager.PlaySound(Vector3.Zero, SndId.SND_CLICK) >= 0);
    }

    /// <summary>
    /// Ids found in no list, negative ones included, count as unknown. 1001 does exist but is a
    /// music track, so it is refused with a message of its own.
    /// </summary>
    [Theory]
    [InlineData(99, "Cannot find the fx: 99")]
    [InlineData(-1, "Cannot find the fx: -1")]
    [InlineData(-1001, "Cannot find the fx: -1001")]
    [InlineData(1001, "Trying to play a sound that is not a FX (MusicInGame)")]
    [InlineData(5000, "Cannot find the fx: 5000")]
    public void An_effect_that_cannot_play_is_logged_and_gets_no_channel(int id, string message)
    {
        Assert.Equal(-1, SoundManager.PlaySound(id));
        Assert.Equal(1, scene.Log.Count(message));
        Assert.DoesNotContain(SoundManager.History, r => r.channel >= 0);
        // Callers may hand back the -1 they were given, so stopping or fading that channel must
        // not throw.
        SoundManager.StopSound(-1);
        SoundManager.FadeOutSound(-1, 1f, null);
    }

    [Theory]
    [InlineData(1042)]
    [InlineData(-3)]
    public void An_unknown_music_is_logged_and_the_current_one_goes_on(int id)
    {
        // A failed lookup must leave the current track alone, so the menu music keeps both its id
        // and its playback.
        SoundManager.PlayMusic(id);
        Assert.True(scene.Log.Contains($"Cannot find the music id: {id}"));
        Assert.Equal((int)SndIdBrixo.SND_MUSIC_INTRO, SoundManager.CurrentMusicId);
        Assert.True(SoundManager.IsPlayingMusic());
    }

    [Fact]
    public void With_game_music_off_no_music_or_background_plays_and_nothing_is_logged()
    {
        SoundManager.StopMusic();
        scene.Log.Clear();
        ConfigParams.useGameMusic = false;
        SoundManager.PlayMusic((int)SndIdBrixo.SND_MUSIC_IN_GAME);
        // The music switch wins over the lookup: an unknown id, which is logged while music is on,
        // passes silently here.
        SoundManager.PlayMusic(4242);
        SoundManager.PlayMusic((int)SndIdBrixo.SND_MUSIC_INTRO, (int)SndIdBrixo.SND_MUSIC_IN_GAME);
        SoundManager.FadeInMusic((int)SndIdBrixo.SND_MUSIC_PAUSE, 1f, null);
        SoundManager.PlayBackground((int)SndIdBrixo.SND_MUSIC_PAUSE);
        scene.Frames(2);

        Assert.False(SoundManager.IsPlayingMusic());
        Assert.False(SoundManager.IntroSource!.isPlaying);
        Assert.False(SoundManager.BackgroundSource!.isPlaying);
        Assert.Empty(scene.Log.Entries);
    }

    [Fact]
    public void Fades_and_their_callbacks_run_on_real_time_while_the_game_is_frozen()
    {
        Time.timeScale = 0f;
        int done = 0;
        SoundManager.FadeInMusic((int)SndIdBrixo.SND_MUSIC_IN_GAME, 1f, () => done++);
        Assert.Equal(0f, SoundManager.MusicSource!.volume);

        scene.RunFor(0.5);
        Assert.InRange(SoundManager.MusicSource.volume, (InGame / 2f) - 0.01f, (InGame / 2f) + 0.01f);
        Assert.Equal(0, done);

        scene.RunFor(0.5);
        // A fade may complete on the frame after its time is up, hence one more frame; the five
        // after that show that the callback does not repeat.
        scene.Frames(1);
        Assert.Equal(InGame, SoundManager.MusicSource.volume, 5);
        Assert.Equal(1, done);
        scene.Frames(5);
        Assert.Equal(1, done);
        Assert.True(SoundManager.IsPlayingMusic());
    }

    [Fact]
    public void Fade_out_all_finishes_running_fades_then_silences_everything_and_calls_back_once()
    {
        Time.timeScale = 0f;
        int fadeInDone = 0;
        int allDone = 0;
        int laser = SoundManager.PlaySound(SndId.SND_LASER_LOOP);
        SoundManager.FadeInMusic((int)SndIdBrixo.SND_MUSIC_IN_GAME, 1f, () => fadeInDone++);
        scene.RunFor(0.25);

        // The fade-in is only a quarter done, but FadeOutAll first jumps it to its end, so the
        // volume reads InGame rather than a quarter of it, and its callback is dropped. Three new
        // fades follow, for music, background and laser.
        SoundManager.FadeOutAll(0.5f, () => allDone++);
        Assert.Equal(InGame, SoundManager.MusicSource!.volume, 5);
        Assert.Equal(3, SoundManager.Fades.Count);

        scene.RunFor(0.25);
        Assert.InRange(SoundManager.MusicSource.volume, (InGame / 2f) - 0.01f, (InGame / 2f) + 0.01f);
        // This makes 0.6 s for a 0.5 s fade; the spare time is needed because just one fade
        // completes per frame.
        scene.RunFor(0.35);
        Assert.Empty(SoundManager.Fades);
        Assert.Equal(0f, SoundManager.MusicSource.volume);
        Assert.Equal(0f, SoundManager.GetChannelById(laser)!.volume);
        // Fading out leaves the sources running at volume zero; stopping them takes a separate
        // call.
        Assert.True(SoundManager.IsPlayingMusic());
        Assert.True(SoundManager.GetChannelById(laser)!.isPlaying);

        scene.Frames(3);
        Assert.Equal(1, allDone);
        Assert.Equal(0, fadeInDone);
    }

    [Fact]
    public void Only_one_fade_completes_per_frame_and_fade_out_all_waits_a_frame_after_the_last()
    {
        var order = new List<string>();
        SoundManager.PlaySound(SndId.SND_LASER_LOOP);
        SoundManager.FadeOutSound(0, 0.1f, () => order.Add("fx"));
        SoundManager.FadeOutMusic(0.1f, () => order.Add("music"));
        // Both fades are due at the same moment, but a frame completes only one, in the order they
        // were started.
        scene.RunFor(0.1);
        scene.Frames(1);
        Assert.Equal(["fx"], order);
        scene.Frames(1);
        Assert.Equal(["fx", "music"], order);

        // Music, background and the laser: three fades, one completing per frame, then the callback a frame later.
        SoundManager.FadeOutAll(0.1f, () => order.Add("all"));
        // The laser and the music are already at zero, yet they still get fades that take a frame
        // each to complete.
        scene.RunFor(0.1);
        scene.Frames(3);
        Assert.DoesNotContain("all", order);
        scene.Frames(1);
        Assert.Equal("all", order[^1]);
        scene.Frames(3);
        Assert.Single(order, "all");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_fade_without_length_completes_at_once(float length)
    {
        int done = 0;
        // Zero, negative and NaN lengths skip the fade: the volume is at its end value and the
        // callback has run before the call returns.
        SoundManager.FadeOutMusic(length, () => done++);
        Assert.Equal(1, done);
        Assert.Equal(0f, SoundManager.MusicSource!.volume);
        Assert.Empty(SoundManager.Fades);

        int all = 0;
        SoundManager.FadeOutAll(length, () => all++);
        scene.Frames(1);
        Assert.Equal(1, all);
        Assert.False(float.IsNaN(SoundManager.MusicSource.volume));
    }

    [Fact]
    public void Playing_music_with_a_fade_out_switches_tracks_after_one_second()
    {
        // The new id is reported at once, while the old clip plays on through a one-second
        // fade-out, so CurrentMusicId can run ahead of what is heard.
        SoundManager.PlayMusic((int)SndIdBrixo.SND_MUSIC_IN_GAME, true);
        Assert.Equal((int)SndIdBrixo.SND_MUSIC_IN_GAME, SoundManager.CurrentMusicId);
        Assert.Equal("Music/MusicIntro", SoundManager.MusicSource!.clip!.name);
        scene.RunFor(1.0);
        scene.Frames(1);
        Assert.Equal("Music/MusicInGame", SoundManager.MusicSource.clip!.name);
        Assert.Equal(InGame, SoundManager.MusicSource.volume, 5);
    }

    [Fact]
    public void Pause_all_holds_everything_and_resumes_what_had_started()
    {
        int jump = SoundManager.PlaySound(SndId.SND_LASER_LOOP);
        SoundManager.FadeOutMusic(1f, null);
        scene.Frames(3);
        // Pausing completes the running fade instead of holding it: the volume goes straight to
        // the fade-out's end value of 0.
        SoundManager.PauseAll(true);
        Assert.Equal(0f, SoundManager.MusicSource!.volume);
        Assert.Empty(SoundManager.Fades);
        Assert.False(SoundManager.IsPlayingMusic());
        Assert.False(SoundManager.GetChannelById(jump)!.isPlaying);
        float at = SoundManager.GetChannelById(jump)!.time;
        scene.Frames(10);
        Assert.Equal(at, SoundManager.GetChannelById(jump)!.time);

        SoundManager.PauseAll(false);
        Assert.True(SoundManager.IsPlayingMusic());
        Assert.True(SoundManager.GetChannelById(jump)!.isPlaying);
        // Resuming restarts only what was playing before the pause; the next channel was never
        // used and stays idle.
        Assert.False(SoundManager.GetChannelById(jump + 1)!.isPlaying);
    }

    [Fact]
    public void Stop_all_stops_every_source_and_drops_fades_without_callbacks()
    {
        int called = 0;
        SoundManager.PlaySound(SndId.SND_DRAG);
        SoundManager.PlayBackground((int)SndIdBrixo.SND_MUSIC_PAUSE);
        SoundManager.FadeOutMusic(1f, () => called++);
        SoundManager.StopAll();
        scene.Frames(70);

        Assert.False(SoundManager.IsPlayingMusic());
        Assert.False(SoundManager.BackgroundSource!.isPlaying);
        Assert.False(SoundManager.GetChannelById(0)!.isPlaying);
        Assert.Equal(0, called);
    }

    [Fact]
    public void Scene_audio_source_is_set_up_from_its_effect_a_frame_after_it_is_enabled()
    {
        SoundManager.FxVolume = 0.5f;
        var obj = new SceneObject("Laser");
        AudioSource source = obj.AddComponent<AudioSource>();
        source.playOnAwake = false;
        // sndId is set after the component has been added, which is why the setup waits for the
        // next frame; done at once, it would read the id too early.
        obj.AddComponent<SMAudioSourceGlobal>().sndId = SndId.SND_LASER_LOOP;
        scene.Frames(1);

        Assert.Equal("Sounds/Trap_LaserLoop", source.clip!.name);
        Assert.True(source.loop);
        Assert.Equal(Laser * 0.5f, source.volume, 5);
        Assert.Equal(SoundProp.DEF_MAX_DISTANCE, source.maxDistance);
        Assert.False(source.isPlaying);

        var broken = new SceneObject("Broken");
        broken.AddComponent<AudioSource>();
        // C# allows a cast to an enum value that is not defined, so an unknown id can reach the
        // lookup, which logs it.
        broken.AddComponent<SMAudioSourceGlobal>().sndId = (SndId)77;
        scene.Frames(1);
        Assert.True(scene.Log.Contains("Cannot find sndId: 77"));
    }

    [Fact]
    public void The_manager_going_away_leaves_every_call_harmless()
    {
        // With the manager destroyed, the static calls must still return: -1 for a sound, null for
        // a channel, false for the music. The frames at the end check that no leftover work
        // throws.
        SceneObject.DestroyNow(scene.Manager);
        Assert.Equal(-1, SoundManager.PlaySound(SndId.SND_JUMP));
        SoundManager.PlayMusic((int)SndIdBrixo.SND_MUSIC_IN_GAME);
        SoundManager.FadeOutAll(0.5f, null);
        SoundManager.StopAll();
        SoundManager.StopSound(0);
        Assert.Null(SoundManager.GetChannelById(0));
        Assert.False(SoundManager.IsPlayingMusic());
        scene.Frames(2);
    }
}
