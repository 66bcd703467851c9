using Engine;

namespace Game.World;

/// <summary>The pattern rows of one setting, with their running sums filled in.</summary>
public sealed class LevelRandomPattern
{
    public LevelRandomUnit[][] pattern;

    public LevelRandomPattern(SettingId sid)
    {
        pattern = sid == SettingId.TRAIN ? TrainPattern.pattern : [];
        foreach (LevelRandomUnit[] row in pattern)
        {
            float sum = 0f;
            foreach (LevelRandomUnit u in row)
            {
                sum += u.prob;
                u.probAccum = sum;
            }
        }
    }

    /// <summary>Draws with the current hero's luck (none without a hero).</summary>
    public LevelRandomUnitType GetRandomUnitType(int lvlNum, bool canBeConnector) =>
        GetRandomUnitType(lvlNum, canBeConnector, Game.Character.CharHelper.GetProps()?.CharacterPropsDynamic.Luck ?? 0f);

    /// <summary>
    /// A connector whenever one may follow; otherwise a group drawn from the level's row, with a small luck-driven
    /// chance of the hardest group.
    /// </summary>
    public LevelRandomUnitType GetRandomUnitType(int lvlNum, bool canBeConnector, float luck)
    {
        if (canBeConnector)
        {
            return LevelRandomUnitType.CON0;
        }

        if (GameRandom.value < luck * 0.02f)
        {
            LevelRandomUnit[] luckyRow = pattern[10];
            return luckyRow[^1].unitType;
        }

        LevelRandomUnit[] row = lvlNum >= pattern.Length ? pattern[pattern.Length - 2] : pattern[Math.Max(0, lvlNum)];
        float r = GameRandom.value;
        foreach (LevelRandomUnit u in row)
        {
            if (u.probAccum >= r)
            {
                return u.unitType;
            }
        }

        return row[^1].unitType;
    }
}
