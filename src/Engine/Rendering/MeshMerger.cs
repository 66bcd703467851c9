using System.Numerics;

namespace Engine;

/// <summary>
/// Merges static parts into one mesh with one sub-mesh per distinct material, so a whole structure costs one draw per
/// material instead of one per part. A material that tiles by world size (<see cref="Material.mainTextureTile"/>) has
/// its texture laid from where each face is in the merged mesh, so a 40 m wall and a 2 m post beside it show panels
/// of one size, lined up across the parts.
/// </summary>
public static class MeshMerger
{
    /// <summary>
    /// Merges <paramref name="parts"/>. Triangles lying wholly below <paramref name="hiddenBelow"/> (a height in the
    /// parts' common frame, such as the top of the ground that covers them) are left out, with the corners only they
    /// used: they can never be seen, yet every one of them would be transformed and set up each frame.
    /// </summary>
    public static MeshMergeResult Combine(IEnumerable<MeshMergePart> parts, string name = "Combined", float hiddenBelow = float.NegativeInfinity)
    {
        IReadOnlyList<MeshMergePart> list = parts as IReadOnlyList<MeshMergePart> ?? [.. parts];

        // Sizes first, so the merged arrays are made once at their final length: a wagon shell holds thousands of
        // vertices, and growing lists would make several times that in garbage for every merge.
        var materials = new List<Material>();
        var indexCounts = new List<int>();
        bool anyColors = false;
        int vertexCount = 0;
        foreach (MeshMergePart part in list)
        {
            Mesh mesh = part.Mesh;
            if (part.Materials.Count == 0)
            {
                throw new ArgumentException($"Mesh part \"{mesh.name}\" has no material.");
            }

            anyColors |= mesh.Colors is not null;
            vertexCount += mesh.VertexCount;
            for (int s = 0; s < mesh.subMeshCount; s++)
            {
                int slot = SlotOf(materials, indexCounts, part.Materials[Math.Min(s, part.Materials.Count - 1)]);
                indexCounts[slot] += mesh.GetSubMesh(s).IndexCount;
            }
        }

        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        Color[]? colors = anyColors ? new Color[vertexCount] : null;
        var subMeshes = new SubMesh[materials.Count];
        var written = new int[materials.Count];
        int indexTotal = 0;
        for (int m = 0; m < materials.Count; m++)
        {
            subMeshes[m] = new SubMesh(indexTotal, indexCounts[m]);
            indexTotal += indexCounts[m];
        }

        var indices = new int[indexTotal];
        int baseVertex = 0;
        foreach (MeshMergePart part in list)
        {
            Mesh mesh = part.Mesh;
            Matrix4x4.Invert(part.Transform, out Matrix4x4 inverse);
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = part.Transform.GetDeterminant() < 0f;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                int v = baseVertex + i;
                positions[v] = Vector3.Transform(mesh.Positions[i], part.Transform);
                Vector3 n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                normals[v] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
                uvs[v] = mesh.Uvs[i];
                if (colors is not null)
                {
                    colors[v] = mesh.Colors is null ? Color.white : mesh.Colors[i];
                }
            }

            for (int s = 0; s < mesh.subMeshCount; s++)
            {
                int slot = materials.IndexOf(part.Materials[Math.Min(s, part.Materials.Count - 1)]);
                SubMesh sub = mesh.GetSubMesh(s);
                int at = subMeshes[slot].IndexStart + written[slot];
                for (int i = sub.IndexStart; i < sub.IndexStart + sub.IndexCount; i += 3)
                {
                    // A mirroring transform turns the winding inside out; swap two corners to keep faces outward.
                    indices[at++] = baseVertex + mesh.Indices[i];
                    indices[at++] = baseVertex + mesh.Indices[mirrored ? i + 2 : i + 1];
                    indices[at++] = baseVertex + mesh.Indices[mirrored ? i + 1 : i + 2];
                }

                written[slot] += sub.IndexCount;
                Material material = part.Materials[Math.Min(s, part.Materials.Count - 1)];
                if (material.TilesByWorldSize)
                {
                    for (int i = sub.IndexStart; i < sub.IndexStart + sub.IndexCount; i++)
                    {
                        int v = baseVertex + mesh.Indices[i];
                        uvs[v] = WorldUv(positions[v], normals[v], material.mainTextureTile);
                    }
                }
            }

            baseVertex += mesh.VertexCount;
        }

        Mesh merged = float.IsNegativeInfinity(hiddenBelow)
            ? new Mesh(positions, normals, uvs, indices, colors, subMeshes)
            : WithoutTrianglesBelow(positions, normals, uvs, indices, colors, subMeshes, hiddenBelow);
        merged.name = name;
        return new MeshMergeResult(merged, [.. materials]);
    }

    private static Mesh WithoutTrianglesBelow(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors, SubMesh[] subMeshes, float height)
    {
        var kept = new List<int>(indices.Length);
        var keptSubMeshes = new SubMesh[subMeshes.Length];
        var remap = new int[positions.Length];
        Array.Fill(remap, -1);
        int vertexCount = 0;
        for (int s = 0; s < subMeshes.Length; s++)
        {
            int start = kept.Count;
            SubMesh sub = subMeshes[s];
            for (int i = sub.IndexStart; i < sub.IndexStart + sub.IndexCount; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                if (positions[a].Y < height && positions[b].Y < height && positions[c].Y < height)
                {
                    continue;
                }

                foreach (int v in (ReadOnlySpan<int>)[a, b, c])
                {
                    if (remap[v] < 0)
                    {
                        remap[v] = vertexCount++;
                    }

                    kept.Add(remap[v]);
                }
            }

            keptSubMeshes[s] = new SubMesh(start, kept.Count - start);
        }

        var keptPositions = new Vector3[vertexCount];
        var keptNormals = new Vector3[vertexCount];
        var keptUvs = new Vector2[vertexCount];
        Color[]? keptColors = colors is null ? null : new Color[vertexCount];
        for (int v = 0; v < positions.Length; v++)
        {
            int to = remap[v];
            if (to < 0)
            {
                continue;
            }

            keptPositions[to] = positions[v];
            keptNormals[to] = normals[v];
            keptUvs[to] = uvs[v];
            if (keptColors is not null)
            {
                keptColors[to] = colors![v];
            }
        }

        return new Mesh(keptPositions, keptNormals, keptUvs, [.. kept], keptColors, keptSubMeshes);
    }

    /// <summary>
    /// A texture coordinate from where a point is in the merged mesh, projected along the face's main axis: walls
    /// read upright from in front of them (the texture's top up, its left on the viewer's left), floors and ceilings
    /// run across by x and along by z.
    /// </summary>
    public static Vector2 WorldUv(Vector3 position, Vector3 normal, Vector2 tile)
    {
        Vector3 a = Vector3.Abs(normal);
        Vector2 metres;
        if (a.Y >= a.X && a.Y >= a.Z)
        {
            metres = new Vector2(position.X, position.Z);
        }
        else if (a.X >= a.Z)
        {
            metres = new Vector2(normal.X > 0f ? position.Z : -position.Z, -position.Y);
        }
        else
        {
            metres = new Vector2(normal.Z > 0f ? -position.X : position.X, -position.Y);
        }

        return metres / tile;
    }

    private static int SlotOf(List<Material> materials, List<int> indexCounts, Material material)
    {
        int slot = materials.IndexOf(material);
        if (slot < 0)
        {
            slot = materials.Count;
            materials.Add(material);
            indexCounts.Add(0);
        }

        return slot;
    }
}
