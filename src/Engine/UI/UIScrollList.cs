using System.Numerics;

namespace Engine;

/// <summary>
/// A vertically scrolling viewport (its own rectangle, which clips) over a <see cref="content"/> object. Rows are
/// either the content's own children, stacked top to bottom, or a pool made from <see cref="rowTemplate"/>: only
/// the rows in view exist, and <see cref="bindRow"/> is called to show item i in a reused row whenever the row
/// comes into view. Scrolls with the mouse wheel, by dragging (with inertia), and with Page Up/Down, Home and End.
/// </summary>
public sealed class UIScrollList : Component
{
    private const float DragThreshold = 8f;
    private readonly List<SceneObject> pool = [];
    private readonly List<int> poolIndex = [];
    private float position;
    private float velocity;
    private bool dragging;
    private Vector2 dragStart;
    private float dragStartPosition;
    private float lastDragY;
    private int itemCount;
    private bool pooled;
    private bool rebindAll;

    /// <summary>The object moved by scrolling; the first child with a rectangle when not set.</summary>
    public UIRect? content { get; set; }

    /// <summary>Layout units per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 60f;

    public float spacing { get; set; } = 8f;

    public float paddingTop { get; set; } = 8f;

    public float paddingBottom { get; set; } = 8f;

    /// <summary>Lays the content's children out top to bottom (each keeps its own height) when not pooling.</summary>
    public bool stackChildren { get; set; } = true;

    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the fling speed left after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>The row copied for the pool (kept hidden itself).</summary>
    public SceneObject? rowTemplate { get; set; }

    /// <summary>Height of a pooled row in layout units.</summary>
    public float rowHeight { get; set; } = 80f;

    /// <summary>Fills a pooled row with item i; set by game code.</summary>
    public Action<int, SceneObject>? bindRow { get; set; }

    /// <summary>Raised with the scroll position whenever it changes.</summary>
    public event Action<float>? onScroll;

    /// <summary>Scroll distance from the top, in layout units.</summary>
    public float scrollPosition
    {
        get => position;
        set => SetPosition(value);
    }

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float normalizedPosition
    {
        get => MaxScroll > 0f ? position / MaxScroll : 0f;
        set => SetPosition(Math.Clamp(value, 0f, 1f) * MaxScroll);
    }

    public float contentHeight { get; private set; }

    public float viewportHeight
    {
        get
        {
            UIRect? r = GetComponent<UIRect>();
            return r is null ? 0f : r.size.Y;
        }
    }

    public float MaxScroll => MathF.Max(0f, contentHeight - viewportHeight);

    public int ItemCount => itemCount;

    public bool IsDragging => dragging;

    /// <summary>Switches to pooled rows showing <paramref name="count"/> items; every visible row is bound again.</summary>
    public void SetItemCount(int count)
    {
        itemCount = Math.Max(0, count);
        pooled = true;
        rebindAll = true;
        UpdateRows();
    }

    /// <summary>Binds every visible pooled row again (the data behind them changed).</summary>
    public void Refresh()
    {
        rebindAll = true;
        UpdateRows();
    }

    /// <summary>Pooled row showing item i, or null when it is out of view.</summary>
    public SceneObject? RowFor(int index)
    {
        for (int i = 0; i < pool.Count; i++)
        {
            if (poolIndex[i] == index && pool[i].activeSelf)
            {
                return pool[i];
            }
        }

        return null;
    }

    public void ScrollBy(float units)
    {
        velocity = 0f;
        SetPosition(position + units);
    }

    public void ScrollToTop() => ScrollBy(-position);

    public void ScrollToBottom() => ScrollBy(MaxScroll - position);

    /// <summary>Scrolls the least needed to bring item i (pooled rows) fully into view.</summary>
    public void ScrollToItem(int index)
    {
        float top = paddingTop + (index * (rowHeight + spacing));
        ScrollToSpan(top, top + rowHeight);
    }

    /// <summary>Scrolls the least needed to show a rectangle inside the content (window pixels), e.g. the selected row.</summary>
    public void ScrollIntoView(Rect pixels)
    {
        UIRect? view = GetComponent<UIRect>();
        if (view is null || view.screenScale.Y <= 0f)
        {
            return;
        }

        float top = ((pixels.y - view.screenRect.y) / view.screenScale.Y) + position;
        float bottom = top + (pixels.height / view.screenScale.Y);
        ScrollToSpan(top, bottom);
    }

    internal void Wheel(float notches) => ScrollBy(-notches * scrollSensitivity);

    internal void PageBy(int pages) => ScrollBy(pages * MathF.Max(rowHeight, viewportHeight - rowHeight));

    /// <summary>Whether a press that started at <paramref name="start"/> has moved far enough to become a drag.</summary>
    internal static bool PastDragThreshold(Vector2 start, Vector2 now) => Vector2.Distance(start, now) > DragThreshold;

    internal void BeginDrag(Vector2 pixel)
    {
        dragging = true;
        dragStart = pixel;
        dragStartPosition = position;
        lastDragY = pixel.Y;
        velocity = 0f;
    }

    internal void Drag(Vector2 pixel)
    {
        UIRect? view = GetComponent<UIRect>();
        float unit = view is null || view.screenScale.Y <= 0f ? 1f : view.screenScale.Y;
        SetPosition(dragStartPosition - ((pixel.Y - dragStart.Y) / unit));
        float dt = Time.unscaledDeltaTime;
        if (dt > 0f)
        {
            float v = -(pixel.Y - lastDragY) / unit / dt;
            velocity = MathUtil.Lerp(velocity, v, 0.6f);
        }

        lastDragY = pixel.Y;
    }

