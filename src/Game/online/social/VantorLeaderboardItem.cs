/*
 * One leaderboard row as plain data, filled by VantorGameCenter from the service's score entries.
 */
namespace Game.Online.Social;

public sealed class VantorLeaderboardItem
{
    public int rank;
    public string alias = string.Empty;
    public string playerId = string.Empty;
    public bool isFriend;
    public long score;
    public string category = string.Empty;
    public DateTime date;
}
