/*
 * Keeps one growing pool per template, keyed by the template's name, each filled with a single
 * idle copy by Initialize. The GetEffect overloads retrieve a copy, which switches it on and
 * resets it, and only then place it. The copy remembers its pool from that retrieval and can
 * return itself when played.
 */
using System.Numerics;
using Engine;
using Game.Core;

namespace Game.World;

/// <summary>Hands out pooled one-shot effects by their template's name.</summary>
public sealed class EffectsFactory : SceneSingleton<EffectsFactory>
{
    public Template[] models = [];
    public Dictionary<string, ExtendablePool<PoolableParticles>> poolMap = new(StringComparer.Ordinal);

    public override void Initialize()
    {
        poolMap.Clear();
        foreach (Template model in models)
        {
            if (model is null)
            {
                continue;
            }

            var pool = new ExtendablePool<PoolableParticles>(1, model, transform);
            pool.Initialize();
            // The indexer lets a later model of the same name take over the key, where Add would
            // throw.
            poolMap[model.Name] = pool;
        }
    }

    /// <summary>
    /// An unknown name gives null without a log entry; the overloads that place the effect do the
    /// logging.
    /// </summary>
    public PoolableParticles? GetEffect(string effectID) =>
        poolMap.TryGetValue(effectID, out ExtendablePool<PoolableParticles>? pool) ? pool.Retrieve() : null;

    public PoolableParticles? GetEffect(string effectID, Vector3 position, Quaternion rotation)
    {
        PoolableParticles? effect = GetEffect(effectID);
        if (effect is null)
        {
            Log.Error("GetEffect(): Effect not found: " + effectID);
            return null;
        }

        effect.transform.position = position;
        effect.transform.rotation = rotation;
        return effect;
    }

    /// <summary>An effect seen on the screen where <paramref name="position"/> is, optionally flying to a screen target.</summary>
    public PoolableParticles? GetEffect(string effectID, Vector3 position, Vector3 targetPos, bool moveEffect)
    {
        PoolableParticles? effect = GetEffect(effectID);
        if (effect is null)
        {
            Log.Error("GetEffect(): Effect not found: " + effectID);
            return null;
        }

        Camera? cam = Camera.main;
        Vector3 screen = cam is null ? Vector3.Zero : cam.WorldToScreenPoint(position);
        if (moveEffect)
        {
            // With a main camera, Move at once replaces this position for the particle system;
            // without one, PSMover places nothing and the world position stands.
            effect.transform.position = position;
            effect.transform.rotation = Quaternion.Identity;
            effect.Move(screen, targetPos);
        }
        else
        {
            effect.SetPos(screen);
        }

        return effect;
    }
}
