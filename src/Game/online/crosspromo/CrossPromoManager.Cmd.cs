namespace Game.Online.CrossPromo;

public sealed partial class CrossPromoManager
{
    /// <summary>The command the manager sent last and waits for.</summary>
    public enum Cmd
    {
        NONE = 0,
        GET_SCHEDULE = 1,
        AD_WAS_SHOWED = 2,
        AD_WAS_TAPPED = 3,
    }
}
