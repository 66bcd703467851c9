/*
 * Supplies the music entries that SoundManager resolves for ids from 1000 and, once its clips are
 * loaded, asks the manager to play the intro music.
 */
namespace Game.Audio;

/// <summary>The game's music, ids from 1000; starting the list starts the main-menu music.</summary>
public sealed class SoundListBrixo : SoundList
{
    /// <summary>
    /// Order is the lookup key: id 1003 reads index 3, so an entry must stay at its id mod 1000.
    /// </summary>
    public override SoundProp[] GetSoundProps() =>
    [
        new((int)SndIdBrixo.SND_MUSIC_INTRO, "MusicIntro", 1, true, SndType.SND_MUSIC, 68),
        new((int)SndIdBrixo.SND_MUSIC_IN_GAME, "MusicInGame", 1, true, SndType.SND_MUSIC, 69),
        new((int)SndIdBrixo.SND_MUSIC_CONTINUE, "MusicContinue", 1, true, SndType.SND_MUSIC, 79),
        new((int)SndIdBrixo.SND_MUSIC_GAME_OVER, "MusicGameOver", 1, false, SndType.SND_MUSIC, 72),
        new((int)SndIdBrixo.SND_MUSIC_PAUSE, "MusicPause", 1, true, SndType.SND_MUSIC, 80),
        new((int)SndIdBrixo.SND_MUSIC_DEBRIEF, "MusicDebrief", 1, true, SndType.SND_MUSIC, 84),
    ];

    public override int GetFirstIdNum() => 1000;

    protected override void OnStart()
    {
        base.OnStart();
        SoundManager.PlayMusic((int)SndIdBrixo.SND_MUSIC_INTRO);
    }
}
