namespace Engine;

/// <summary>
/// A random source of one object's own, for what only looks random (a flicker, a shine, a colour drift). Such
/// effects run on their own timers, in menus and popups too; drawing from <see cref="GameRandom"/> there would shift
/// what the run draws next, and a replayed run would lay other wagons. Split from the game's source when made, so a
/// seeded session still looks the same every time.
/// </summary>
public sealed class RandomStream
{
    private readonly Random random;

    public RandomStream(int seed)
    {
        random = new Random(seed);
    }

    /// <summary>A stream seeded with one draw of the game's source.</summary>
    public static RandomStream Split() => new(GameRandom.Range(int.MinValue, int.MaxValue));

    /// <summary>
    /// A stream seeded apart from the game's source, for an effect made at a time of its own (a particle system first
    /// emitting, which a setting or the camera may decide): it takes nothing from what the run draws.
    /// </summary>
    public static RandomStream ForLooks() => new(EngineContext.Current.LooksRandom.Next());

    /// <summary>A float in [0, 1].</summary>
    public float value => (float)random.NextDouble();

    /// <summary>An int in [min, max) (max exclusive).</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + ((max - min) * (float)random.NextDouble());
}
