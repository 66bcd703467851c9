/*
 * Receives word when an ExtendablePool hands out or takes back an object.
 */
namespace Game.World;

public interface PoolListener
{
    void OnObjectRetrieved(object obj);

    void OnObjectReturned(object obj);
}
