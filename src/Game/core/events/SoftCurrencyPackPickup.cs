using Engine;

namespace Game.Core;

/// <summary>Several coins at once. Gem raisers set <see cref="SoftCurrency"/> on the shared instance before raising it.</summary>
public sealed class SoftCurrencyPackPickup : GameEvent
{
    public const string NAME = "SoftCurrencyPackPickup";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static SoftCurrencyPackPickup Instance => HostState.Value.Instance;

    public int SoftCurrency;

    public SoftCurrencyPackPickup(int SoftCurrency)
        : base(NAME)
    {
        this.SoftCurrency = SoftCurrency;
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public SoftCurrencyPackPickup Instance = new(0);
    }
}
