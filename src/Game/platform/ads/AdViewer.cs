namespace Game.Platform.Ads;

/// <summary>Who watches the local network's adverts: the player at the keys, or a script for tests.</summary>
public enum AdViewer
{
    /// <summary>The player closes the advert with its close button once it is allowed.</summary>
    Player,

    /// <summary>The advert plays to its end and closes by itself.</summary>
    WatchesToEnd,

    /// <summary>The advert is closed the moment its close button appears.</summary>
    ClosesEarly,
}
