/*
 * Builds each shape by feeding a MeshBuilder, which settles the winding: flat-sided shapes go
 * through FlatPolygon, round ones describe a profile that Lathe turns around the y axis. Create
 * picks the builder and converts full sizes into the radii that the round shapes take. Shared puts
 * a cache in front of Create, so equal requests return the same Mesh instance.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Generated shapes, centred on the origin. Sizes: box x/y/z; plane x by z facing up; cylinder, cone and capsule
/// diameter x and height y along the y axis; sphere diameter x; wedge x/y/z with the slope rising towards +z.
/// </summary>
public static class MeshPrimitives
{
    /// <summary>
    /// The segment count is part of the key even for shapes that ignore it, so a box asked for with
    /// 12 and with 24 segments is stored twice.
    /// </summary>
    private static readonly Dictionary<(PrimitiveShape, Vector3, int), Mesh> SharedMeshes = [];

    /// <summary>One mesh per shape and size, shared by every renderer that asks for it (uploaded once); do not modify it.</summary>
    public static Mesh Shared(PrimitiveShape shape, Vector3 size, int segments = 24)
    {
        // The lock is held while the mesh is built, so two threads asking for the same key get one
        // instance. If Create throws, nothing is stored.
        lock (SharedMeshes)
        {
            if (!SharedMeshes.TryGetValue((shape, size, segments), out Mesh? mesh))
            {
                mesh = Create(shape, size, segments);
                SharedMeshes[(shape, size, segments)] = mesh;
            }

            return mesh;
        }
    }

    public static Mesh Create(PrimitiveShape shape, Vector3 size, int segments = 24) => shape switch
    {
        PrimitiveShape.Box => Box(size),
        PrimitiveShape.Plane => Plane(size.X, size.Z),
        PrimitiveShape.Cylinder => Cylinder(size.X * 0.5f, size.Y, segments),
        PrimitiveShape.Sphere => Sphere(size.X * 0.5f, segments),
        PrimitiveShape.Capsule => Capsule(size.X * 0.5f, size.Y, segments),
        PrimitiveShape.Cone => Cone(size.X * 0.5f, size.Y, segments),
        PrimitiveShape.Wedge => Wedge(size),
        _ => throw new ArgumentException($"No generated mesh for shape {shape}"),
    };

    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        // One buffer serves all six faces, because FlatPolygon copies the corners into its vertex
        // list before returning.
        Span<Vector3> c = stackalloc Vector3[4];
        Span<Vector2> uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                // Corners are listed in the same order for both signs, so one face of each pair
                // starts out reversed; FlatPolygon turns it using the box centre as the inside
                // point. For size (2, 4, 6), axis 0 and sign 1, the centre is (1, 0, 0) and the
                // first corner (1, -2, -3).
                Vector3 n = Axis(axis) * sign;
                Vector3 u = Axis((axis + 1) % 3);
                Vector3 v = Axis((axis + 2) % 3);
                Vector3 centre = n * Component(h, axis);
                Vector3 du = u * Component(h, (axis + 1) % 3);
                Vector3 dv = v * Component(h, (axis + 2) % 3);
                c[0] = centre - du - dv;
                c[1] = centre - du + dv;
                c[2] = centre + du + dv;
                c[3] = centre + du - dv;
                b.FlatPolygon(c, uv, Vector3.Zero);
            }
        }

        return b.Build("Box");
    }

    public static Mesh Plane(float width, float depth)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f;
        float z = depth * 0.5f;
        // The inside point only has to lie below the plane; it makes the normal point up.
        b.FlatPolygon(
            [new(-x, 0, -z), new(-x, 0, z), new(x, 0, z), new(x, 0, -z)],
            [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            new Vector3(0, -1, 0));
        return b.Build("Plane");
    }

    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        float y = height * 0.5f;
        var b = new MeshBuilder();
        // Each profile point is radius, height, then the normal's radial and upward parts. The rim
        // points appear twice, with a cap normal and a side normal, to keep the edges hard; Lathe
        // adds no triangles between such twins.
        b.Lathe(
            [
                new(0, -y, 0, -1), new(radius, -y, 0, -1),
                new(radius, -y, 1, 0), new(radius, y, 1, 0),
                new(radius, y, 0, 1), new(0, y, 0, 1),
            ],
            Math.Max(3, segments));
        return b.Build("Cylinder");
    }

    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        float y = height * 0.5f;
        // The side runs along (-radius, height), so (height, radius) is perpendicular to it.
        // Radius 3 and height 4 give the normal (0.8, 0.6).
        var slant = Vector2.Normalize(new Vector2(height, radius));
        var b = new MeshBuilder();
        b.Lathe(
            [new(0, -y, 0, -1), new(radius, -y, 0, -1), new(radius, -y, slant.X, slant.Y), new(0, y, slant.X, slant.Y)],
            Math.Max(3, segments));
        return b.Build("Cone");
    }

    public static Mesh Sphere(float radius, int segments = 24)
    {
        // Half as many steps from pole to pole as around: 24 segments give 12 steps of 15 degrees
        // and 13 profile points.
        int rings = Math.Max(2, segments / 2);
        var profile = new Vector4[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2f + (MathF.PI * i / rings);
            // A rounded cosine may miss zero at the poles. An exact 0 puts the pole vertices on
            // the axis and makes Lathe close the shape with a fan.
            float r = i == 0 || i == rings ? 0f : MathF.Cos(a);
            profile[i] = new Vector4(r * radius, MathF.Sin(a) * radius, r, MathF.Sin(a));
        }

        var b = new MeshBuilder();
        b.Lathe(profile, Math.Max(3, segments));
        return b.Build("Sphere");
    }

    /// <summary>A capsule of total height <paramref name="height"/> (at least the diameter).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24)
    {
        // Half the length of the straight side: radius 1 and height 6 give 2. A height below the
        // diameter gives 0, which leaves a sphere of the full diameter.
        float half = MathF.Max(0f, (height * 0.5f) - radius);
        int cap = Math.Max(2, segments / 4);
        var profile = new List<Vector4>();
        for (int i = 0; i <= cap; i++)
        {
            float a = -MathF.PI / 2f + (MathF.PI / 2f * i / cap);
            float r = i == 0 ? 0f : MathF.Cos(a);
            profile.Add(new Vector4(r * radius, -half + (MathF.Sin(a) * radius), r, MathF.Sin(a)));
        }

        // The upper cap starts with its own equator, so the step from the lower cap's last point
        // to this first one forms the straight side.
        for (int i = 0; i <= cap; i++)
        {
            float a = MathF.PI / 2f * i / cap;
            float r = i == cap ? 0f : MathF.Cos(a);
            profile.Add(new Vector4(r * radius, half + (MathF.Sin(a) * radius), r, MathF.Sin(a)));
        }

        var b = new MeshBuilder();
        b.Lathe(profile.ToArray(), Math.Max(3, segments));
        return b.Build("Capsule");
    }

    public static Mesh Wedge(Vector3 size)
    {
        Vector3 h = size * 0.5f;
        // This is the centroid of the triangular cross-section. The origin would not do, since it
        // lies on the slope itself and could not tell the slope's outer side from its inner one.
        var inside = new Vector3(0, -h.Y / 3f, h.Z / 3f);
        var b = new MeshBuilder();
        Vector3 fl = new(-h.X, -h.Y, -h.Z), fr = new(h.X, -h.Y, -h.Z), bl = new(-h.X, -h.Y, h.Z), br = new(h.X, -h.Y, h.Z);
        Vector3 tl = new(-h.X, h.Y, h.Z), tr = new(h.X, h.Y, h.Z);
        Span<Vector2> quad = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        Span<Vector2> tri = [new(0, 0), new(1, 0), new(1, 1)];
        // Faces share no vertices, so every edge stays hard: three quads and two triangles make 18
        // vertices and 8 triangles.
        b.FlatPolygon([fl, bl, br, fr], quad, inside);
        b.FlatPolygon([bl, tl, tr, br], quad, inside);
        b.FlatPolygon([fl, tl, tr, fr], quad, inside);
        b.FlatPolygon([fl, bl, tl], tri, inside);
        b.FlatPolygon([fr, br, tr], tri, inside);
        return b.Build("Wedge");
    }

    /// <summary>
    /// Any index other than 0 or 1 means z, here and in Component; Box keeps its indices in 0..2
    /// with the remainder by 3.
    /// </summary>
    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
}
