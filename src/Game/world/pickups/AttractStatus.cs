namespace Game.World;

/// <summary>Where a pickup is in being pulled by the magnet.</summary>
public enum AttractStatus
{
    DISABLE = 0,
    STARTING = 1,
    ENABLE = 2,
}
