using Engine;
using Game.Core;
using Game.Online.Social;
using Game.Platform.Games;

namespace Game.Online.Achievements;

/// <summary>
/// One leaderboard per difficulty level; scores go to the games service through the social layer. The daily run's
/// boards are named and reported to by DailyRunManager, straight to the games service.
/// </summary>
public sealed class LeaderboardsManager : SceneSingleton<LeaderboardsManager>
{
    public const string Easy = "easy_mode";
    public const string Normal = "normal_mode";
    public const string Hard = "hard_mode";
    public const string Nightmare = "nightmare_mode";

    /// <summary>The boards by difficulty level, from Easy to Nightmare.</summary>
    public static readonly IReadOnlyList<string> ByLevel = [Easy, Normal, Hard, Nightmare];

    private readonly List<LeaderboardDef> leaderboards = [];

    /// <summary>The board of a difficulty level, or null for a level without one.</summary>
    public static string? IdOfLevel(int level) => level >= 0 && level < ByLevel.Count ? ByLevel[level] : null;

    public int GetCount() => leaderboards.Count;

    public override void Initialize()
    {
        leaderboards.Clear();
        foreach (string id in ByLevel)
        {
            leaderboards.Add(new LeaderboardDef(id));
        }

        for (int level = 0; level < leaderboards.Count && GamesServices.HasService; level++)
        {
            GamesServices.Current.Describe(leaderboards[level].id, GameManager.DifficultyLabel(level), true);
        }
    }

    public string? GetLeaderboardIdByIdx(int idx) => idx >= 0 && idx < leaderboards.Count ? leaderboards[idx].id : null;

    /// <summary>Reports a score to the leaderboard of a difficulty level; a level without one reports nothing.</summary>
    public void ReportScore(int difficultyLevel, int score, VantorCommandResult? onCmdResult)
    {
        string? categoryId = GetLeaderboardIdByIdx(difficultyLevel);
        Log.Info($"--- ReportScore score: {score} categoryId: {categoryId}");
        if (categoryId is null)
        {
            return;
        }

        VantorBase? backend = VantorManager.IsInitialized() ? VantorManager.Instance?.Base : null;
        backend?.ReportScore(score, categoryId, onCmdResult ?? ((_, _, _) => { }));
    }
}
