namespace Game.Platform.Games;

/// <summary>A saved game as it was when opened: needed to read, commit or delete it.</summary>
public sealed class SavedGameHandle
{
    public SavedGameHandle(string userId, string name, double playedSeconds, string description, long version, DateTime lastModifiedUtc)
    {
        UserId = userId;
        Name = name;
        PlayedSeconds = playedSeconds;
        Description = description;
        Version = version;
        LastModifiedUtc = lastModifiedUtc;
    }

    public string UserId { get; }

    public string Name { get; }

    public double PlayedSeconds { get; }

    public string Description { get; }

    /// <summary>Counts commits; a commit made from an older version is a conflict.</summary>
    public long Version { get; }

    public DateTime LastModifiedUtc { get; }
}
