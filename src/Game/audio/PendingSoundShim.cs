// Throwaway: silent stand-in for the sound manager until it lands; delete on merge (keep every call to it).
using System.Numerics;

namespace Game.Audio
{
    public delegate void SoundManagerCallback();

    public enum SndId
    {
        /// <summary>
        /// Equal to SND_JUMP, so the two compare equal and a default SndId is the jump effect.
        /// </summary>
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
        /// <summary>
        /// Values are explicit because SoundList uses them as table indexes: 28 must be the index
        /// of the coin entry in SoundListGlobal.
        /// </summary>
        SND_PICKUP_COIN = 28,
        SND_CLICK = 31,
        SND_LEVEL_UP = 33,
        SND_COUNTDOWN = 34,
        SND_COUNTDOWN2 = 35,
    }

    public static class SoundManager
    {
        public static int CurrentMusicId { get; private set; }

        public static float MusicVolume { get; set; } = 1f;

        public static float FxVolume { get; set; } = 1f;

        /// <summary>
        /// Starts nothing and returns -1 for any enum, the result callers must already accept as
        /// "no channel".
        /// </summary>
        public static int PlaySound<T>(T sndId)
            where T : struct, Enum => -1;

        public static int PlaySound(Vector3 pos, int sndId) => -1;

        public static void StopSound(int channelIdx)
        {
        }

        /// <summary>
        /// Only records the id; IsPlayingMusic stays false afterwards.
        /// </summary>
        public static void PlayMusic(int sndId) => CurrentMusicId = sndId;

        public static bool IsPlayingMusic() => false;

        /// <summary>
        /// The callback runs before this returns, whatever inSecs is, so callers must finish their
        /// own setup before the call.
        /// </summary>
        public static void FadeOutMusic(float inSecs, SoundManagerCallback? cbfn) => cbfn?.Invoke();

        public static void FadeInMusic(int sndId, float inSecs, SoundManagerCallback? cbfn)
        {
            // Stored before the callback runs, so a callback reading CurrentMusicId sees the new
            // id.
            CurrentMusicId = sndId;
            cbfn?.Invoke();
        }

        public static void FadeOutAll(float inSecs, SoundManagerCallback? cbfn) => cbfn?.Invoke();
    }
}
