using Engine;

namespace Game.Core;

/// <summary>The running game's audio and feature switches, held in memory only (the player's own volumes are in the record).</summary>
public static class ConfigParams
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static bool useGameMusic { get => HostState.Value.useGameMusic; set => HostState.Value.useGameMusic = value; }
    public static float masterVolume { get => HostState.Value.masterVolume; set => HostState.Value.masterVolume = value; }
    public static float backgroundVolume { get => HostState.Value.backgroundVolume; set => HostState.Value.backgroundVolume = value; }
    public static float musicVolume { get => HostState.Value.musicVolume; set => HostState.Value.musicVolume = value; }
    public static float fxVolume { get => HostState.Value.fxVolume; set => HostState.Value.fxVolume = value; }
    public static bool useLeaderboardAndAchievements { get => HostState.Value.useLeaderboardAndAchievements; set => HostState.Value.useLeaderboardAndAchievements = value; }
    public static string decSep { get => HostState.Value.decSep; set => HostState.Value.decSep = value; }
    public static bool dodizAvailable { get => HostState.Value.dodizAvailable; set => HostState.Value.dodizAvailable = value; }
    public static bool isKindle { get => HostState.Value.isKindle; set => HostState.Value.isKindle = value; }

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

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public bool useGameMusic = true;
        public float masterVolume = 1f;
        public float backgroundVolume = 1f;
        public float musicVolume = 1f;
        public float fxVolume = 1f;
        public bool useLeaderboardAndAchievements = true;
        public string decSep = ",";
        public bool dodizAvailable;
        public bool isKindle;
    }
}
