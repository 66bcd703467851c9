/*
 * Keeps one performance class and answers threshold questions about it, with the class and its
 * checked flag held together in the HostStatics object behind HostState.
 */
using Engine;

namespace Game.Core;

/// <summary>The device's performance class; optional scenery switches itself off below its minimum.</summary>
public static class Profile
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static PerformanceScore profilePerf { get => HostState.Value.profilePerf; set => HostState.Value.profilePerf = value; }
    public static bool performanceChecked { get => HostState.Value.performanceChecked; set => HostState.Value.performanceChecked = value; }

    public static int Score => (int)profilePerf;

    public static void CheckPerformance()
    {
        // Only the first check assigns the class: a value set before it is overwritten with
        // AVERAGE, one set after it survives later calls.
        if (performanceChecked)
        {
            return;
        }

        profilePerf = PerformanceScore.AVERAGE;
        performanceChecked = true;
    }

    /// <summary>
    /// Compares by the enum's numeric order; with AVERAGE held, asking for AVERAGE is true here but
    /// false in GreaterThan.
    /// </summary>
    public static bool GreaterOrEqualTo(PerformanceScore score) => profilePerf >= score;

    public static bool GreaterThan(PerformanceScore score) => profilePerf > score;

    public static bool LessOrEqualTo(PerformanceScore score) => profilePerf <= score;

    public static bool LessThan(PerformanceScore score) => profilePerf < score;

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        /// <summary>
        /// Matches what CheckPerformance assigns, so comparisons made before the check already
        /// work.
        /// </summary>
        public PerformanceScore profilePerf = PerformanceScore.AVERAGE;
        public bool performanceChecked;
    }
}
