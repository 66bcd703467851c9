namespace Engine;

/// <summary>A text file from the content folder.</summary>
public sealed class TextAsset(string text)
{
    public string text { get; } = text;
}
