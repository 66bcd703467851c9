using System.Numerics;

namespace Engine;

/// <summary>Collects vertices and triangles for the generated shapes, orienting every triangle to face outwards.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle wound so that it faces along <paramref name="outward"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        Vector3 cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (cross.LengthSquared() < 1e-14f)
        {
            return;
        }

        if (Vector3.Dot(cross, outward) >= 0f)
        {
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
        else
        {
            indices.Add(a);
            indices.Add(c);
            indices.Add(b);
        }
    }

    /// <summary>A triangle facing the way its vertex normals point.</summary>
    public void Triangle(int a, int b, int c) => Triangle(a, b, c, normals[a] + normals[b] + normals[c]);

    /// <summary>A flat convex polygon (corners in order around it) with one normal, facing away from <paramref name="inside"/>.</summary>
    public void FlatPolygon(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector2> cornerUvs, Vector3 inside)
    {
        Vector3 centre = Vector3.Zero;
        foreach (Vector3 p in corners)
        {
            centre += p;
        }

        centre /= corners.Length;
        Vector3 normal = Vector3.Normalize(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]));
        if (Vector3.Dot(normal, centre - inside) < 0f)
        {
            normal = -normal;
        }

        int first = positions.Count;
        for (int i = 0; i < corners.Length; i++)
        {
            Add(corners[i], normal, cornerUvs[i]);
        }

        for (int i = 1; i + 1 < corners.Length; i++)
        {
            Triangle(first, first + i, first + i + 1, normal);
        }
    }

    /// <summary>
    /// Turns a profile (radius, height, and the profile's outward normal in the radius-height plane) around the y axis.
    /// Repeating a point with another normal makes a hard edge; a point of radius 0 closes the shape with a fan.
    /// </summary>
    public void Lathe(ReadOnlySpan<Vector4> profile, int segments)
    {
        int[] rings = new int[profile.Length];
        float total = 0f;
        float[] along = new float[profile.Length];
        for (int i = 1; i < profile.Length; i++)
        {
            total += MathF.Sqrt(MathF.Pow(profile[i].X - profile[i - 1].X, 2) + MathF.Pow(profile[i].Y - profile[i - 1].Y, 2));
            along[i] = total;
        }

        for (int i = 0; i < profile.Length; i++)
        {
            rings[i] = positions.Count;
            Vector4 p = profile[i];
            for (int s = 0; s <= segments; s++)
            {
                float angle = s * MathF.Tau / segments;
                float sin = MathF.Sin(angle);
                float cos = MathF.Cos(angle);
                var position = new Vector3(p.X * sin, p.Y, p.X * cos);
                var normal = new Vector3(p.Z * sin, p.W, p.Z * cos);
                Add(position, normal, new Vector2((float)s / segments, total > 0f ? along[i] / total : 0f));
            }
        }

        for (int i = 0; i + 1 < profile.Length; i++)
        {
            Vector4 p0 = profile[i];
            Vector4 p1 = profile[i + 1];
            if (p0.X == p1.X && p0.Y == p1.Y)
            {
                continue;
            }

            for (int s = 0; s < segments; s++)
            {
                int a = rings[i] + s;
                int b = rings[i] + s + 1;
                int c = rings[i + 1] + s + 1;
                int d = rings[i + 1] + s;
                if (p0.X <= 0f)
                {
                    Triangle(a, c, d);
                }
                else if (p1.X <= 0f)
                {
                    Triangle(a, b, d);
                }
                else
                {
                    Triangle(a, b, c);
                    Triangle(a, c, d);
                }
            }
        }

    }

    public Mesh Build(string name) => new([.. positions], [.. normals], [.. uvs], [.. indices]) { name = name };
}
