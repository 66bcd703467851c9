using Engine;

namespace Game.Character;

/// <summary>Marks the hero's root object; the run-in of the intro switches his steering off.</summary>
public sealed class Character : Component
{
    public bool isRunningIntro;
}
