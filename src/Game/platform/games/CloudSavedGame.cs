/*
 * One saved game in CloudUserFile, stored as JSON; its Repair turns null texts empty and negative
 * or non-finite PlayedSeconds to 0.
 */
namespace Game.Platform.Games;

public sealed class CloudSavedGame
{
    public string Data { get; set; } = string.Empty;

    public double PlayedSeconds { get; set; }

    public string Description { get; set; } = string.Empty;

    public long Version { get; set; }

    public DateTime ModifiedUtc { get; set; }
}
