namespace Game.Platform.Store;

/// <summary>
/// What the game tells the service about a delivered purchase: <see cref="Complete"/> consumes it at once,
/// <see cref="Pending"/> keeps it until the game confirms it, and delivers it again at the next start meanwhile.
/// </summary>
public enum StoreProcessingResult
{
    Complete = 0,
    Pending = 1,
}
