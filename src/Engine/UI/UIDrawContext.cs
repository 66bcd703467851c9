namespace Engine;

/// <summary>What a UI element needs to draw itself: its rectangle in window pixels, its scale and the group alpha.</summary>
internal readonly struct UIDrawContext(Rect rect, System.Numerics.Vector2 scale, float alpha)
{
    public Rect Rect { get; } = rect;

    /// <summary>Window pixels per layout unit on each axis.</summary>
    public System.Numerics.Vector2 Scale { get; } = scale;

    public float Alpha { get; } = alpha;
}
