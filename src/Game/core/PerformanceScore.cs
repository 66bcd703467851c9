/*
 * Ranks device performance in ascending numbers, so Profile compares levels directly.
 */
namespace Game.Core;

public enum PerformanceScore
{
    NC = 0,
    POOR = 1,
    AVERAGE = 5,
    GOOD = 8,
    GREAT = 10,
}
