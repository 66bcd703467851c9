namespace Game.Online.Backend;

public sealed partial class Nightcairn
{
    /// <summary>The command the data client is waiting for.</summary>
    public enum CurCmd
    {
        NONE = 0,
        ITUNES_RECEIPT_VALIDATION = 1,
        GET_TOKEN = 2,
        READ_DATA = 3,
        WRITE_DATA = 4,
        REMOVE_DATA = 5,
    }
}
