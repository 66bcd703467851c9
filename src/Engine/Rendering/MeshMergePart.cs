using System.Numerics;

namespace Engine;

/// <summary>One static part to merge: its mesh, where it goes, and the material of each of its sub-meshes.</summary>
public readonly record struct MeshMergePart(Mesh Mesh, Matrix4x4 Transform, IReadOnlyList<Material> Materials);
