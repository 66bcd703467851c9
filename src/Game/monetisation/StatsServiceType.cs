namespace Game.Monetisation;

/// <summary>The analytics services the game can report to.</summary>
public enum StatsServiceType
{
    FLURRY = 0,
    ENGINE_ANALYTICS = 1,
}
