namespace Game.Core;

/// <summary>Process-wide audio and feature switches, held in memory only (the player's own volumes are in the record).</summary>
public static class ConfigParams
{
    public static bool useGameMusic = true;
    public static float masterVolume = 1f;
    public static float backgroundVolume = 1f;
    public static float musicVolume = 1f;
    public static float fxVolume = 1f;
    public static bool useLeaderboardAndAchievements = true;
    public static string decSep = ",";
    public static bool dodizAvailable;
    public static bool isKindle;

    /// <summary>Back to the values a fresh process starts with (a new game host in tests and bots).</summary>
    public static void ResetToDefaults()
    {
        useGameMusic = true;
        masterVolume = 1f;
        backgroundVolume = 1f;
        musicVolume = 1f;
        fxVolume = 1f;
        useLeaderboardAndAchievements = true;
    }

    public static void SaveSettings()
    {
    }

    public static void LoadSettings()
    {
    }
}
