namespace Game.Core;

/// <summary>One coin picked up or earned; raisers reuse the shared instance instead of allocating.</summary>
public sealed class SoftCurrencyPickup : GameEvent
{
    public const string NAME = "SoftCurrencyPickup";

    public static readonly SoftCurrencyPickup Instance = new();

    public SoftCurrencyPickup()
        : base(NAME)
    {
    }
}
