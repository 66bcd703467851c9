/*
 * Moves the vertices of all parts into one shared list and sorts their triangles into one index
 * bucket per material. Once every part is read, the buckets are laid end to end and each becomes a
 * sub-mesh. Bucket, sub-mesh and returned material share the same position, which ties geometry to
 * material.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Merges static parts into one mesh with one sub-mesh per distinct material, so a whole structure costs one draw per
/// material instead of one per part.
/// </summary>
public static class MeshMerger
{
    public static MeshMergeResult Combine(IEnumerable<MeshMergePart> parts, string name = "Combined")
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var materials = new List<Material>();
        var perMaterial = new List<List<int>>();
        bool anyColors = false;
        // The first walk must finish before vertices are added: a mesh needs a colour for every
        // vertex or none, so one coloured part makes uncoloured ones write white.
        var list = parts.ToList();
        foreach (MeshMergePart p in list)
        {
            anyColors |= p.Mesh.Colors is not null;
        }

        foreach (MeshMergePart part in list)
        {
            Mesh mesh = part.Mesh;
            if (part.Materials.Count == 0)
            {
                throw new ArgumentException($"Mesh part \"{mesh.name}\" has no material.");
            }

            int baseVertex = positions.Count;
            // The inverse transpose keeps normals perpendicular under uneven scale: with scale (2,
            // 1, 1), normal x is halved, not doubled. A transform without an inverse yields NaN,
            // which fails the length test below and gives an upward normal.
            Matrix4x4.Invert(part.Transform, out Matrix4x4 inverse);
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = part.Transform.GetDeterminant() < 0f;
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                positions.Add(Vector3.Transform(mesh.Positions[i], part.Transform));
                Vector3 n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
                uvs.Add(mesh.Uvs[i]);
                if (anyColors)
                {
                    colors.Add(mesh.Colors is null ? Color.white : mesh.Colors[i]);
                }
            }

            for (int s = 0; s < mesh.subMeshCount; s++)
            {
                // Sub-meshes beyond the last material reuse it: two materials over four sub-meshes
                // are picked as 0, 1, 1, 1.
                Material material = part.Materials[Math.Min(s, part.Materials.Count - 1)];
                int slot = materials.IndexOf(material);
                if (slot < 0)
                {
                    slot = materials.Count;
                    materials.Add(material);
                    perMaterial.Add([]);
                }

                SubMesh sub = mesh.GetSubMesh(s);
                List<int> target = perMaterial[slot];
                for (int i = sub.IndexStart; i < sub.IndexStart + sub.IndexCount; i += 3)
                {
                    // A mirroring transform turns the winding inside out; swap two corners to keep faces outward.
                    target.Add(baseVertex + mesh.Indices[i]);
                    target.Add(baseVertex + mesh.Indices[mirrored ? i + 2 : i + 1]);
                    target.Add(baseVertex + mesh.Indices[mirrored ? i + 1 : i + 2]);
                }
            }
        }

        var indices = new List<int>();
        var subMeshes = new SubMesh[perMaterial.Count];
        for (int m = 0; m < perMaterial.Count; m++)
        {
            // The start is read before the bucket is appended, so buckets of 36 and 6 indices
            // become ranges (0, 36) and (36, 6).
            subMeshes[m] = new SubMesh(indices.Count, perMaterial[m].Count);
            indices.AddRange(perMaterial[m]);
        }

        var merged = new Mesh([.. positions], [.. normals], [.. uvs], [.. indices], anyColors ? [.. colors] : null, subMeshes) { name = name };
        return new MeshMergeResult(merged, [.. materials]);
    }
}
