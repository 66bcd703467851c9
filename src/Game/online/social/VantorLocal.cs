/*
 * Keeps achievement flags and pending scores in Preferences under keys that contain the player's
 * name, so players sharing a device have separate progress. The constructor restores the last name
 * and SetLastPlayerLogged changes it; the reads and writes that follow use the keys of that name,
 * so the name must be switched before a new player's progress is saved.
 */
using System.Globalization;
using Engine;
using Game.Online.Achievements;

namespace Game.Online.Social;

/// <summary>
/// Achievement state and scores still to send, kept in the preference store per player name, for playing offline.
/// </summary>
public sealed class VantorLocal
{
    public const string DEF_PLAYER_NAME = "DEFAULT";
    public const string LAST_LOGGED_PLAYER_KEY = "LASTLOGGEDPLAYERID";

    private string playerName = DEF_PLAYER_NAME;

    public VantorLocal()
    {
        playerName = Preferences.GetString(LAST_LOGGED_PLAYER_KEY, DEF_PLAYER_NAME);
    }

    public string PlayerName => playerName;

    /// <summary>
    /// For example, player "DEFAULT" and id "vbx_ach1" give "DEFAULT_ACH_vbx_ach1". Changing any of
    /// these key formats makes values already stored unreachable.
    /// </summary>
    public static string AchievementKey(string player, string achievementId) => string.Format(CultureInfo.InvariantCulture, "{0}_ACH_{1}", player, achievementId);

    /// <summary>
    /// Kept apart from the completion flag, so an achievement can be completed and still be waiting
    /// to be sent.
    /// </summary>
    public static string AchievementSentKey(string player, string achievementId) => string.Format(CultureInfo.InvariantCulture, "{0}_ACH_{1}_SENT", player, achievementId);

    public static string PendingScoreKey(string player, string leaderboardId) => string.Format(CultureInfo.InvariantCulture, "PEND_SCR_{0}_SCR_{1}", player, leaderboardId);

    /// <summary>Remembers who played last; the first named player inherits what was earned anonymously.</summary>
    public void SetLastPlayerLogged(string name, AchievementsManager? managers)
    {
        string stored = Preferences.GetString(LAST_LOGGED_PLAYER_KEY, DEF_PLAYER_NAME);
        // True only until a real name is stored, so a second named player inherits nothing.
        if (stored == DEF_PLAYER_NAME && managers is not null)
        {
            foreach (AchievementDef a in managers.All)
            {
                string from = AchievementKey(DEF_PLAYER_NAME, a.id);
                // Skips achievements with no anonymous record; copying them would write 0 over a
                // completion already stored under the name.
                if (Preferences.HasKey(from))
                {
                    Preferences.SetInt(AchievementKey(name, a.id), Preferences.GetInt(from));
                    Preferences.DeleteKey(from);
                }
            }
        }

        playerName = name;
        Preferences.SetString(LAST_LOGGED_PLAYER_KEY, name);
        Preferences.Save();
    }

    /// <summary>
    /// Returns 0 when nothing is pending, so a stored score of 0 looks the same as none.
    /// </summary>
    public int GetPendingToSendScore(string leaderboardId) => Preferences.GetInt(PendingScoreKey(playerName, leaderboardId), 0);

    public void ReportScore(string leaderboardId, int score)
    {
        // Keeps one score per board and replaces it without comparing: 500 followed by 300 leaves
        // 300.
        Preferences.SetInt(PendingScoreKey(playerName, leaderboardId), score);
        Preferences.Save();
    }

    public void ClearPendingToSendScore(string leaderboardId)
    {
        Preferences.DeleteKey(PendingScoreKey(playerName, leaderboardId));
        Preferences.Save();
    }

    public bool GetAchievementSentStatus(string achievementId) => Preferences.GetInt(AchievementSentKey(playerName, achievementId), 0) == 1;

    public void SaveAchievementSentOK(string achievementId)
    {
        Preferences.SetInt(AchievementSentKey(playerName, achievementId), 1);
        Preferences.Save();
    }

    public void SaveAchievement(string achievementId, bool completed)
    {
        Preferences.SetInt(AchievementKey(playerName, achievementId), completed ? 1 : 0);
        Preferences.Save();
    }

    /// <summary>
    /// A missing key reads as 0, so an achievement never saved counts as not completed.
    /// </summary>
    public bool IsAchievementCompleted(string achievementId) => Preferences.GetInt(AchievementKey(playerName, achievementId), 0) == 1;

    public bool HasAchievement(string achievementId)
    {
        _ = achievementId;
        Log.Warning("Deprecated method HasAchievement was called");
        return false;
    }
}
