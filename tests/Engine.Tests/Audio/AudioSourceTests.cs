/*
 * Plays generated tones through audio sources and checks what game code can read back: whether a
 * source is playing, its time and its number of one-shots. Each test builds its own content folder
 * and host, loads a clip of known length, and runs a counted number of frames. The asserted times
 * fit frames of about 1/60 s, so frame counts can be read as seconds.
 */
namespace Engine.Tests.Audio;

/// <summary>Sources on the null device: what plays must look the same to game code as with a sound card.</summary>
public sealed class AudioSourceTests
{
    [Fact]
    public void A_clip_plays_for_its_length_then_stops()
    {
        using var content = new AudioTestContent();
        content.Write("Sounds/Half.wav", AudioTestContent.Tone(0.5f));
        AudioSource source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.clip = Resources.Load<AudioClip>("Sounds/Half");

        source.Play();
        content.Host.RunFrames(15);

        Assert.True(source.isPlaying);
        // Fifteen frames are about 0.25 s, half the clip. Twenty more bring the total to about
        // 0.58 s, past the end, where the time goes back to 0.
        Assert.InRange(source.time, 0.2f, 0.3f);
        content.Host.RunFrames(20);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_time()
    {
        using var content = new AudioTestContent();
        content.Write("Sounds/Loop.wav", AudioTestContent.Tone(0.25f));
        AudioSource source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.clip = Resources.Load<AudioClip>("Sounds/Loop");
        source.loop = true;

        source.Play();
        // About 1.67 s, more than six passes of a 0.25 s clip, so an unwrapped time would fall
        // outside the range.
        content.Host.RunFrames(100);

        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0f, 0.25f);

        // Turning looping off lets the current pass finish. Twenty frames are about 0.33 s, longer
        // than any rest of a pass.
        source.loop = false;
        content.Host.RunFrames(20);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_time_and_sounds_go_on_while_the_game_is_frozen()
    {
        using var content = new AudioTestContent();
        content.Write("Sounds/Long.wav", AudioTestContent.Tone(2f));
        AudioSource source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.clip = Resources.Load<AudioClip>("Sounds/Long");
        // Freezing game time must not slow the sound, so 30 frames still play about half a second.
        Time.timeScale = 0f;

        source.Play();
        content.Host.RunFrames(30);
        float playedFrozen = source.time;
        source.Pause();
        content.Host.RunFrames(30);

        Assert.InRange(playedFrozen, 0.45f, 0.55f);
        Assert.False(source.isPlaying);
        // Exact equality is meant: a paused source may not drift at all.
        Assert.Equal(playedFrozen, source.time);
        source.UnPause();
        content.Host.RunFrames(6);
        Assert.True(source.isPlaying);
        Assert.True(source.time > playedFrozen);
    }

    [Fact]
    public void One_clip_sounds_on_several_sources_and_one_shots_at_once()
    {
        using var content = new AudioTestContent();
        content.Write("Sounds/Coin.wav", AudioTestContent.Tone(0.2f));
        AudioClip coin = Resources.Load<AudioClip>("Sounds/Coin")!;
        AudioSource a = new SceneObject("A").AddComponent<AudioSource>();
        AudioSource b = new SceneObject("B").AddComponent<AudioSource>();
        a.clip = coin;
        b.clip = coin;

        a.Play();
        // The head start of six frames is what makes the time of a greater than that of b below.
        content.Host.RunFrames(6);
        b.Play();
        b.PlayOneShot(coin, 0.5f);
        b.PlayOneShot(coin);
        content.Host.RunFrames(1);

        Assert.True(a.isPlaying);
        Assert.True(b.isPlaying);
        Assert.Equal(2, b.oneShotCount);
        Assert.True(a.time > b.time);
        // By now a has had 22 frames and the one-shots 16, about 0.37 s and 0.27 s, both beyond
        // the 0.2 s clip.
        content.Host.RunFrames(15);
        Assert.Equal(0, b.oneShotCount);
        Assert.False(a.isPlaying);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_a_template_clip_plays_on_awake()
    {
        using var content = new AudioTestContent();
        content.Write("Sounds/Hum.wav", AudioTestContent.Tone(1f));
        var obj = new SceneObject("Speaker");
        // The object is inactive while the clip is assigned, so the source first wakes with its
        // clip in place and starts without a call to Play.
        obj.SetActive(false);
        AudioSource source = obj.AddComponent<AudioSource>();
        source.clip = Resources.Load<AudioClip>("Sounds/Hum");

        obj.SetActive(true);
        content.Host.RunFrames(2);
        Assert.True(source.isPlaying);
        obj.SetActive(false);
        Assert.False(source.isPlaying);
    }
}
