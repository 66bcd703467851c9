using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

[Collection("Rendering")]
public class MeshTests
{
    /// <summary>
    /// Plane is left out because a flat sheet has open edges and no inside, so the test for closed
    /// solids would fail on it.
    /// </summary>
    public static TheoryData<PrimitiveShape> ClosedShapes => new()
    {
        PrimitiveShape.Box, PrimitiveShape.Cylinder, PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cone, PrimitiveShape.Wedge,
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Generated_solids_are_closed_and_face_outwards(PrimitiveShape shape)
    {
        Mesh mesh = MeshPrimitives.Create(shape, new Vector3(2f, 3f, 2.5f), 16);
        // The middle of the distinct corners lies inside every convex solid (the bounds' centre can sit on a wedge's slope).
        Vector3[] distinct = [.. mesh.Positions.Select(Weld).Distinct()];
        // Averaging distinct corners keeps the result from leaning towards points that are stored
        // several times for different faces.
        Vector3 centre = distinct.Aggregate(Vector3.Zero, (sum, p) => sum + p) / distinct.Length;

        // Welding split vertices by position, every directed edge must be matched by exactly one opposite edge.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            Vector3 a = Weld(mesh.Positions[mesh.Indices[i]]);
            Vector3 b = Weld(mesh.Positions[mesh.Indices[i + 1]]);
            Vector3 c = Weld(mesh.Positions[mesh.Indices[i + 2]]);
            foreach ((Vector3 from, Vector3 to) in new[] { (a, b), (b, c), (c, a) })
            {
                // Counts how often each edge is used in this direction. Neighbouring triangles
                // with the same winding run along their shared edge in opposite directions, so
                // every count should end at 1.
                edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
            }

            Vector3 faceNormal = Vector3.Cross(b - a, c - a);
            // The vector from the solid's middle to the triangle's middle points outwards, so a
            // positive dot product means that the winding faces out.
            Vector3 outward = ((a + b + c) / 3f) - centre;
            Assert.True(Vector3.Dot(faceNormal, outward) > 0f, $"{shape}: triangle {i / 3} winds inwards");
        }

        foreach (KeyValuePair<(Vector3 From, Vector3 To), int> e in edges)
        {
            Assert.Equal(1, e.Value);
            // An edge without its opposite marks a hole, or a neighbour that is wound the wrong
            // way.
            Assert.True(edges.TryGetValue((e.Key.To, e.Key.From), out int back) && back == 1, $"{shape}: open edge {e.Key}");
        }

        for (int v = 0; v < mesh.VertexCount; v++)
        {
            // Normals are stored apart from the winding, so they could point inwards even where
            // the triangle check passes. They must also have length 1.
            Assert.True(Vector3.Dot(mesh.Normals[v], mesh.Positions[v] - centre) > 0f, $"{shape}: vertex {v} normal points inwards");
            Assert.Equal(1f, mesh.Normals[v].Length(), 3);
        }
    }

    [Fact]
    public void Sizes_are_respected_and_the_plane_faces_up()
    {
        Mesh box = MeshPrimitives.Create(PrimitiveShape.Box, new Vector3(2f, 4f, 6f));
        // The size is the full extent around the origin, so 2 x 4 x 6 reaches from -1, -2, -3 to
        // 1, 2, 3.
        Assert.Equal(new Vector3(-1f, -2f, -3f), box.BoundsMin);
        Assert.Equal(new Vector3(1f, 2f, 3f), box.BoundsMax);
        Assert.Equal(12, box.TriangleCount);

        Mesh capsule = MeshPrimitives.Create(PrimitiveShape.Capsule, new Vector3(1f, 3f, 1f));
        // The height of 3 includes both round caps; it is not the length of the straight part
        // alone.
        Assert.Equal(3f, capsule.BoundsMax.Y - capsule.BoundsMin.Y, 4);
        // Only two decimals are compared, as the round side is made of flat segments.
        Assert.Equal(1f, capsule.BoundsMax.X - capsule.BoundsMin.X, 2);

        Mesh plane = MeshPrimitives.Create(PrimitiveShape.Plane, new Vector3(10f, 0f, 20f));
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Vector3 a = plane.Positions[plane.Indices[0]], b = plane.Positions[plane.Indices[1]], c = plane.Positions[plane.Indices[2]];
        // The normals above are stored data; this checks that the first triangle's winding agrees
        // with them and faces up too.
        Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
    }

