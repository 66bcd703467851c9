/*
 * Indexes the Pool components below its object, inactive ones included, so that GetPool can find
 * them by name once Initialize has run.
 */
using Engine;
using Game.Core;

namespace Game.World;

/// <summary>Finds the authored pools below it by their object's name.</summary>
public sealed class PoolManager : SceneSingleton<PoolManager>
{
    public Dictionary<string, Pool> pools = new(StringComparer.Ordinal);

    public override void Initialize()
    {
        pools.Clear();
        foreach (Pool p in sceneObject.GetComponentsInChildren<Pool>(true))
        {
            string name = p.sceneObject.name;
            // The first pool found keeps the name; a later duplicate is only logged.
            if (!pools.TryAdd(name, p))
            {
                Log.Error("Another pool named " + name + " already exists.");
            }
        }
    }

    public Pool? GetPool(string name)
    {
        // A pool destroyed since Initialize is still in the map, so it has to count as missing.
        if (pools.TryGetValue(name, out Pool? p) && p.IsAlive())
        {
            return p;
        }

        Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Cannot find the pool: {0}", name));
        return null;
    }
}
