/*
 * Carries a reference to the level chunk concerned, so listeners need not look it up.
 */
using Game.World;

namespace Game.Core;

public sealed class OnPlayerChangedWagon : GameEvent
{
    public const string NAME = "OnPlayerChangedWagon";

    public LevelChunkUnit unit;

    public OnPlayerChangedWagon(LevelChunkUnit unit)
        : base(NAME)
    {
        this.unit = unit;
    }
}
