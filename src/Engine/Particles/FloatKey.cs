namespace Engine;

/// <summary>A value at a point of a particle's life (0 = born, 1 = dies).</summary>
public struct FloatKey
{
    public FloatKey(float time, float value)
    {
        this.time = time;
        this.value = value;
    }

    public float time;

    public float value;

    /// <summary>The value at <paramref name="t"/> between sorted keys; 1 without keys.</summary>
    public static float Evaluate(FloatKey[]? keys, float t)
    {
        if (keys is null || keys.Length == 0)
        {
            return 1f;
        }

        if (t <= keys[0].time)
        {
            return keys[0].value;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].time)
            {
                float span = keys[i].time - keys[i - 1].time;
                float u = span > 0f ? (t - keys[i - 1].time) / span : 1f;
                return keys[i - 1].value + ((keys[i].value - keys[i - 1].value) * u);
            }
        }

        return keys[^1].value;
    }
}
