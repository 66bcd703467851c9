using Engine;

namespace Game.World;

/// <summary>Base of the pickup generators a wagon fills when it is laid and empties when it is passed.</summary>
public abstract class PickeableItemGenerator : Component
{
    public abstract void GenerateItem();

    public abstract void Recycle();
}
