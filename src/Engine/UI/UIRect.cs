using System.Numerics;

namespace Engine;

/// <summary>
/// The layout rectangle of a UI object. Units are the canvas's reference pixels with the origin at the top left and
/// y growing downwards, as on screen: anchors (0,0) are the parent's top-left corner, (1,1) its bottom-right.
/// The rectangle follows the anchors, is offset by <see cref="anchoredPosition"/> from the anchor point to the
/// <see cref="pivot"/>, and is scaled about the pivot by the transform's local scale (popping panels). Results are
/// cached until a value, the transform or the parent rectangle changes. The transform's z rotation turns what the
/// object and its children draw about the pivot (a positive angle turns counter-clockwise, spinners); layout, clips
/// and the pointer keep the upright rectangle.
/// </summary>
public sealed class UIRect : Component
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100f, 100f);
    private bool clipChildrenValue;
    private bool dirty = true;
    private int lastTransformVersion = -1;
    private Rect lastParentRect;
    private Vector2 lastParentScale;
    private Rect parentRect;

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => Set(ref anchorMinValue, value);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => Set(ref anchorMaxValue, value);
    }

    /// <summary>The point of the rectangle that sits at the anchored position, (0,0) top-left, (1,1) bottom-right.</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set => Set(ref pivotValue, value);
    }

    public Vector2 anchoredPosition
    {
        get => anchoredPositionValue;
        set => Set(ref anchoredPositionValue, value);
    }

    /// <summary>Size added to the distance between the anchors: the plain size when both anchors coincide.</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => Set(ref sizeDeltaValue, value);
    }

    /// <summary>Children are cut at this rectangle, for drawing and for the pointer.</summary>
    public bool clipChildren
    {
        get => clipChildrenValue;
        set => Set(ref clipChildrenValue, value);
    }

    /// <summary>Where the rectangle was last laid out, in window pixels (top-left origin).</summary>
    public Rect screenRect { get; private set; }

    /// <summary>Window pixels per layout unit, including the canvas scale and every local scale above.</summary>
    public Vector2 screenScale { get; private set; } = Vector2.One;

    /// <summary>Size in layout units (before scaling), as of the last layout.</summary>
    public Vector2 size => screenScale.X > 0f && screenScale.Y > 0f
        ? new Vector2(screenRect.width / screenScale.X, screenRect.height / screenScale.Y)
        : Vector2.Zero;

    /// <summary>Sets anchors and pivot together; the common layouts in one call.</summary>
    public void SetAnchors(Vector2 min, Vector2 max, Vector2 pivotPoint)
    {
        anchorMin = min;
        anchorMax = max;
        pivot = pivotPoint;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> units on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>
    /// Moves the pivot onto a window pixel (top-left origin), e.g. a world point projected to the screen for a
    /// floating text. Uses the parent rectangle of the last layout.
    /// </summary>
    public void SetScreenPosition(Vector2 pixel)
    {
        Vector2 s = ParentScale();
        if (s.X <= 0f || s.Y <= 0f)
        {
            return;
        }

        Vector2 anchorPoint = AnchorPoint(parentRect);
        anchoredPosition = new Vector2((pixel.X - anchorPoint.X) / s.X, (pixel.Y - anchorPoint.Y) / s.Y);
    }

    /// <summary>Whether a window pixel lies inside the rectangle.</summary>
    public bool Contains(Vector2 pixel) => screenRect.Contains(pixel);

    /// <summary>Lays the rectangle out inside its parent's; returns the (possibly cached) result.</summary>
    internal Rect Layout(Rect parent, Vector2 parentScale)
    {
        if (!dirty && lastTransformVersion == transform.Version && parent == lastParentRect && parentScale == lastParentScale)
        {
            return screenRect;
        }

        dirty = false;
        lastTransformVersion = transform.Version;
        lastParentRect = parent;
        lastParentScale = parentScale;
        parentRect = parent;

        Vector3 local = transform.localScale;
        float ax0 = parent.x + (parent.width * anchorMinValue.X);
        float ax1 = parent.x + (parent.width * anchorMaxValue.X);
        float ay0 = parent.y + (parent.height * anchorMinValue.Y);
        float ay1 = parent.y + (parent.height * anchorMaxValue.Y);
        float w = (ax1 - ax0) + (sizeDeltaValue.X * parentScale.X);
        float h = (ay1 - ay0) + (sizeDeltaValue.Y * parentScale.Y);
        float px = ax0 + ((ax1 - ax0) * pivotValue.X) + (anchoredPositionValue.X * parentScale.X);
        float py = ay0 + ((ay1 - ay0) * pivotValue.Y) + (anchoredPositionValue.Y * parentScale.Y);
        w *= local.X;
        h *= local.Y;
        screenRect = new Rect(px - (w * pivotValue.X), py - (h * pivotValue.Y), w, h);
        screenScale = new Vector2(parentScale.X * local.X, parentScale.Y * local.Y);
        return screenRect;
    }

    internal void MarkDirty() => dirty = true;

    private Vector2 ParentScale()
    {
        Vector3 local = transform.localScale;
        return new Vector2(
            local.X != 0f ? screenScale.X / local.X : 0f,
            local.Y != 0f ? screenScale.Y / local.Y : 0f);
    }

    private Vector2 AnchorPoint(Rect parent)
    {
        float ax0 = parent.x + (parent.width * anchorMinValue.X);
        float ax1 = parent.x + (parent.width * anchorMaxValue.X);
        float ay0 = parent.y + (parent.height * anchorMinValue.Y);
        float ay1 = parent.y + (parent.height * anchorMaxValue.Y);
        return new Vector2(ax0 + ((ax1 - ax0) * pivotValue.X), ay0 + ((ay1 - ay0) * pivotValue.Y));
    }

    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            dirty = true;
        }
    }
}
