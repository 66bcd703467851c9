using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>A mesh uploaded to the GPU: one Raylib mesh per sub-mesh piece (Raylib indices are 16-bit).</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Mesh source, RL.Mesh[] parts, int[] partSubMesh)
    {
        Source = new WeakReference<Mesh>(source);
        Parts = parts;
        PartSubMesh = partSubMesh;
        Version = source.Version;
    }

    public WeakReference<Mesh> Source { get; }

    public RL.Mesh[] Parts { get; }

    /// <summary>Which sub-mesh (material slot) each part belongs to.</summary>
    public int[] PartSubMesh { get; }

    public int Version { get; }

    /// <summary>The cache's frame count when this mesh was last asked for.</summary>
    public int LastUsedFrame { get; set; }

    public bool Unloaded { get; private set; }

    public void Unload()
    {
        if (Unloaded)
        {
            return;
        }

        Unloaded = true;
        foreach (RL.Mesh m in Parts)
        {
            RL.Raylib.UnloadMesh(m);
        }
    }
}
