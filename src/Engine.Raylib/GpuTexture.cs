using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>A texture uploaded to the GPU, kept on <see cref="Texture.BackendHandle"/>.</summary>
internal sealed class GpuTexture
{
    public GpuTexture(RL.Texture2D texture) => Texture = texture;

    public RL.Texture2D Texture { get; }

    /// <summary>Stored bottom row first, as pictures the GPU draws into are: drawn flipped back.</summary>
    public bool FlipY { get; init; }
}
