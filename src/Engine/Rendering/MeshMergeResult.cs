namespace Engine;

/// <summary>A merged mesh and the material of each of its sub-meshes.</summary>
public sealed record MeshMergeResult(Mesh Mesh, Material[] Materials);
