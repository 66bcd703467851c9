namespace Game.Online.Backend;

public sealed partial class Nightcairn
{
    /// <summary>The command sent once the token has arrived.</summary>
    public enum NextCmd
    {
        READ_DATA = 0,
        WRITE_DATA = 1,
        REMOVE_DATA = 2,
    }
}
