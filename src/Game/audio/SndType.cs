/*
 * Separates effects from music: SoundList picks the clip folder by it.
 */
namespace Game.Audio;

public enum SndType
{
    SND_FX = 0,
    SND_MUSIC = 1,
}
