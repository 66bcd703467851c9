// THROWAWAY stand-in for the sound manager: the effect ids the hazards and pickups play. Delete when it lands.
using System.Numerics;

namespace Game.Audio
{
    public enum SndId
    {
        SND_ELECTRIC_SHOCK = 18,
        SND_EXPLOSION = 19,
        SND_BOMB_ACTIVATION = 20,
        SND_LASER_LOOP = 21,
        SND_LASER_HIT = 22,
        SND_PICKUP_GEM = 26,
        SND_PICKUP_COIN = 28,
    }

    public static class SoundManager
    {
        public static int PlaySound<T>(T sndId)
            where T : Enum => -1;

        public static int PlaySound<T>(Vector3 pos, T sndId)
            where T : Enum => -1;

        public static void StopSound(int channelIdx)
        {
        }
    }
}
