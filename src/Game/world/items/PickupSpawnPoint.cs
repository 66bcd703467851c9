using Engine;

namespace Game.World;

/// <summary>Marks where a pickup may be placed.</summary>
public sealed class PickupSpawnPoint : Component
{
}
