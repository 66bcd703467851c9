/*
 * Pairs a leaderboard's id with its title as plain data.
 */
namespace Game.Online.Social;

public sealed class VantorLeaderboardHeader
{
    public string categoryId = string.Empty;
    public string title = string.Empty;
}