    internal void EndDrag()
    {
        dragging = false;
        if (!inertia)
        {
            velocity = 0f;
        }
    }

    protected internal override void OnEnable()
    {
        if (rowTemplate.IsAlive() && rowTemplate.activeSelf)
        {
            rowTemplate.SetActive(false);
        }
    }

    protected internal override void OnUpdate()
    {
        if (!dragging && velocity != 0f)
        {
            float dt = Time.unscaledDeltaTime;
            float before = position;
            SetPosition(position + (velocity * dt));
            velocity *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), dt);
            if (MathF.Abs(velocity) < 1f || position == before)
            {
                velocity = 0f;
            }
        }
    }

    protected internal override void OnLateUpdate()
    {
        UIRect? c = Content();
        if (c is null)
        {
            return;
        }

        if (pooled)
        {
            UpdateRows();
        }
        else if (stackChildren)
        {
            StackChildren(c);
        }
        else
        {
            contentHeight = c.sizeDelta.Y;
        }

        SetPosition(position);
        PlaceContent(c);
    }

    private UIRect? Content()
    {
        if (content.IsAlive())
        {
            return content;
        }

        IReadOnlyList<Transform> kids = transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            UIRect? r = kids[i].SceneObject.GetComponent<UIRect>();
            if (r is not null && !ReferenceEquals(kids[i].SceneObject, rowTemplate))
            {
                content = r;
                return r;
            }
        }

        return null;
    }

    private void PlaceContent(UIRect c)
    {
        c.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero);
        c.anchoredPosition = new Vector2(0f, -position);
        c.sizeDelta = new Vector2(0f, contentHeight);
    }

    private void StackChildren(UIRect c)
    {
        float y = paddingTop;
        bool any = false;
        IReadOnlyList<Transform> kids = c.transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            SceneObject row = kids[i].SceneObject;
            UIRect? r = row.GetComponent<UIRect>();
            if (!row.activeSelf || r is null)
            {
                continue;
            }

            if (any)
            {
                y += spacing;
            }

            float h = r.sizeDelta.Y;
            r.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero);
            r.anchoredPosition = new Vector2(r.anchoredPosition.X, y);
            y += h;
            any = true;
        }

        contentHeight = y + paddingBottom;
    }

    private void UpdateRows()
    {
        UIRect? c = Content();
        if (c is null || !rowTemplate.IsAlive())
        {
            return;
        }

        if (rowTemplate.activeSelf)
        {
            rowTemplate.SetActive(false);
        }

        float stride = rowHeight + spacing;
        contentHeight = itemCount == 0 ? 0f : paddingTop + (itemCount * rowHeight) + ((itemCount - 1) * spacing) + paddingBottom;
        float view = MathF.Max(viewportHeight, rowHeight);
        int needed = Math.Min(itemCount, (int)MathF.Ceiling(view / MathF.Max(1f, stride)) + 1);
        while (pool.Count < needed)
        {
            SceneObject row = SceneObject.Instantiate(rowTemplate, c.transform);
            row.name = rowTemplate.name;
            pool.Add(row);
            poolIndex.Add(-1);
        }

        position = Math.Clamp(position, 0f, MaxScroll);
        int first = Math.Max(0, (int)MathF.Floor((position - paddingTop) / MathF.Max(1f, stride)));
        for (int slot = 0; slot < pool.Count; slot++)
        {
            SceneObject row = pool[slot];
            if (!row.IsAlive())
            {
                continue;
            }

            // Item i always lives in slot i % pool size, so a row is rebound only when its item changes.
            int index = first + ((slot - (first % pool.Count) + pool.Count) % pool.Count);
            bool show = index < itemCount && index < first + needed;
            if (row.activeSelf != show)
            {
                row.SetActive(show);
            }

            if (!show)
            {
                poolIndex[slot] = -1;
                continue;
            }

            UIRect? r = row.GetComponent<UIRect>();
            if (r is not null)
            {
                r.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero);
                r.anchoredPosition = new Vector2(0f, paddingTop + (index * stride));
                r.sizeDelta = new Vector2(r.sizeDelta.X, rowHeight);
            }

            if (poolIndex[slot] != index || rebindAll)
            {
                poolIndex[slot] = index;
                try
                {
                    bindRow?.Invoke(index, row);
                }
                catch (Exception ex)
                {
                    Log.Error($"Scroll list \"{name}\" row binding failed for item {index}: {ex}");
                }
            }
        }

        rebindAll = false;
    }

    private void ScrollToSpan(float top, float bottom)
    {
        float view = viewportHeight;
        if (top < position)
        {
            ScrollBy(top - position);
        }
        else if (bottom > position + view)
        {
            ScrollBy(bottom - (position + view));
        }
    }

    private void SetPosition(float value)
    {
        if (!float.IsFinite(value))
        {
            return;
        }

        float clamped = Math.Clamp(value, 0f, MaxScroll);
        if (clamped == position)
        {
            return;
        }

        position = clamped;
        UIRect? c = Content();
        if (c is not null)
        {
            c.anchoredPosition = new Vector2(0f, -position);
        }

        if (pooled)
        {
            UpdateRows();
        }

        try
        {
            onScroll?.Invoke(position);
        }
        catch (Exception ex)
        {
            Log.Error($"Scroll list \"{name}\" scroll handler failed: {ex}");
        }
    }
}
