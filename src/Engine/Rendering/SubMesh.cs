/*
 * Marks a run of IndexCount entries starting at IndexStart, compared by value: (6, 3) covers
 * entries 6, 7 and 8. The constructor stores both numbers as given, so the caller must keep the
 * range within the index list.
 */
namespace Engine;

/// <summary>A range of a mesh's index list drawn with one material.</summary>
public readonly struct SubMesh : IEquatable<SubMesh>
{
    public SubMesh(int indexStart, int indexCount)
    {
        IndexStart = indexStart;
        IndexCount = indexCount;
    }

    public int IndexStart { get; }

    public int IndexCount { get; }

    public static bool operator ==(SubMesh a, SubMesh b) => a.Equals(b);

    public static bool operator !=(SubMesh a, SubMesh b) => !a.Equals(b);

    public bool Equals(SubMesh other) => IndexStart == other.IndexStart && IndexCount == other.IndexCount;

    public override bool Equals(object? obj) => obj is SubMesh s && Equals(s);

    public override int GetHashCode() => HashCode.Combine(IndexStart, IndexCount);
}
