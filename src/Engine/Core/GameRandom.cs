namespace Engine;

/// <summary>
/// The one random source of the game. Seeded once at start (the <c>--seed</c> option), so a run is reproducible
/// from its seed and its input.
/// </summary>
public static class GameRandom
{
    public static int Seed => EngineContext.Current.Seed;

    public static void Initialize(int seed)
    {
        EngineContext c = EngineContext.Current;
        c.Seed = seed;
        c.Random = new Random(seed);
        c.LooksRandom = new Random(~seed);
    }

    /// <summary>A float in [0, 1].</summary>
    public static float value => (float)random.NextDouble();

    /// <summary>An int in [min, max) (max exclusive), as range draws over indices expect.</summary>
    public static int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + ((max - min) * (float)random.NextDouble());

    public static double NextDouble() => random.NextDouble();

    private static Random random => EngineContext.Current.Random;
}
