using Game.Core;

// THROWAWAY stand-in for the sound manager: the effect ids the train plays. Delete when the sound manager lands.
namespace Game.Audio;

public enum SndId
{
    SND_NEON_1 = 23,
    SND_NEON_2 = 24,
    SND_NEON_3 = 25,
    SND_PICKUP_CRATE = 30,
}

public sealed class SoundManager : SceneSingleton<SoundManager>
{
    public int PlaySound<T>(T sndId)
        where T : Enum => -1;
}
