/*
 * Carries a level number and a forced flag, both stored as given without a range check.
 */
namespace Game.Core;

public sealed class OnLevelRandomRaise : GameEvent
{
    public const string NAME = "OnLevelRandomRaise";

    public int lvlNum;

    public bool forced;

    public OnLevelRandomRaise(int lvlNum, bool forced)
        : base(NAME)
    {
        this.lvlNum = lvlNum;
        this.forced = forced;
    }
}
