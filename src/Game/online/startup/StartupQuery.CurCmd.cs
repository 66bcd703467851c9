namespace Game.Online.Startup;

public sealed partial class StartupQuery
{
    /// <summary>What the query waits for.</summary>
    public enum CurCmd
    {
        NONE = 0,
        GET_TOKEN = 1,
        STARTUP_QUERY = 2,
    }
}
