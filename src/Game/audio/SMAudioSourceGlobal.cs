namespace Game.Audio;

/// <summary>A scene audio source set up from one of the game's effects, chosen in the scene.</summary>
public sealed class SMAudioSourceGlobal : SMAudioSource
{
    public SndId sndId;

    public override int getSndIdInt() => (int)sndId;
}
