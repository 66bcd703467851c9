/*
 * Tells CheatConsoleServer.OnUpdate which backend command to update; NONE updates neither.
 */
namespace Game.Progress;

public sealed partial class CheatConsoleServer
{
    /// <summary>The command in flight.</summary>
    public enum CurCmd
    {
        NONE = 0,
        GET_TOKEN = 1,
        GET_CHEAT = 2,
    }
}
