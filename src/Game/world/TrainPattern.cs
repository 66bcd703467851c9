using static Game.World.LevelRandomUnitType;

namespace Game.World;

/// <summary>The choice table of the train: row n serves difficulty level n; the last row is the prize row.</summary>
public static class TrainPattern
{
    public const int LVL_COUNT = 13;

    public static readonly LevelRandomUnit[][] pattern =
    [
        [U(GRP0, 1.0f)],
        [U(GRP0, 0.3f), U(GRP1, 0.7f)],
        [U(GRP2, 0.9f), U(GRP3, 0.1f)],
        [U(GRP2, 0.5f), U(GRP3, 0.5f)],
        [U(GRP2, 0.1f), U(GRP3, 0.9f)],
        [U(GRP4, 0.9f), U(GRP5, 0.1f)],
        [U(GRP4, 0.3f), U(GRP5, 0.6f), U(GRP6, 0.1f)],
        [U(GRP4, 0.1f), U(GRP5, 0.6f), U(GRP6, 0.3f)],
        [U(GRP5, 0.1f), U(GRP6, 0.9f)],
        [U(GRP7, 0.9f), U(GRP8, 0.1f)],
        [U(GRP7, 0.3f), U(GRP8, 0.6f), U(GRP9, 0.1f)],
        [U(GRP7, 0.1f), U(GRP8, 0.6f), U(GRP9, 0.3f)],
        [U(GRP8, 0.1f), U(GRP9, 0.9f)],
        [U(PRIZES, 1.0f)],
    ];

    private static LevelRandomUnit U(LevelRandomUnitType t, float p) => new(t, p);
}
