using System.Numerics;
using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>One sub-mesh piece to draw this frame.</summary>
internal struct DrawItem
{
    public RL.Mesh Mesh;
    public Material Material;
    public Matrix4x4 Transform;
    public int MaterialKey;
    public uint MeshKey;
    public float Distance;
    public int SortingOrder;
}
