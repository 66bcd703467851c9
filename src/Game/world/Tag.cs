using Engine;

namespace Game.World;

/// <summary>Tag texts and the numeric codes of the kinds of level object.</summary>
public static class Tag
{
    public const int LEVEL_ROOT = 7;
    public const int TRAP = 8;
    public const int DECORATION = 10;
    public const int PLATFORM = 11;
    public const int PICKUP = 12;
    public const int LADDER = 13;
    public const int WALL_RUN = 18;

    public const string TAG_PLATFORM = "Platform";
    public const string TAG_TRAP = "Trap";
    public const string TAG_DECORATION = "Decoration";
    public const string TAG_LADDER = "Ladder";
    public const string TAG_MANAGERS = "Managers";
    public const string TAG_WALL_RUN = "WallRun";
    public const string TAG_AEREAL_ACCELERATOR = "AerealAccelerator";
    public const string TAG_PLAYER = "Player";

    public static bool IsPlatform(string tag) => tag == TAG_PLATFORM;

    public static bool IsPlayer(string tag) => tag == TAG_PLAYER;

    public static bool IsWallRun(string tag) => tag == TAG_WALL_RUN;

    public static bool IsLadder(string tag) => tag == TAG_LADDER;

    /// <summary>A platform the hero can break: tagged "Platform" and marked breakable on its level-platform part.</summary>
    public static bool IsBreakablePlatform(Collider collider) =>
        collider.IsAlive() && IsPlatform(collider.sceneObject.tag) && collider.sceneObject.GetComponent<LevelPlatform>() is { isBreakable: true };
}
