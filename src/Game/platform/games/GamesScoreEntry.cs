namespace Game.Platform.Games;

/// <summary>One row of a leaderboard.</summary>
public sealed record GamesScoreEntry(int Rank, string PlayerId, string Name, long Score, bool IsRival, DateTime DateUtc);
