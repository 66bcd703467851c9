using Engine;

namespace Game.Audio;

/// <summary>Marks the object that carried the music in the scene; the music itself is started by its sound list.</summary>
public sealed class MusicBrixo : Component
{
    public bool musicStarted;
}
