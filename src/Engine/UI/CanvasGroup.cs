namespace Engine;

/// <summary>
/// Fades, disables or lets the pointer through a whole subtree at once: panels fading in and out, or shown but
/// not yet clickable during their transition.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alphaValue = 1f;

    /// <summary>Multiplies the opacity of everything below (0..1).</summary>
    public float alpha
    {
        get => alphaValue;
        set => alphaValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Widgets below respond to the pointer and keys only while this is set.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>When cleared the pointer passes through the subtree to whatever lies underneath.</summary>
    public bool blocksRaycasts { get; set; } = true;
}
