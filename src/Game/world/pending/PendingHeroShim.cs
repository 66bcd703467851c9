using Engine;

// THROWAWAY stand-in for the hero branch: the hero types the train reads that the flow's hero stand-in lacks.
// Delete when the hero lands.
namespace Game.Character;

public sealed class Character : Component
{
}

public sealed class CharacterPropsDynamic
{
    public float Luck => 0.5f;
}

public sealed class CharacterProperties : Component
{
    public CharacterPropsDynamic CharacterPropsDynamic { get; } = new();
}

public enum FloorType
{
    NONE = 0,
    FLOOR = 1,
    PLATFORM = 2,
    BALANCE_BEAM = 3,
}
