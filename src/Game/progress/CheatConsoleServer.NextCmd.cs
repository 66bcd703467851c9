namespace Game.Progress;

public sealed partial class CheatConsoleServer
{
    /// <summary>The command sent once the token is there.</summary>
    public enum NextCmd
    {
        GET_CHEAT = 0,
    }
}
