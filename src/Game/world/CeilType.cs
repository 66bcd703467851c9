/*
 * Codes that tell LevelChunkUnit whether to build a chunk's ceiling and roof.
 */
namespace Game.World;

public static class CeilType
{
    public const int NONE = 0;
    public const int SOLID = 1;
}
