namespace Game.Core;

/// <summary>A power-up (the EMP, a resurrect) was picked up; raisers reuse the shared instance.</summary>
public sealed class PowerUpPickup : GameEvent
{
    public const string NAME = "PowerUpPickup";

    public static readonly PowerUpPickup Instance = new();

    public PowerUpPickup()
        : base(NAME)
    {
    }
}
