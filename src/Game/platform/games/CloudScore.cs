/*
 * One score in CloudUserFile.Scores, stored as JSON; Repair drops null entries.
 */
namespace Game.Platform.Games;

public sealed class CloudScore
{
    public long Best { get; set; }

    public DateTime DateUtc { get; set; }
}
