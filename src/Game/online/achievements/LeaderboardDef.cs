/*
 * Carries the service id of one leaderboard; LeaderboardsManager orders these by difficulty level.
 */
namespace Game.Online.Achievements;

public sealed class LeaderboardDef
{
    public string id;

    public LeaderboardDef(string id) => this.id = id;
}
