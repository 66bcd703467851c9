namespace Game.World;

/// <summary>The kind of piece the generator appends next.</summary>
public enum LevelRandomUnitType
{
    CON0 = 0,
    GRP0 = 1,
    GRP1 = 2,
    GRP2 = 3,
    GRP3 = 4,
    GRP4 = 5,
    GRP5 = 6,
    GRP6 = 7,
    GRP7 = 8,
    GRP8 = 9,
    GRP9 = 10,
    PRIZES = 11,
}
