namespace Engine;

/// <summary>A value picked at random between two bounds for each particle; equal bounds make a constant.</summary>
public struct FloatRange
{
    public FloatRange(float value)
    {
        min = value;
        max = value;
    }

    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public float min;

    public float max;

    public readonly float Pick(RandomStream random) => min == max ? min : random.Range(min, max);
}
