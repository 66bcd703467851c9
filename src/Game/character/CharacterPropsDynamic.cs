using Game.Progress;

namespace Game.Character;

/// <summary>
/// Skill values from the player record, read anew at every request so a purchase counts at once. Some characters
/// add one level to one skill. A level beyond a table's end gets the table's best entry.
/// </summary>
public sealed class CharacterPropsDynamic
{
    public const string DIESEL = "Diesel";
    public const string ROBOT = "Robot";
    public const string PARKOUR = "Parkour";
    public const string BASEBALLER = "Baseballer";
    public const string SCIENTIST = "Scientist";
    public const string RUGBIER = "Rugbier";
    public const string IRISH = "Irish";

    private static readonly float[] DragTimes =
    [
        CharacterProperties.SWEEP_TIME_LVL_1, CharacterProperties.SWEEP_TIME_LVL_2, CharacterProperties.SWEEP_TIME_LVL_3,
        CharacterProperties.SWEEP_TIME_LVL_4, CharacterProperties.SWEEP_TIME_LVL_5, CharacterProperties.SWEEP_TIME_LVL_6,
    ];

    private static readonly float[] ClimbSpeeds = [1200f, 1600f, 2000f, 2400f, 2800f];
    private static readonly float[] DiveTimes = [0.3f, 0.4f, 0.7f, 0.8f, 0.9f, 1.0f];
    private static readonly float[] Lucks = [0.58f, 0.66f, 0.74f, 0.82f, 0.9f];
    private static readonly float[] EmpDurations = [3f, 4f, 5f, 6f, 7f];

    private static PlayerData Data => PlayerAccount.Instance.Data;

    public bool DoubleJump => Data.DoubleJumpLevel > 0;

    public int MaxExtraJumps => Data.ChickenFlapsLevel + Bonus(DIESEL);

    public int MagnetLevel => Data.MagnetLevel + Bonus(ROBOT);

    public int WallGrip => Data.WallGripLevel + Bonus(PARKOUR);

    public int WallBounce => Data.WallBounceLevel;

    public int DragLevel => Data.DragLevel + Bonus(BASEBALLER);

    public int FastRecovery => Data.FastRecoveryLevel + Bonus(SCIENTIST);

    public float ClimbSpeed => Lookup(ClimbSpeeds, Data.ClimbSpeedLevel, 2800f);

    public int DiveLevel => Data.DiveLevel + Bonus(RUGBIER);

    public float Luck => CalculateLuck(Data.LuckLevel + Bonus(IRISH));

    public float EMPDuration => CalculateEMP(Data.EMPLevel);

    public static float CalculateLuck(int luck) => Lookup(Lucks, luck, 0.5f);

    public static float CalculateEMP(int empLevel) => Lookup(EmpDurations, empLevel, 2f);

    /// <summary>Whether a slide held for <paramref name="accumtime"/> seconds is over; level 0 never times out.</summary>
    public bool DragTimeOut(float accumtime)
    {
        int level = Data.DragLevel;
        return level >= 1 && accumtime > Lookup(DragTimes, level, 0f);
    }

    public float GetDiveTime() => Lookup(DiveTimes, DiveLevel, 0f);

    /// <summary>Tables start at level 1; below that the default, above the end the best entry.</summary>
    private static float Lookup(float[] table, int level, float below)
    {
        if (level < 1)
        {
            return below;
        }

        return table[Math.Min(level, table.Length) - 1];
    }

    private static int Bonus(string characterId) => Data.CurrentCharacterSkin == characterId ? 1 : 0;
}
