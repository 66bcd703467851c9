using Game.Progress;

namespace App.Bot;

/// <summary>
/// The skill levels the bot plays with: none (a new player's), mid (a few hours in: the double jump, some slide,
/// recovery and magnet levels) or max (every skill bought out). They are written into the record it plays with.
/// </summary>
public enum BotSkills
{
    None,
    Mid,
    Max,
}

public static class BotSkillProfiles
{
    public static BotSkills Parse(string name) => name switch
    {
        "none" => BotSkills.None,
        "mid" => BotSkills.Mid,
        "max" => BotSkills.Max,
        _ => throw new ArgumentException($"--bot-skills needs none, mid or max, not '{name}'"),
    };

    public static void ApplyTo(this BotSkills skills, PlayerData d)
    {
        const int top = 5;
        d.DoubleJumpLevel = skills == BotSkills.None ? PlayerData.DoubleJumpDefValue : 1;
        d.ChickenFlapsLevel = skills == BotSkills.Max ? top : PlayerData.ChickenFlapsDefValue;
        d.MagnetLevel = skills switch { BotSkills.None => PlayerData.MagnetDefValue, BotSkills.Mid => 2, _ => top };
        d.WallGripLevel = skills == BotSkills.Max ? top : PlayerData.WallGripDefValue;
        d.WallBounceLevel = PlayerData.WallBounceDefValue;
        d.DragLevel = skills switch { BotSkills.None => PlayerData.DragDefValue, BotSkills.Mid => 3, _ => top };
        d.FastRecoveryLevel = skills switch { BotSkills.None => PlayerData.FastRecoveryDefValue, BotSkills.Mid => 1, _ => top };
        d.ClimbSpeedLevel = skills == BotSkills.Max ? top : PlayerData.ClimbSpeedDefValue;
        d.DiveLevel = skills == BotSkills.Max ? top : PlayerData.DiveDefValue;
        d.LuckLevel = skills == BotSkills.Max ? top : PlayerData.LuckDefValue;
        d.EMPLevel = skills == BotSkills.Max ? top : PlayerData.EMPDefValue;
    }
}
