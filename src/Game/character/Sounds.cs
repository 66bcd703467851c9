using System.Numerics;
using Game.Audio;

namespace Game.Character;

/// <summary>The hero's way to the sound manager; without one in the scene every call is silent and gives no channel.</summary>
internal static class Sounds
{
    public static int Play(SndId id) => SoundManager.IsInitialized() ? SoundManager.Instance!.PlaySound((int)id) : -1;

    public static int Play(Vector3 pos, SndId id) => SoundManager.IsInitialized() ? SoundManager.Instance!.PlaySound(pos, (int)id) : -1;

    public static void Stop(int channelIdx)
    {
        if (SoundManager.IsInitialized())
        {
            SoundManager.Instance!.StopSound(channelIdx);
        }
    }
}
