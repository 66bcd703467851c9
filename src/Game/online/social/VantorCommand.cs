/*
 * Tags each answer given to a VantorCommandResult, so one handler can tell operations apart.
 */
namespace Game.Online.Social;

/// <summary>Which operation a result belongs to.</summary>
public enum VantorCommand
{
    INIT = 0,
    LOGIN = 1,
    REPORT_ACHIEVEMENT = 2,
    RESET_ACHIEVEMENTS = 3,
    LOAD_ACHIEVEMENTS = 4,
    LOAD_ACHIEVEMENTS_MD = 5,
    LOAD_LEADERBOARDS_CATS = 6,
    REPORT_SCORE = 7,
    LOAD_SCORES = 8,
}
