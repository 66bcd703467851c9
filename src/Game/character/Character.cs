using Engine;

namespace Game.Character;

/// <summary>Marks the hero's root object; the run-in of the intro switches his steering off.</summary>
public sealed class Character : Component
{
    public bool isRunningIntro;

    /// <summary>Built by the character factory, which can build him again; a hero placed in a scene is not.</summary>
    public bool createdByFactory;
}
