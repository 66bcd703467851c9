/*
 * One achievement's progress in CloudUserFile; its Repair clamps Percent to 0-100, non-finite to
 * 0.
 */
namespace Game.Platform.Games;

public sealed class CloudAchievement
{
    public double Percent { get; set; }

    public bool Completed { get; set; }

    public DateTime DateUtc { get; set; }
}
