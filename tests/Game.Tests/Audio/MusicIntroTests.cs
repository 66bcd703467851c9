/*
 * Covers music made of an intro followed by a loop, which SoundManager plays on two sources:
 * IntroSource first, then MusicSource. The scene advances in quarter-second steps, and the tests
 * read both sources, the playingIntro flag and the history as time passes.
 */
using Game.Audio;

namespace Game.Tests.Audio;

public sealed class MusicIntroTests : IDisposable
{
    private const double Step = 0.25;
    private readonly SoundTestScene scene = new(Step);

    public MusicIntroTests() => scene.Frames(1);

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_intro_plays_once_then_hands_over_to_its_loop_from_the_start()
    {
        const int intro = (int)SndIdBrixo.SND_MUSIC_GAME_OVER;
        const int loop = (int)SndIdBrixo.SND_MUSIC_IN_GAME;
        float introLength = SoundManager.GetSoundProp(intro)!.audioClip!.length;
        SoundManager.ClearHistory();

        SoundManager.PlayMusic(intro, loop);
        Assert.True(SoundManager.playingIntro);
        Assert.True(SoundManager.IntroSource!.isPlaying);
        Assert.Equal("Music/MusicGameOver", SoundManager.IntroSource.clip!.name);
        Assert.False(SoundManager.IsPlayingMusic());
        // The loop's clip is already loaded while the intro plays, although its source is silent
        // and the current id is still the intro's.
        Assert.Equal("Music/MusicInGame", SoundManager.MusicSource!.clip!.name);
        Assert.Equal(intro, SoundManager.CurrentMusicId);

        // Pausing mid-intro must not count as the intro having ended.
        scene.RunFor(2);
        SoundManager.PauseMusic(true);
        scene.RunFor(introLength);
        Assert.True(SoundManager.playingIntro);
        SoundManager.PauseMusic(false);
        Assert.True(SoundManager.IntroSource.isPlaying);

        // Two seconds had played before the pause, so introLength - 2 remain. The two extra steps
        // leave room for the hand-over to be noticed.
        scene.RunFor(introLength - 2 + (2 * Step));
        Assert.False(SoundManager.playingIntro);
        Assert.False(SoundManager.IntroSource.isPlaying);
        Assert.True(SoundManager.IsPlayingMusic());
        Assert.True(SoundManager.MusicSource.time < 1f);
        // The loop is recorded twice: when it is prepared ahead of the intro and again when it
        // takes over.
        Assert.Equal([loop, intro, loop], SoundManager.History.Select(r => r.id));
        Assert.True(scene.Log.Contains("[sound] music 1001 MusicInGame after its intro"));

        // The loop keeps going round.
        scene.RunFor(SoundManager.MusicSource.clip!.length + 1);
        Assert.True(SoundManager.IsPlayingMusic());
    }

    [Fact]
    public void A_new_intro_over_a_running_one_starts_clean()
    {
        SoundManager.PlayMusic((int)SndIdBrixo.SND_MUSIC_GAME_OVER, (int)SndIdBrixo.SND_MUSIC_IN_GAME);
        scene.RunFor(1);
        SoundManager.PlayMusic((int)SndIdBrixo.SND_MUSIC_GAME_OVER, (int)SndIdBrixo.SND_MUSIC_PAUSE);

        Assert.Equal("Music/MusicPause", SoundManager.MusicSource!.clip!.name);
        Assert.Equal("Music/MusicGameOver", SoundManager.IntroSource!.clip!.name);
        // The first intro had run for a second, so a time below 0.5 shows that the same clip was
        // rewound.
        Assert.True(SoundManager.IntroSource.time < 0.5f);
    }
}
