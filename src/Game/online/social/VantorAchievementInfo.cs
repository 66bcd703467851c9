/*
 * Holds the service's record of one achievement, which VantorAchievementSync compares with the
 * local state and marks completed when it queues an unlock.
 */
namespace Game.Online.Social;

public sealed class VantorAchievementInfo
{
    public string identifier = string.Empty;
    public bool isHidden;
    public bool completed;
    public DateTime lastReportedDate = DateTime.MinValue;

    /// <summary>0..100.</summary>
    public double percentComplete;
}
