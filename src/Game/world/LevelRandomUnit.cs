namespace Game.World;

/// <summary>One entry of a pattern row: a piece kind and its chance; <see cref="probAccum"/> is computed.</summary>
public sealed class LevelRandomUnit
{
    public LevelRandomUnitType unitType;
    public float prob;
    public float probAccum;

    public LevelRandomUnit(LevelRandomUnitType unitType, float prob)
    {
        this.unitType = unitType;
        this.prob = prob;
    }
}
