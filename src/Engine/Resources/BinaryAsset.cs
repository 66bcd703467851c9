namespace Engine;

/// <summary>A binary file from the content folder.</summary>
public sealed class BinaryAsset(byte[] bytes)
{
    public byte[] bytes { get; } = bytes;
}
