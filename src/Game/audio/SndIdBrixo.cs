namespace Game.Audio;

/// <summary>Music ids: the music list starts at 1000.</summary>
public enum SndIdBrixo
{
    SND_MUSIC_INTRO = 1000,
    SND_MUSIC_IN_GAME = 1001,
    SND_MUSIC_CONTINUE = 1002,
    SND_MUSIC_GAME_OVER = 1003,
    SND_MUSIC_PAUSE = 1004,
    SND_MUSIC_DEBRIEF = 1005,
}
