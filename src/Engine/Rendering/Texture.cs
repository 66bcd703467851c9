namespace Engine;

/// <summary>
/// An image loaded by resource path. The renderer backend uploads it on first use and keeps its handle here; headless
/// runs know only its size.
/// </summary>
public sealed class Texture
{
    public Texture(string path, int width, int height)
    {
        Path = path;
        Width = width;
        Height = height;
    }

    /// <summary>The file it came from ("" for textures made in code).</summary>
    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels in RGBA8 for textures made in code, uploaded by the backend on first use.</summary>
    public byte[]? Pixels { get; init; }

    /// <summary>The backend's own object for this texture, set by the backend.</summary>
    public object? BackendHandle { get; set; }
}
