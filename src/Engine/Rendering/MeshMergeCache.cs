using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Remembers merged meshes by what went into them, so a structure built again from the same parts in the same places
/// (the next wagon of a kind already laid) draws the mesh merged the first time: no merge, no new upload. Parts match
/// when they have the same mesh at the same version, the same materials, and placements within a small tolerance
/// (the same part laid far down the track picks up rounding). Holds at most <see cref="Capacity"/> meshes, dropping
/// the oldest first.
/// </summary>
public sealed class MeshMergeCache
{
    // Placements compare within a millimetre and a ten-thousandth in the turn and scale: far below anything drawn,
    // and above the rounding of a part's place relative to a wagon laid kilometres down the track.
    private const float OffsetTolerance = 1e-3f;
    private const float TurnTolerance = 1e-4f;

    private readonly Dictionary<int, List<Entry>> byHash = [];
    private readonly Queue<Entry> age = new();

    public MeshMergeCache(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
    }

    public int Capacity { get; }

    public int Count => age.Count;

    /// <summary>Lookups answered with a mesh merged before.</summary>
    public int Hits { get; private set; }

    /// <summary>Lookups that merged.</summary>
    public int Misses { get; private set; }

    /// <summary>The merged mesh for these parts, merged now if no earlier merge matches.</summary>
    public MeshMergeResult Combine(IReadOnlyList<MeshMergePart> parts, string name = "Combined")
    {
        int hash = Hash(parts);
        if (byHash.TryGetValue(hash, out List<Entry>? entries))
        {
            for (int i = 0; i < entries.Count; i++)
            {
                if (entries[i].Matches(parts))
                {
                    Hits++;
                    return entries[i].Result;
                }
            }
        }
        else
        {
            entries = [];
            byHash[hash] = entries;
        }

        Misses++;
        var entry = new Entry(hash, parts, MeshMerger.Combine(parts, name));
        entries.Add(entry);
        age.Enqueue(entry);
        if (age.Count > Capacity)
        {
            Entry oldest = age.Dequeue();
            List<Entry> bucket = byHash[oldest.Hash];
            bucket.Remove(oldest);
            if (bucket.Count == 0)
            {
                byHash.Remove(oldest.Hash);
            }
        }

        return entry.Result;
    }

    private static int Hash(IReadOnlyList<MeshMergePart> parts)
    {
        var h = new HashCode();
        h.Add(parts.Count);
        for (int i = 0; i < parts.Count; i++)
        {
            MeshMergePart p = parts[i];
            h.Add(RuntimeHelpers.GetHashCode(p.Mesh));
            h.Add(p.Mesh.Version);
            for (int m = 0; m < p.Materials.Count; m++)
            {
                h.Add(RuntimeHelpers.GetHashCode(p.Materials[m]));
            }
        }

        return h.ToHashCode();
    }

    private static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                if (MathF.Abs(a[r, c] - b[r, c]) > (r == 3 ? OffsetTolerance : TurnTolerance))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>A merge and a copy of what went into it (the parts' material lists can change after the merge).</summary>
    private sealed class Entry
    {
        private readonly Mesh[] meshes;
        private readonly int[] versions;
        private readonly Matrix4x4[] placements;
        private readonly Material[][] materials;

        public Entry(int hash, IReadOnlyList<MeshMergePart> parts, MeshMergeResult result)
        {
            Hash = hash;
            Result = result;
            meshes = new Mesh[parts.Count];
            versions = new int[parts.Count];
            placements = new Matrix4x4[parts.Count];
            materials = new Material[parts.Count][];
            for (int i = 0; i < parts.Count; i++)
            {
                meshes[i] = parts[i].Mesh;
                versions[i] = parts[i].Mesh.Version;
                placements[i] = parts[i].Transform;
                materials[i] = [.. parts[i].Materials];
            }
        }

        public int Hash { get; }

        public MeshMergeResult Result { get; }

        public bool Matches(IReadOnlyList<MeshMergePart> parts)
        {
            if (parts.Count != meshes.Length)
            {
                return false;
            }

            for (int i = 0; i < parts.Count; i++)
            {
                MeshMergePart p = parts[i];
                if (!ReferenceEquals(p.Mesh, meshes[i]) || p.Mesh.Version != versions[i] || !SameMaterials(p.Materials, materials[i])
                    || !Near(p.Transform, placements[i]))
                {
                    return false;
                }
            }

            return true;
        }

        private static bool SameMaterials(IReadOnlyList<Material> a, Material[] b)
        {
            if (a.Count != b.Length)
            {
                return false;
            }

            for (int i = 0; i < b.Length; i++)
            {
                if (!ReferenceEquals(a[i], b[i]))
                {
                    return false;
                }
            }

            return true;
        }
    }
}
