using System.Numerics;
using Game.Core;

// THROWAWAY stand-in for the sound manager: the effect ids the hero plays and the calls he makes. Delete when
// the sound manager lands.
namespace Game.Audio;

public enum SndId
{
    SND_NONE = 0,
    SND_JUMP = 0,
    SND_DOUBLE_JUMP = 1,
    SND_JUMP_LAND = 2,
    SND_STEP_NORMAL_1 = 3,
    SND_STEP_NORMAL_2 = 4,
    SND_STEP_ROOF_1 = 5,
    SND_STEP_ROOF_2 = 6,
    SND_DRAG = 7,
    SND_BOUNCE = 8,
    SND_RESPAWN = 9,
    SND_ACCELERATOR = 10,
    SND_DEATH = 11,
    SND_STRUGGLE1 = 12,
    SND_STRUGGLE2 = 13,
    SND_STRUGGLE3 = 14,
    SND_ELEVATOR = 15,
}

public sealed class SoundManager : SceneSingleton<SoundManager>
{
    public int PlaySound(int sndId) => -1;

    public int PlaySound<T>(T sndId)
        where T : Enum => PlaySound(Convert.ToInt32(sndId, System.Globalization.CultureInfo.InvariantCulture));

    public int PlaySound(Vector3 pos, int sndId) => -1;

    public void StopSound(int channelIdx)
    {
    }
}
