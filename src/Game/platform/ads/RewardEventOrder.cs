namespace Game.Platform.Ads;

/// <summary>How the network reports a rewarded advert watched to its end, as different networks do.</summary>
public enum RewardEventOrder
{
    /// <summary>The reward, then the close.</summary>
    BeforeClose,

    /// <summary>The close, then the reward a moment later (<see cref="AdNetworkSettings.RewardDelaySeconds"/>).</summary>
    AfterClose,

    /// <summary>The close only: the network loses the reward.</summary>
    Never,
}
