namespace Engine;

/// <summary>A colour picked at random between two colours for each particle; equal colours make a constant.</summary>
public struct ColorRange
{
    public ColorRange(Color value)
    {
        min = value;
        max = value;
    }

    public ColorRange(Color min, Color max)
    {
        this.min = min;
        this.max = max;
    }

    public Color min;

    public Color max;

    public readonly Color Pick(RandomStream random) => min == max ? min : Color.Lerp(min, max, random.value);
}
