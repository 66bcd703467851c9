/*
 * Fits a curve through given points and answers distance queries from a table of samples. Fit must
 * run first: it calls Evaluate along each segment and fills samples and lengths in step, so
 * lengths[i] is the distance travelled to samples[i]. PointAtDistance then searches that table and
 * interpolates, without evaluating the curve again. Before a fit, or after fitting no points, the
 * length is 0 and queries give the zero vector.
 */
using System.Numerics;

namespace Game.World;

/// <summary>
/// A smooth curve through a list of points (uniform Catmull-Rom), measured by sampling so it can
/// answer its length and the point at a distance along it.
/// </summary>
public sealed class PathSpline
{
    private const int SamplesPerSegment = 16;

    private readonly List<Vector3> points = [];
    private readonly List<float> lengths = [];
    private readonly List<Vector3> samples = [];

    public int PointCount => points.Count;

    /// <summary>
    /// The sum of straight steps between samples, so a bend measures slightly shorter than the true
    /// curve.
    /// </summary>
    public float Length => lengths.Count == 0 ? 0f : lengths[^1];

    public void Fit(IEnumerable<Vector3> through)
    {
        points.Clear();
        points.AddRange(through);
        samples.Clear();
        lengths.Clear();
        if (points.Count == 0)
        {
            return;
        }

        samples.Add(points[0]);
        lengths.Add(0f);
        for (int seg = 0; seg < points.Count - 1; seg++)
        {
            // Starts at 1 because the segment's first point is already the last sample; three
            // points give 1 + 2 * 16 = 33 samples.
            for (int s = 1; s <= SamplesPerSegment; s++)
            {
                Vector3 p = Evaluate(seg, (float)s / SamplesPerSegment);
                // Must come before the new sample is added, while samples[^1] is still the
                // previous point.
                lengths.Add(lengths[^1] + Vector3.Distance(samples[^1], p));
                samples.Add(p);
            }
        }
    }

    /// <summary>The point at distance <paramref name="d"/> along the curve, clamped to its ends.</summary>
    public Vector3 PointAtDistance(float d)
    {
        if (samples.Count == 0)
        {
            return Vector3.Zero;
        }

        if (d <= 0f)
        {
            return samples[0];
        }

        for (int i = 1; i < samples.Count; i++)
        {
            if (lengths[i] >= d)
            {
                float span = lengths[i] - lengths[i - 1];
                // Turns the distance into a fraction of this step: with lengths 2 and 4 around d =
                // 3, t is 0.5.
                float t = span > 0f ? (d - lengths[i - 1]) / span : 0f;
                return Vector3.Lerp(samples[i - 1], samples[i], t);
            }
        }

        return samples[^1];
    }

    /// <summary>
    /// Gives points[seg] at t = 0 and points[seg + 1] at t = 1. The end segments lack an outer
    /// neighbour, so the end point is used twice.
    /// </summary>
    private Vector3 Evaluate(int seg, float t)
    {
        Vector3 p0 = points[Math.Max(seg - 1, 0)];
        Vector3 p1 = points[seg];
        Vector3 p2 = points[seg + 1];
        Vector3 p3 = points[Math.Min(seg + 2, points.Count - 1)];
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
