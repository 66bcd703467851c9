namespace Game.Progress;

/// <summary>What a redeem code grants: coins, or the shop item whose <see cref="ShopItem.CheatConsoleCode"/> it is.</summary>
public enum CheatConsoleCode
{
    NONE = 0,
    SOFT_CURRENCY = 100,
    CHAR_BRIXO = 200,
    CHAR_SCIENTIST = 201,
    CHAR_BASEBALLER = 202,
    CHAR_ROBOT = 203,
    CHAR_PARKOUR = 204,
    CHAR_IRISH = 205,
    CHAR_DIESEL = 206,
    CHAR_RUGBIER = 207,
    SKILL_DOUBLEJUMP = 300,
    SKILL_SWEEP_DURATION = 301,
    SKILL_WALL_RUN = 302,
    SKILL_FLYING_DASH = 303,
    SKILL_EXTRA_JUMP = 304,
    SKILL_CLIMB_SPEED = 305,
    SKILL_FAST_RECOVERY = 306,
    SKILL_MAGNET = 307,
    SKILL_LUCK = 308,
}
