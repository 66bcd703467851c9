using Engine;

namespace Game.World;

/// <summary>A placeholder in a wagon template: the item kind to place here, and the chance that it is placed.</summary>
public sealed class ItemReference : Component
{
    public string itemId = string.Empty;
    public float prob = 1.0f;
}