    [Fact]
    public void Bad_geometry_is_refused()
    {
        // Each call breaks one rule: an index of 1 with a single vertex, an empty normal list
        // beside one position, and a sub-mesh of 6 indices where only 3 exist.
        Assert.Throws<ArgumentException>(() => new Mesh([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh([Vector3.Zero], [], [Vector2.Zero], []));
        Assert.Throws<ArgumentException>(() => new Mesh([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 0], null, [new SubMesh(0, 6)]));
    }

    [Fact]
    public void Merging_groups_sub_meshes_by_material_and_applies_transforms()
    {
        var red = new Material(name: "red");
        var blue = new Material(name: "blue");
        Mesh box = MeshPrimitives.Box(Vector3.One);
        MeshMergeResult merged = MeshMerger.Combine(
        [
            new MeshMergePart(box, Matrix4x4.CreateTranslation(10f, 0f, 0f), [red]),
            new MeshMergePart(box, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 5f, 0f), [blue]),
            new MeshMergePart(box, Matrix4x4.CreateTranslation(-10f, 0f, 0f), [red]),
        ]);

        // Materials come in order of first use, and both red parts fall into one group although a
        // blue part stands between them.
        Assert.Equal([red, blue], merged.Materials);
        Assert.Equal(2, merged.Mesh.subMeshCount);
        // A box has 24 vertices, four for each of six faces, and merging does not join any of
        // them.
        Assert.Equal(24 * 3, merged.Mesh.VertexCount);
        // Two red boxes of 12 triangles with 3 indices each give 72; the blue one gives 36.
        Assert.Equal(2 * 12 * 3, merged.Mesh.GetSubMesh(0).IndexCount);
        Assert.Equal(12 * 3, merged.Mesh.GetSubMesh(1).IndexCount);
        // The red box at -10 reaches x = -10.5 and y = -0.5. The blue box, doubled in size, spans
        // -1 to 1 in Z and 4 to 6 in Y, which sets the Z limits and the top.
        Assert.Equal(new Vector3(-10.5f, -0.5f, -1f), merged.Mesh.BoundsMin);
        Assert.Equal(new Vector3(10.5f, 6f, 1f), merged.Mesh.BoundsMax);

        // The blue part's vertices are all scaled about its own centre at (0, 5, 0).
        SubMesh blueRange = merged.Mesh.GetSubMesh(1);
        for (int i = blueRange.IndexStart; i < blueRange.IndexStart + blueRange.IndexCount; i++)
        {
            Vector3 p = merged.Mesh.Positions[merged.Mesh.Indices[i]];
            // Every vertex of a box is a corner, so its largest distance from the centre along an
            // axis is half the side: 2 / 2 = 1.
            Assert.Equal(1f, MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y - 5f), MathF.Abs(p.Z))), 4);
        }
    }

    [Fact]
    public void Merging_a_mirrored_part_keeps_faces_outward()
    {
        var m = new Material();
        // A scale of -1 in X mirrors the box and would turn its winding inside out, so the merge
        // has to reverse the index order of such a part.
        MeshMergeResult merged = MeshMerger.Combine([new MeshMergePart(MeshPrimitives.Box(Vector3.One), Matrix4x4.CreateScale(-1f, 1f, 1f), [m])]);
        Mesh mesh = merged.Mesh;
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[i]], b = mesh.Positions[mesh.Indices[i + 1]], c = mesh.Positions[mesh.Indices[i + 2]];
            // The box is centred on the origin, so the triangle's middle itself serves as the
            // outward direction.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0f);
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[i]], (a + b + c) / 3f) > 0f);
        }
    }

    [Fact]
    public void Merging_under_a_ground_height_leaves_out_only_triangles_wholly_below_it()
    {
        var grass = new Material(name: "grass");
        var rock = new Material(name: "rock");
        // A unit box spanning y 0..1 and another sunk wholly below the ground at y 0.25.
        MeshMergeResult merged = MeshMerger.Combine(
        [
            new MeshMergePart(MeshPrimitives.Box(Vector3.One), Matrix4x4.CreateTranslation(0f, 0.5f, 0f), [grass]),
            new MeshMergePart(MeshPrimitives.Box(Vector3.One), Matrix4x4.CreateTranslation(3f, -2f, 0f), [rock]),
        ], hiddenBelow: 0.25f);

        Mesh mesh = merged.Mesh;
        // The first box loses its bottom face only; the sunk one keeps its slot (material order holds) but nothing in it.
        Assert.Equal(10 * 3, mesh.GetSubMesh(0).IndexCount);
        Assert.Equal(new SubMesh(30, 0), mesh.GetSubMesh(1));
        Assert.Equal(20, mesh.VertexCount);
        Assert.Equal(new Vector3(-0.5f, 0f, -0.5f), mesh.BoundsMin);
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            Assert.Contains(mesh.Indices.Skip(i).Take(3), v => mesh.Positions[v].Y >= 0.25f);
            // Normals and texture coordinates moved with their corners: side faces point sideways, the top up.
            Vector3 n = mesh.Normals[mesh.Indices[i]];
            Assert.Equal(mesh.Positions[mesh.Indices[i]].Y == 1f && mesh.Positions[mesh.Indices[i + 1]].Y == 1f && mesh.Positions[mesh.Indices[i + 2]].Y == 1f ? 1f : 0f, n.Y, 4);
        }
    }

    /// <summary>
    /// A material tiled by world size shows panels of one size on a 40 m wall and the 2 m post after it, the grid
    /// running on across the seam; upright on both sides of a corridor. A material without a tile keeps the box's own
    /// coordinates, once over each face.
    /// </summary>
    [Fact]
    public void Merging_lays_a_world_tiled_texture_by_the_size_of_each_face()
    {
        var texture = new Texture("Textures/Panels", 4, 4);
        var panels = new Material(name: "panels") { mainTexture = texture, mainTextureTile = new Vector2(2f, 2.5f) };
        var own = new Material(name: "own") { mainTexture = texture };
        Mesh wall = MeshPrimitives.Box(new Vector3(0.5f, 10f, 40f));
        Mesh post = MeshPrimitives.Box(new Vector3(0.5f, 10f, 2f));
        Mesh mesh = MeshMerger.Combine(
        [
            new MeshMergePart(wall, Matrix4x4.CreateTranslation(-5f, 5f, 20f), [panels]),
            new MeshMergePart(post, Matrix4x4.CreateTranslation(-5f, 5f, 41f), [panels]),
            new MeshMergePart(wall, Matrix4x4.CreateTranslation(5f, 5f, 20f), [panels]),
            new MeshMergePart(post, Matrix4x4.CreateTranslation(5f, 5f, 41f), [own]),
        ]).Mesh;

        // The faces towards the aisle: +x for the left wall, -x for the right one.
        Vector2[] Face(int part, float side) => [.. Enumerable.Range(part * 24, 24)
            .Where(v => mesh.Normals[v].X * side > 0.9f).Select(v => mesh.Uvs[v])];
        (float Min, float Max) Range(Vector2[] uvs, Func<Vector2, float> axis) => (uvs.Min(axis), uvs.Max(axis));

        Vector2[] leftWall = Face(0, 1f), leftPost = Face(1, 1f), rightWall = Face(2, -1f);
        Assert.Equal((0f, 20f), Range(leftWall, uv => uv.X));
        Assert.Equal((20f, 21f), Range(leftPost, uv => uv.X));
        Assert.Equal((-4f, 0f), Range(leftWall, uv => uv.Y));
        Assert.Equal((-4f, 0f), Range(leftPost, uv => uv.Y));
        Assert.Equal((-20f, 0f), Range(rightWall, uv => uv.X));

        // The texture's top is up, and its left is on the left of a viewer facing the wall: on the left wall he looks
        // towards -x and has +z on his right, on the right wall the other way round.
        int top = Enumerable.Range(0, 24).Where(v => mesh.Normals[v].X > 0.9f).MaxBy(v => mesh.Positions[v].Y);
        Assert.Equal(-4f, mesh.Uvs[top].Y);
        int farLeft = Enumerable.Range(0, 24).Where(v => mesh.Normals[v].X > 0.9f).MaxBy(v => mesh.Positions[v].Z);
        int farRight = Enumerable.Range(48, 24).Where(v => mesh.Normals[v].X < -0.9f).MaxBy(v => mesh.Positions[v].Z);
        Assert.Equal(20f, mesh.Uvs[farLeft].X);
        Assert.Equal(-20f, mesh.Uvs[farRight].X);

        Assert.All(Enumerable.Range(72, 24), v => Assert.True(mesh.Uvs[v].X is 0f or 1f && mesh.Uvs[v].Y is 0f or 1f));
    }

    public static TheoryData<string> CacheMisses => ["moved", "other material", "edited mesh", "one part fewer"];

    /// <summary>The same parts laid again, far down the track, draw the first merge; any real difference merges anew.</summary>
    [Theory]
    [MemberData(nameof(CacheMisses))]
    public void The_merge_cache_reuses_a_merge_only_for_the_same_parts(string change)
    {
        var stone = new Material(name: "stone");
        var wood = new Material(name: "wood");
        Mesh floor = MeshPrimitives.Box(new Vector3(3f, 0.2f, 10f));
        Mesh wall = MeshPrimitives.Box(new Vector3(0.2f, 3f, 10f));
        var cache = new MeshMergeCache(capacity: 8);
        MeshMergePart[] Laid(float far) =>
        [
            new(floor, Matrix4x4.CreateTranslation(0f, 0f, 5f + far) * Matrix4x4.CreateTranslation(0f, 0f, -far), [stone]),
            new(wall, Matrix4x4.CreateTranslation(1.5f, 1.5f, 5f + far) * Matrix4x4.CreateTranslation(0f, 0f, -far), [wood]),
        ];

        Mesh first = cache.Combine(Laid(0f)).Mesh;
        Assert.Same(first, cache.Combine(Laid(3000f)).Mesh);

        MeshMergePart[] changed = Laid(0f);
        switch (change)
        {
            case "moved":
                changed[1] = changed[1] with { Transform = Matrix4x4.CreateTranslation(1.5f, 1.5f, 5.01f) };
                break;
            case "other material":
                changed[1] = changed[1] with { Materials = [stone] };
                break;
            case "edited mesh":
                wall.SetData([.. wall.Positions], [.. wall.Normals], [.. wall.Uvs], [.. wall.Indices]);
                break;
            case "one part fewer":
                changed = changed[..1];
                break;
        }

        Assert.NotSame(first, cache.Combine(changed).Mesh);
        Assert.Equal((1, 2), (cache.Hits, cache.Misses));
    }

    [Fact]
    public void The_merge_cache_forgets_its_oldest_merge_past_its_capacity()
    {
        var m = new Material();
        var cache = new MeshMergeCache(capacity: 2);
        MeshMergePart[] At(float x) => [new(MeshPrimitives.Box(Vector3.One), Matrix4x4.CreateTranslation(x, 0f, 0f), [m])];
        MeshMergePart[] a = At(0f), b = At(1f), c = At(2f);
        Mesh first = cache.Combine(a).Mesh;
        cache.Combine(b);
        cache.Combine(c);

        Assert.Equal(2, cache.Count);
        Assert.NotSame(first, cache.Combine(a).Mesh);
        Assert.Same(cache.Combine(c).Mesh, cache.Combine(c).Mesh);
    }

    /// <summary>
    /// A mesh given to build on first use is built once, when the mesh or the materials are first asked for, and a
    /// material given before that is kept over the built ones, as if the mesh had been there from the start.
    /// </summary>
    [Fact]
    public void A_mesh_built_on_first_use_is_built_once_and_only_when_asked_for()
    {
        var stone = new Material(name: "stone");
        var wood = new Material(name: "wood");
        var paint = new Material(name: "paint");
        Mesh merged = MeshPrimitives.Box(Vector3.One);
        int builds = 0;
        MeshRenderer Deferred()
        {
            MeshRenderer r = new SceneObject("shell").AddComponent<MeshRenderer>();
            r.SetMeshOnFirstUse(() =>
            {
                builds++;
                return new MeshMergeResult(merged, [stone, wood]);
            });
            return r;
        }

        MeshRenderer drawn = Deferred();
        Assert.Equal(0, builds);
        Assert.Same(merged, drawn.mesh);
        Assert.Equal([stone, wood], drawn.DrawMaterials);
        Assert.Same(merged, drawn.sharedMesh);
        Assert.Equal(1, builds);

        MeshRenderer repainted = Deferred();
        repainted.sharedMaterial = paint;
        Assert.Equal(2, builds);
        Assert.Equal([paint, wood], repainted.sharedMaterials);
        Assert.Same(merged, repainted.mesh);
    }

    /// <summary>
    /// Rounds to four decimals so that vertices split for separate normals or texture coordinates,
    /// or a hair apart from rounding, become equal dictionary keys.
    /// </summary>
    private static Vector3 Weld(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
}
