using Engine;
using Game.Core;
using Game.Online.Social;
using Game.Platform.Games;
using Game.Progress;
using Game.UI;

namespace Game.Online.Achievements;

/// <summary>
/// The five score achievements and their state on the device. A run's score unlocks those of the player's current
/// level; each unlock is stored, shown on the notification banner, sent to the games service and reported to the
/// level's leaderboard. Unlocks the service missed (played signed out) are sent again at the next sign-in.
/// </summary>
public sealed class AchievementsManager : SceneSingleton<AchievementsManager>
{
    public const string AchBrixoOfAllTrades = "vbx_ach1";
    public const string AchBrixoFever = "vbx_ach2";
    public const string AchHardDieBrixo = "vbx_ach3";
    public const string AchNinjaBrixo = "vbx_ach4";
    public const string AchMasterBrixo = "vbx_ach5";
    public const string UnlockedSuffix = " ACHIEVEMENT UNLOCKED!";
    public const string ReportFailedLog = "[gpgs] The games service did not take the unlock of ";

    private static readonly string[] LevelNames = ["WalkInThePark", "Normal", "Hard", "Nightmare"];

    private readonly List<AchievementDef> achievements = [];

    /// <summary>The in-game notification to show for an unlock, e.g. "NINJA BRIXO ACHIEVEMENT UNLOCKED!".</summary>
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static event Action<string>? NotificationRequested
    {
        add => HostState.Value.NotificationRequested += value;
        remove => HostState.Value.NotificationRequested -= value;
    }

    /// <summary>An achievement was unlocked and stored.</summary>
    public static event Action<AchievementDef>? AchievementUnlocked
    {
        add => HostState.Value.AchievementUnlocked += value;
        remove => HostState.Value.AchievementUnlocked -= value;
    }

    public override void Initialize()
    {
        achievements.Clear();
        achievements.Add(new AchievementDef(AchBrixoOfAllTrades, "Brixo of all trades", 0, 5000));
        achievements.Add(new AchievementDef(AchBrixoFever, "Brixo Fever", 1, 5000));
        achievements.Add(new AchievementDef(AchHardDieBrixo, "Hard Die Brixo", 2, 3500));
        achievements.Add(new AchievementDef(AchNinjaBrixo, "Ninja Brixo", 3, 1500));
        achievements.Add(new AchievementDef(AchMasterBrixo, "Master Brixo", 3, 6500));
        foreach (AchievementDef a in achievements)
        {
            a.description = Describe(a);
            a.LoadStateFromLocal();
            if (GamesServices.HasService)
            {
                GamesServices.Current.Describe(a.id, a.title, false);
            }
        }
    }

    public int GetCount() => achievements.Count;

    public int GetUnlockedCount() => achievements.Count(a => !a.locked);

    public string? GetAchievementIdByIdx(int idx) => idx >= 0 && idx < achievements.Count ? achievements[idx].id : null;

    public AchievementDef? GetAchievementByIdx(int idx) => idx >= 0 && idx < achievements.Count ? achievements[idx] : null;

    public AchievementDef? GetAchievementById(string id) => achievements.Find(a => string.Equals(a.id, id, StringComparison.Ordinal));

    public int GetAchievementIdx(string id) => achievements.FindIndex(a => string.Equals(a.id, id, StringComparison.Ordinal));

    public bool IsUnlocked(string id) => GetAchievementById(id) is { locked: false };

    public IReadOnlyList<AchievementDef> All => achievements;

    /// <summary>Unlocks every still-locked achievement of the current level whose threshold the score reached.</summary>
    public void CheckAchievementStatus(int score)
    {
        int level = PlayerAccount.Instance.CurrentDifficultyLevel;
        foreach (AchievementDef a in achievements)
        {
            if (a.difficulty != level || !a.locked || a.score > score)
            {
                continue;
            }

            string levelName = level >= 0 && level < LevelNames.Length ? LevelNames[level] : level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Log.Info($"CheckAchievementStatus score: {score} diffLevel: {levelName} UNLOCK");
            a.Unlock();
            a.SaveStateInLocal();
            Preferences.Save();
            HostState.Value.AchievementUnlocked?.Invoke(a);
            string note = a.title.ToUpperInvariant() + UnlockedSuffix;
            HostState.Value.NotificationRequested?.Invoke(note);
            (NotificationManager.IsAvailable() ? NotificationManager.Instance : null)?.ShowNotification(note);
            ReportToService(a.id);
            LeaderboardsManager? boards = LeaderboardsManager.IsInitialized() ? LeaderboardsManager.Instance : null;
            boards?.ReportScore(level, score, null);
        }
    }

    /// <summary>The text the achievements list shows under a title: what to do, on which level.</summary>
    public static string Describe(AchievementDef a)
    {
        string level = a.difficulty >= 0 && a.difficulty < DisplayLevelNames.Length ? DisplayLevelNames[a.difficulty] : "any";
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Score {a.score:N0} in one run on {level}");
    }

    private static readonly string[] DisplayLevelNames = ["Easy", "Normal", "Hard", "Nightmare"];

    /// <summary>
    /// Sends one unlock to the games service. A refusal (signed out, no service) is only logged: the unlock is kept
    /// on the device, and the sync after the next sign-in sends it again.
    /// </summary>
    private static void ReportToService(string id)
    {
        VantorBase? service = VantorManager.IsInitialized() ? VantorManager.Instance?.Base : null;
        service?.UnlockAchievement(id, (_, ok, error) =>
        {
            if (!ok)
            {
                Log.Warning(ReportFailedLog + id + ": " + error);
            }
        });
    }

    public void Save()
    {
        foreach (AchievementDef a in achievements)
        {
            a.SaveStateInLocal();
        }

        Preferences.Save();
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public Action<string>? NotificationRequested;
        public Action<AchievementDef>? AchievementUnlocked;
    }
}
