using System.Numerics;

namespace Engine;

/// <summary>
/// The root of a UI tree, drawn over the 3D frame as one screen layer. Layout is done in reference pixels and
/// scaled to the window, blending between matching its width and its height, so screens keep their proportions
/// at any window size. Children draw in hierarchy order: later siblings on top.
/// </summary>
public sealed class Canvas : Component, IScreenLayer
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static List<Canvas> Enabled => HostState.Value.Enabled;
    private Scene? registeredIn;

    /// <summary>Canvases with a higher order draw on top and get the pointer first.</summary>
    public int sortingOrder { get; set; }

    /// <summary>The window size the layout is designed for.</summary>
    public Vector2 referenceResolution { get; set; } = new(1024f, 768f);

    /// <summary>0 scales with the window width, 1 with its height, between blends the two (in log space).</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>When cleared, one layout unit is one window pixel.</summary>
    public bool scaleWithScreenSize { get; set; } = true;

    /// <summary>Window pixels per layout unit, as of the last layout.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>The canvas size in layout units, as of the last layout.</summary>
    public Vector2 size { get; private set; }

    int IScreenLayer.Order => sortingOrder;

    bool IScreenLayer.Visible => isActiveAndEnabled;

    /// <summary>Enabled canvases of the current scene, top-most first.</summary>
    internal static List<Canvas> TopMostFirst(List<Canvas> into)
    {
        into.Clear();
        Scene? scene = Scene.Current;
        for (int i = Enabled.Count - 1; i >= 0; i--)
        {
            Canvas c = Enabled[i];
            if (!c.IsAlive() || !c.isActiveAndEnabled)
            {
                continue;
            }

            if (ReferenceEquals(c.sceneObject.Scene, scene))
            {
                into.Add(c);
            }
        }

        // Insertion sort: stable, no allocation, and the list is short.
        for (int i = 1; i < into.Count; i++)
        {
            Canvas c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].sortingOrder < c.sortingOrder)
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = c;
        }

        return into;
    }

    /// <summary>Lays the tree out for a window size; cheap when nothing changed.</summary>
    public void Layout(int width, int height)
    {
        scaleFactor = ComputeScale(width, height);
        size = new Vector2(width / scaleFactor, height / scaleFactor);
        Rect full = new(0f, 0f, width, height);
        Vector2 s = new(scaleFactor, scaleFactor);
        UIRect? own = GetComponent<UIRect>();
        own?.Layout(full, s);
        IReadOnlyList<Transform> kids = transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            LayoutNode(kids[i], full, s);
        }
    }

    /// <summary>Lays out for the current window size as the input sees it.</summary>
    public void Layout() => Layout(Math.Max(1, Input.screenWidth), Math.Max(1, Input.screenHeight));

    public void Draw(IScreenPainter painter)
    {
        Layout(Math.Max(1, painter.Width), Math.Max(1, painter.Height));
        Vector2 s = new(scaleFactor, scaleFactor);
        Rect full = new(0f, 0f, painter.Width, painter.Height);
        float alpha = GroupAlpha(sceneObject, 1f);
        if (alpha <= 0f)
        {
            return;
        }

        DrawComponents(painter, sceneObject, new UIDrawContext(full, s, alpha));
        IReadOnlyList<Transform> kids = transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            DrawNode(painter, kids[i], full, s, alpha);
        }
    }

    /// <summary>The top-most rectangle under a window pixel that catches the pointer, or null.</summary>
    internal UIRect? Raycast(Vector2 pixel)
    {
        CanvasGroup? g = GetComponent<CanvasGroup>();
        if (g is not null && g.enabled && !g.blocksRaycasts)
        {
            return null;
        }

        IReadOnlyList<Transform> kids = transform.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            UIRect? hit = HitNode(kids[i], pixel);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    protected internal override void OnEnable()
    {
        registeredIn = sceneObject.Scene ?? Scene.Current;
        registeredIn?.Rendering.Add(this);
        if (!Enabled.Contains(this))
        {
            Enabled.Add(this);
        }
    }

    protected internal override void OnDisable()
    {
        registeredIn?.Rendering.Remove(this);
        registeredIn = null;
        Enabled.Remove(this);
    }

    protected internal override void OnStart() => UIInput.EnsureExists();

    private static float GroupAlpha(SceneObject obj, float alpha)
    {
        CanvasGroup? g = obj.GetComponent<CanvasGroup>();
        return g is not null && g.enabled ? alpha * g.alpha : alpha;
    }

    private static bool Clips(SceneObject obj, UIRect? rect) =>
        rect is not null && rect.enabled && (rect.clipChildren || obj.GetComponent<UIScrollList>() is { enabled: true });

    private static void LayoutNode(Transform t, Rect parent, Vector2 parentScale)
    {
        SceneObject obj = t.SceneObject;
        if (!obj.activeSelf || obj.GetComponent<Canvas>() is not null)
        {
            return;
        }

        UIRect? rect = obj.GetComponent<UIRect>();
        Rect own = parent;
        Vector2 s = parentScale;
        if (rect is not null && rect.enabled)
        {
            own = rect.Layout(parent, parentScale);
            s = rect.screenScale;
        }

        IReadOnlyList<Transform> kids = t.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            LayoutNode(kids[i], own, s);
        }
    }

    private static void DrawComponents(IScreenPainter painter, SceneObject obj, in UIDrawContext context)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c is IUIDrawable d && c.enabled && c.IsAlive())
            {
                d.Draw(painter, context);
            }
        }
    }

    private static void DrawNode(IScreenPainter painter, Transform t, Rect parent, Vector2 parentScale, float alpha)
    {
        SceneObject obj = t.SceneObject;
        if (!obj.activeSelf || obj.GetComponent<Canvas>() is not null)
        {
            return;
        }

        alpha = GroupAlpha(obj, alpha);
        if (alpha <= 0f)
        {
            return;
        }

        UIRect? rect = obj.GetComponent<UIRect>();
        Rect own = parent;
        Vector2 s = parentScale;
        if (rect is not null && rect.enabled)
        {
            own = rect.screenRect;
            s = rect.screenScale;
        }

        float turn = rect is not null && rect.enabled ? ScreenTurn(t) : 0f;
        if (turn != 0f)
        {
            Vector2 pivot = rect!.pivot;
            painter.PushRotation(new Vector2(own.x + (own.width * pivot.X), own.y + (own.height * pivot.Y)), turn);
        }

        DrawComponents(painter, obj, new UIDrawContext(own, s, alpha));
        bool clip = Clips(obj, rect);
        if (clip)
        {
            painter.PushClip(own);
        }

        IReadOnlyList<Transform> kids = t.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            DrawNode(painter, kids[i], own, s, alpha);
        }

        if (clip)
        {
            painter.PopClip();
        }

        if (turn != 0f)
        {
            painter.PopRotation();
        }

        if (UIInput.ShowsFocusOn(obj))
        {
            float pad = 4f * s.Y;
            Rect ring = new(own.x - pad, own.y - pad, own.width + (2f * pad), own.height + (2f * pad));
            Color focus = UIStyle.Focus;
            focus.a *= alpha;
            painter.DrawRectOutline(ring, MathF.Max(2f, UIStyle.FocusThickness * s.Y), focus);
        }
    }

    /// <summary>
    /// The object's turn about the screen's normal, in degrees clockwise on screen: a positive z rotation turns
    /// counter-clockwise, as the world's y axis points up while the screen's points down.
    /// </summary>
    private static float ScreenTurn(Transform t)
    {
        Quaternion q = t.localRotation;
        if (q.X == 0f && q.Y == 0f && q.Z == 0f)
        {
            return 0f;
        }

        Vector3 right = Vector3.Transform(Vector3.UnitX, q);
        if ((right.X * right.X) + (right.Y * right.Y) < 1e-8f)
        {
            return 0f;
        }

        float degrees = -MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
        return MathF.Abs(degrees) < 1e-3f ? 0f : degrees;
    }

    private static UIRect? HitNode(Transform t, Vector2 pixel)
    {
        SceneObject obj = t.SceneObject;
        if (!obj.activeSelf || obj.GetComponent<Canvas>() is not null)
        {
            return null;
        }

        CanvasGroup? g = obj.GetComponent<CanvasGroup>();
        if (g is not null && g.enabled && (!g.blocksRaycasts || g.alpha <= 0f))
        {
            return null;
        }

        UIRect? rect = obj.GetComponent<UIRect>();
        if (!Clips(obj, rect) || rect!.screenRect.Contains(pixel))
        {
            IReadOnlyList<Transform> kids = t.Children;
            for (int i = kids.Count - 1; i >= 0; i--)
            {
                UIRect? hit = HitNode(kids[i], pixel);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }

        if (rect is not null && rect.enabled && rect.screenRect.Contains(pixel) && CatchesPointer(obj))
        {
            return rect;
        }

        return null;
    }

    private static bool CatchesPointer(SceneObject obj)
    {
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.enabled)
            {
                continue;
            }

            if ((c is UIGraphic graphic && graphic.raycastTarget) || c is UISelectable || c is UIScrollList)
            {
                return true;
            }
        }

        return false;
    }

    private float ComputeScale(int width, int height)
    {
        if (!scaleWithScreenSize || referenceResolution.X <= 0f || referenceResolution.Y <= 0f)
        {
            return 1f;
        }

        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        float logW = MathF.Log2(width / referenceResolution.X);
        float logH = MathF.Log2(height / referenceResolution.Y);
        float scale = MathF.Pow(2f, logW + ((logH - logW) * m));
        return scale > 0f && float.IsFinite(scale) ? scale : 1f;
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public List<Canvas> Enabled = [];
    }
}
