namespace Game.Online.Startup;

public sealed partial class StartupQuery
{
    /// <summary>The command sent once the token has arrived.</summary>
    public enum NextCmd
    {
        STARTUP_QUERY = 0,
    }
}
