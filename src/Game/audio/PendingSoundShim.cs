// Throwaway: silent stand-in for the sound manager until it lands; delete on merge (keep every call to it).
namespace Game.Audio
{
    public delegate void SoundManagerCallback();

    public enum SndId
    {
        SND_CLICK,
        SND_LEVEL_UP,
        SND_PICKUP_COIN,
        SND_COUNTDOWN,
        SND_COUNTDOWN2,
        SND_JUMP_LAND,
        SND_RESPAWN,
        SND_STRUGGLE1,
        SND_STRUGGLE2,
        SND_STRUGGLE3,
        SND_BREAK_ROPE,
    }

    public static class SoundManager
    {
        public static int CurrentMusicId { get; private set; }

        public static float MusicVolume { get; set; } = 1f;

        public static float FxVolume { get; set; } = 1f;

        public static int PlaySound<T>(T sndId)
            where T : struct, Enum => -1;

        public static void PlayMusic(int sndId) => CurrentMusicId = sndId;

        public static bool IsPlayingMusic() => false;

        public static void FadeOutMusic(float inSecs, SoundManagerCallback? cbfn) => cbfn?.Invoke();

        public static void FadeInMusic(int sndId, float inSecs, SoundManagerCallback? cbfn)
        {
            CurrentMusicId = sndId;
            cbfn?.Invoke();
        }

        public static void FadeOutAll(float inSecs, SoundManagerCallback? cbfn) => cbfn?.Invoke();
    }
}
