namespace Game.Platform.Games;

/// <summary>An achievement as the games service keeps it for the signed-in player.</summary>
public sealed record GamesAchievementState(string Id, double PercentComplete, bool Completed, DateTime LastReportedUtc);
