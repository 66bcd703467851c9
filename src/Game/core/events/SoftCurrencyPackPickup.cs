namespace Game.Core;

/// <summary>Several coins at once. Gem raisers set <see cref="SoftCurrency"/> on the shared instance before raising it.</summary>
public sealed class SoftCurrencyPackPickup : GameEvent
{
    public const string NAME = "SoftCurrencyPackPickup";

    public static readonly SoftCurrencyPackPickup Instance = new(0);

    public int SoftCurrency;

    public SoftCurrencyPackPickup(int SoftCurrency)
        : base(NAME)
    {
        this.SoftCurrency = SoftCurrency;
    }
}
