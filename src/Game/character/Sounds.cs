using System.Numerics;
using Game.Audio;

namespace Game.Character;

/// <summary>The hero's one way to the sound manager, so its calls are in one place.</summary>
internal static class Sounds
{
    public static int Play(SndId id) => SoundManager.PlaySound(id);

    public static int Play(Vector3 pos, SndId id) => SoundManager.PlaySound(pos, (int)id);

    public static void Stop(int channelIdx) => SoundManager.StopSound(channelIdx);
}
