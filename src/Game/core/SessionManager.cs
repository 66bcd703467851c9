/*
 * Keeps play counters in memory and mirrors each change to the preferences. Initialize must run
 * first, because it loads the saved values and creates the four level entries that the per-level
 * methods look up. PlaysCount and SessionsCount are raised by callers through their setters, while
 * UpdateEndSessionEvents raises the level count itself and then sends statistics through
 * statsSink.
 */
using Engine;
using Game.Monetisation;

namespace Game.Core;

/// <summary>Counts plays in total and per difficulty, keeps the counts in the preferences and sends play statistics.</summary>
public sealed class SessionManager : SceneSingleton<SessionManager>
{
    /// <summary>
    /// These texts are the storage keys, so changing one leaves the count saved under it unread.
    /// </summary>
    public const string PlaysCountKey = "plk";
    public const string SessionsCountKey = "sck";
    public const string PlaysCountEasy = "plkeasy";
    public const string PlaysCountNormal = "plknormal";
    public const string PlaysCountHard = "plkhard";
    public const string PlaysCountNightmare = "plknightmare";

    /// <summary>
    /// Event names use the position in this list plus one, so inserting a value renumbers all later
    /// milestones.
    /// </summary>
    private static readonly int[] Milestones = [1, 25, 50, 100, 250, 500, 1000, 2500, 5000, 10000];

    public readonly Dictionary<string, int> playsCountByLevel = [];
    private int playsCount;
    private int sessionsCount;

    /// <summary>Where statistics go; tests listen here.</summary>
    internal Action<string, Dictionary<string, object>> statsSink = StatsManager.LogCustomEvent;

    public int PlaysCount
    {
        get => playsCount;
        set
        {
            // The preference is written on every assignment, so memory and storage move together.
            playsCount = value;
            Preferences.SetInt(PlaysCountKey, value);
        }
    }

    public int SessionsCount
    {
        get => sessionsCount;
        set
        {
            sessionsCount = value;
            Preferences.SetInt(SessionsCountKey, value);
        }
    }

    public override void Initialize()
    {
        // The fields are filled directly, since going through the setters would write the loaded
        // values straight back.
        playsCount = Preferences.GetInt(PlaysCountKey, 0);
        sessionsCount = Preferences.GetInt(SessionsCountKey, 0);
        playsCountByLevel["Easy"] = Preferences.GetInt(PlaysCountEasy, 0);
        playsCountByLevel["Normal"] = Preferences.GetInt(PlaysCountNormal, 0);
        playsCountByLevel["Hard"] = Preferences.GetInt(PlaysCountHard, 0);
        playsCountByLevel["Nightmare"] = Preferences.GetInt(PlaysCountNightmare, 0);
    }

    public void IncrementPlaysCountByLevel(string level)
    {
        // The name must be in the dictionary and have a storage key; otherwise nothing changes.
        // Matching is case-sensitive, so "easy" is refused.
        if (!playsCountByLevel.TryGetValue(level, out int count) || KeyOf(level) is not { } key)
        {
            Log.Warning("playsCountByLevel doesn't contain " + level + " key.");
            return;
        }

        playsCountByLevel[level] = count + 1;
        Preferences.SetInt(key, count + 1);
    }

    public int GetPlaysCountByLevel(string level)
    {
        if (!playsCountByLevel.TryGetValue(level, out int count))
        {
            Log.Warning("playsCountByLevel doesn't contain " + level + " key.");
            return 0;
        }

        return count;
    }

    /// <summary>
    /// Sends the statistics of a death that offers a revive. The play itself was already counted by the caller, so
    /// every death counts once and the milestones see every count.
    /// </summary>
    public void UpdateEndSessionEvents(string gameType, string difficulty, string chunk)
    {
        // The level count goes up before it is read, so n includes this play. An unknown
        // difficulty yields 0, which is no milestone, yet the general events are still sent.
        IncrementPlaysCountByLevel(difficulty);
        int n = playsCountByLevel.TryGetValue(difficulty, out int c) ? c : 0;
        statsSink("STA_PLAY", new Dictionary<string, object> { ["Type"] = gameType, ["Difficulty"] = difficulty, ["Chunk"] = chunk });
        var param = new Dictionary<string, object> { ["Type"] = gameType, ["Difficulty"] = difficulty };
        // Only an exact hit counts: 25 plays is index 1 and sends STA_PLAY_COUNT_2, while 26 gives
        // -1 and sends nothing.
        int total = Array.IndexOf(Milestones, playsCount);
        if (total >= 0)
        {
            // The sink gets a copy, because param gains GlobalPlaysCount below and a sink that
            // keeps the dictionary would see it.
            statsSink("STA_PLAY_COUNT_" + (total + 1), new Dictionary<string, object>(param));
        }

        param["GlobalPlaysCount"] = playsCount;
        int level = Array.IndexOf(Milestones, n);
        if (level >= 0)
        {
            // A first play on Hard sends STA_PLAY_COUNT_1_HARD. Invariant upper-casing keeps the
            // name the same under every device language.
            statsSink("STA_PLAY_COUNT_" + (level + 1) + "_" + difficulty.ToUpperInvariant(), param);
        }

        statsSink("STA_DEATH_ON_CHUNK", new Dictionary<string, object> { ["Type"] = gameType, ["Chunk"] = chunk });
    }

    /// <summary>
    /// Must cover the same names that Initialize puts into playsCountByLevel, or the increment is
    /// refused.
    /// </summary>
    private static string? KeyOf(string level) => level switch
    {
        "Easy" => PlaysCountEasy,
        "Normal" => PlaysCountNormal,
        "Hard" => PlaysCountHard,
        "Nightmare" => PlaysCountNightmare,
        _ => null,
    };
}
