using System.Numerics;

namespace Engine;

/// <summary>Camera-facing quads for the renderer to draw (particles); read every frame, so keep them allocation-free.</summary>
public interface IBillboardSource
{
    bool Visible { get; }

    /// <summary>Additive blending (glows, sparks) rather than alpha blending (smoke, dust).</summary>
    bool Additive { get; }

    /// <summary>Null for plain soft dots.</summary>
    Texture? Texture { get; }

    int BillboardCount { get; }

    /// <summary>World position, size in world units and colour of quad <paramref name="index"/>.</summary>
    void GetBillboard(int index, out Vector3 position, out float size, out Color color);
}
