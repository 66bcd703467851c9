namespace Engine;

/// <summary>
/// A full-screen colour that fades in or out over a duration of real time (it keeps going while the game is paused),
/// then calls back. Drawn over everything else.
/// </summary>
public sealed class ScreenFader : Component, IScreenLayer
{
    private float from;
    private float to;
    private float duration;
    private float elapsed;
    private Action? onComplete;

    public Color color { get; set; } = Color.black;

    /// <summary>How much the screen is covered now, 0 (clear) to 1 (opaque).</summary>
    public float alpha { get; set; }

    public int order { get; set; } = 30000;

    public bool IsFading { get; private set; }

    public int Order => order;

    public bool Visible => alpha > 0f;

    /// <summary>Covers the screen: from its current cover to opaque.</summary>
    public void FadeOut(float seconds, Action? completed = null) => StartFade(1f, seconds, completed);

    /// <summary>Uncovers the screen: from its current cover to clear.</summary>
    public void FadeIn(float seconds, Action? completed = null) => StartFade(0f, seconds, completed);

    public void Draw(IScreenPainter painter)
    {
        Color c = color;
        c.a *= Math.Clamp(alpha, 0f, 1f);
        painter.FillRect(new Rect(0, 0, painter.Width, painter.Height), c);
    }

    protected internal override void OnEnable() => sceneObject.Scene?.Rendering.Add(this);

    protected internal override void OnDisable() => sceneObject.Scene?.Rendering.Remove(this);

    protected internal override void OnUpdate()
    {
        if (!IsFading)
        {
            return;
        }

        elapsed += Time.unscaledDeltaTime;
        float k = duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f);
        alpha = from + ((to - from) * k);
        if (k >= 1f)
        {
            IsFading = false;
            Action? done = onComplete;
            onComplete = null;
            done?.Invoke();
        }
    }

    private void StartFade(float target, float seconds, Action? completed)
    {
        from = alpha;
        to = target;
        duration = Math.Max(0f, seconds);
        elapsed = 0f;
        onComplete = completed;
        IsFading = true;
        if (duration == 0f)
        {
            OnUpdate();
        }
    }
}
