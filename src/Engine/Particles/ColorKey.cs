namespace Engine;

/// <summary>A colour at a point of a particle's life (0 = born, 1 = dies); alpha fades too.</summary>
public struct ColorKey
{
    public ColorKey(float time, Color color)
    {
        this.time = time;
        this.color = color;
    }

    public float time;

    public Color color;

    /// <summary>The colour at <paramref name="t"/> between sorted keys; white without keys.</summary>
    public static Color Evaluate(ColorKey[]? keys, float t)
    {
        if (keys is null || keys.Length == 0)
        {
            return Color.white;
        }

        if (t <= keys[0].time)
        {
            return keys[0].color;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].time)
            {
                float span = keys[i].time - keys[i - 1].time;
                return Color.Lerp(keys[i - 1].color, keys[i].color, span > 0f ? (t - keys[i - 1].time) / span : 1f);
            }
        }

        return keys[^1].color;
    }
}
