namespace Game.World;

/// <summary>Which wall a wagon side gets; any other value (3 by default) picks solid or window at random.</summary>
public static class WallType
{
    public const int NONE = 0;
    public const int SOLID = 1;
    public const int WINDOW = 2;
    public const int RANDOM = 3;
}
