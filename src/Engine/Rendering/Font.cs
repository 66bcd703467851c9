namespace Engine;

/// <summary>
/// A TrueType font by resource path. The backend rasterises it on first use with every glyph the game shows;
/// <see cref="Metrics"/> measures text for layout, in headless runs too.
/// </summary>
public sealed class Font
{
    public Font(string path, string file)
    {
        Path = path;
        File = file;
    }

    public string Path { get; }

    public string File { get; }

    public object? BackendHandle { get; set; }

    /// <summary>Measures one line of text at a pixel size.</summary>
    public delegate System.Numerics.Vector2 TextMetrics(ReadOnlySpan<char> text, float size);

    /// <summary>Measures text; the window backend installs exact metrics, headless runs keep an estimate.</summary>
    public TextMetrics? Metrics { get; set; }

    /// <summary>Width and height of <paramref name="text"/> (one line) at <paramref name="size"/> pixels.</summary>
    public System.Numerics.Vector2 Measure(ReadOnlySpan<char> text, float size) =>
        Metrics?.Invoke(text, size) ?? new System.Numerics.Vector2(text.Length * size * 0.55f, size);
}
