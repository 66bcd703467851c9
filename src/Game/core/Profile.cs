/*
 * Holds one process-wide performance level and compares it with a caller's minimum, as
 * ProfileDependantGO does in OnStart.
 */
namespace Game.Core;

/// <summary>The device's performance class; optional scenery switches itself off below its minimum.</summary>
public static class Profile
{
    /// <summary>
    /// Starts at AVERAGE, so comparisons made before CheckPerformance already work.
    /// </summary>
    public static PerformanceScore profilePerf = PerformanceScore.AVERAGE;
    public static bool performanceChecked;

    public static int Score => (int)profilePerf;

    public static void CheckPerformance()
    {
        // A level written to profilePerf after the first call survives later calls.
        if (performanceChecked)
        {
            return;
        }

        profilePerf = PerformanceScore.AVERAGE;
        performanceChecked = true;
    }

    public static bool GreaterOrEqualTo(PerformanceScore score) => profilePerf >= score;

    public static bool GreaterThan(PerformanceScore score) => profilePerf > score;

    public static bool LessOrEqualTo(PerformanceScore score) => profilePerf <= score;

    public static bool LessThan(PerformanceScore score) => profilePerf < score;
}
