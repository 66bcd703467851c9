using System.Numerics;

namespace Engine;

/// <summary>
/// Triangles with per-vertex positions, normals, texture coordinates and optional colours, split into sub-meshes
/// (one per material slot). Front faces wind clockwise seen from outside, in the world's left-handed frame.
/// </summary>
public sealed class Mesh
{
    private Vector3[] positions;
    private Vector3[] normals;
    private Vector2[] uvs;
    private Color[]? colors;
    private int[] indices;
    private SubMesh[] subMeshes;

    public Mesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null, SubMesh[]? subMeshes = null)
    {
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.indices = indices;
        this.colors = colors;
        this.subMeshes = subMeshes ?? [new SubMesh(0, indices.Length)];
        Validate();
        RecalculateBounds();
    }

    public string name { get; set; } = string.Empty;

    public IReadOnlyList<Vector3> Positions => positions;

    public IReadOnlyList<Vector3> Normals => normals;

    public IReadOnlyList<Vector2> Uvs => uvs;

    /// <summary>Null when the mesh has no vertex colours (drawn as white).</summary>
    public IReadOnlyList<Color>? Colors => colors;

    public IReadOnlyList<int> Indices => indices;

    public IReadOnlyList<SubMesh> SubMeshes => subMeshes;

    public int VertexCount => positions.Length;

    public int TriangleCount => indices.Length / 3;

    public int subMeshCount => subMeshes.Length;

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Increments whenever the geometry changes, so the backend knows to upload it again.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's uploaded copy, set by the backend.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Replaces the geometry; the backend uploads the new data before the next draw.</summary>
    public void SetData(Vector3[] newPositions, Vector3[] newNormals, Vector2[] newUvs, int[] newIndices, Color[]? newColors = null, SubMesh[]? newSubMeshes = null)
    {
        positions = newPositions;
        normals = newNormals;
        uvs = newUvs;
        indices = newIndices;
        colors = newColors;
        subMeshes = newSubMeshes ?? [new SubMesh(0, newIndices.Length)];
        Validate();
        RecalculateBounds();
        Version++;
    }

    public SubMesh GetSubMesh(int index) => subMeshes[index];

    private void Validate()
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
        {
            throw new ArgumentException("Every vertex stream of a mesh needs one entry per position.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("A mesh's index count must be a multiple of three.");
        }

        foreach (int i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                throw new ArgumentException($"Mesh index {i} is out of range (0..{positions.Length - 1}).");
            }
        }

        foreach (SubMesh s in subMeshes)
        {
            if (s.IndexStart < 0 || s.IndexCount < 0 || s.IndexStart + s.IndexCount > indices.Length || s.IndexStart % 3 != 0 || s.IndexCount % 3 != 0)
            {
                throw new ArgumentException("A sub-mesh must cover whole triangles inside the index list.");
            }
        }
    }

    private void RecalculateBounds()
    {
        if (positions.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            return;
        }

        Vector3 min = positions[0];
        Vector3 max = positions[0];
        foreach (Vector3 p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        BoundsMin = min;
        BoundsMax = max;
    }
}
