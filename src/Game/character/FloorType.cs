namespace Game.Character;

/// <summary>What the hero stands on.</summary>
public enum FloorType
{
    NONE = 0,
    FLOOR = 1,
    PLATFORM = 2,
    BALANCE_BEAM = 3,
}
