namespace Game.World;

/// <summary>Anything an <see cref="ExtendablePool{T}"/> holds.</summary>
public interface PoolableObject
{
    void OnRetrieve(object pool);

    void OnReturn();
}
