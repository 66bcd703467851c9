/*
 * Holds one bone's keys as parallel time and value arrays and samples each channel at a given
 * time. The three Sample methods follow one path: with no values they return false and a fallback,
 * otherwise Segment picks a key and a fraction, and the method blends towards the next key. This
 * relies on ascending times and on each time array matching its value array in length.
 */
using System.Numerics;

namespace Engine;

/// <summary>The keys of one bone of a clip: local position, rotation and scale, each optional, each sorted by time.</summary>
public sealed class BoneTrack
{
    private static readonly float[] NoTimes = [];

    public BoneTrack(string path)
    {
        this.path = path;
    }

    /// <summary>The bone's path below the animator's object ("Hips/Spine").</summary>
    public string path { get; }

    public float[] positionTimes { get; init; } = NoTimes;

    public Vector3[] positions { get; init; } = [];

    public float[] rotationTimes { get; init; } = NoTimes;

    public Quaternion[] rotations { get; init; } = [];

    public float[] scaleTimes { get; init; } = NoTimes;

    public Vector3[] scales { get; init; } = [];

    /// <summary>
    /// Channels without keys count as 0, so a track with no keys ends at 0.
    /// </summary>
    public float LastTime => Math.Max(Last(positionTimes), Math.Max(Last(rotationTimes), Last(scaleTimes)));

    public bool SamplePosition(float t, bool smooth, out Vector3 value)
    {
        if (positions.Length == 0)
        {
            value = default;
            return false;
        }

        int i = Segment(positionTimes, t, smooth, out float u);
        // At or past the last key Segment returns the last index, which has no successor; that
        // key's value is then held.
        value = i + 1 < positions.Length ? Vector3.Lerp(positions[i], positions[i + 1], u) : positions[i];
        return true;
    }

    public bool SampleRotation(float t, bool smooth, out Quaternion value)
    {
        if (rotations.Length == 0)
        {
            value = Quaternion.Identity;
            return false;
        }

        int i = Segment(rotationTimes, t, smooth, out float u);
        value = i + 1 < rotations.Length ? Quaternion.Slerp(rotations[i], rotations[i + 1], u) : rotations[i];
        return true;
    }

    public bool SampleScale(float t, bool smooth, out Vector3 value)
    {
        if (scales.Length == 0)
        {
            value = Vector3.One;
            return false;
        }

        int i = Segment(scaleTimes, t, smooth, out float u);
        value = i + 1 < scales.Length ? Vector3.Lerp(scales[i], scales[i + 1], u) : scales[i];
        return true;
    }

    private static float Last(float[] times) => times.Length == 0 ? 0f : times[^1];

    /// <summary>The key before <paramref name="t"/> and how far (0..1) towards the next one.</summary>
    private static int Segment(float[] times, float t, bool smooth, out float u)
    {
        u = 0f;
        if (times.Length < 2 || t <= times[0])
        {
            return 0;
        }

        if (t >= times[^1])
        {
            return times.Length - 1;
        }

        // The search keeps times[lo] <= t < times[hi]. For times 0, 1, 2, 4 and t = 2.5, lo moves
        // to 1, then 2, and u becomes 0.5 / 2 = 0.25.
        int lo = 0;
        int hi = times.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float span = times[hi] - times[lo];
        u = span > 0f ? (t - times[lo]) / span : 1f;
        if (smooth)
        {
            // Eases in and out of each key while leaving 0 and 1 unchanged; 0.25 becomes 0.15625.
            u = u * u * (3f - (2f * u));
        }

        return lo;
    }
}
