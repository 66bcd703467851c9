namespace Engine;

/// <summary>
/// One running UI animation: a value driven from a start to an end over a duration of real time, so it plays
/// while the game is paused. Made by <see cref="UITween"/>.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> apply;
    private float elapsed;

    internal Tween(object target, int kind, float duration, Ease ease, Action<float> apply, Action? onComplete)
    {
        Target = target;
        Kind = kind;
        Duration = MathF.Max(0f, float.IsFinite(duration) ? duration : 0f);
        Ease = ease;
        this.apply = apply;
        OnComplete = onComplete;
    }

    public object Target { get; }

    public float Duration { get; }

    public Ease Ease { get; }

    /// <summary>Seconds of real time to wait before starting.</summary>
    public float Delay { get; set; }

    public bool IsActive { get; private set; } = true;

    /// <summary>Called once when the tween reaches its end (not when killed).</summary>
    public Action? OnComplete { get; set; }

    internal int Kind { get; }

    /// <summary>Stops where it is, without the completion callback.</summary>
    public void Kill() => IsActive = false;

    /// <summary>Jumps to the end and runs the completion callback.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        elapsed = Duration;
        Finish();
    }

    /// <summary>Advances by real seconds; false once finished.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive)
        {
            return false;
        }

        if (Delay > 0f)
        {
            Delay -= dt;
            if (Delay > 0f)
            {
                return true;
            }

            dt = -Delay;
            Delay = 0f;
        }

        elapsed += dt;
        if (elapsed >= Duration)
        {
            Finish();
            return false;
        }

        Apply(UITween.Evaluate(Ease, elapsed / Duration));
        return true;
    }

    private void Finish()
    {
        IsActive = false;
        Apply(1f);
        if (OnComplete is null)
        {
            return;
        }

        try
        {
            OnComplete();
        }
        catch (Exception ex)
        {
            Log.Error($"UI tween completion failed: {ex}");
        }
    }

    private void Apply(float t)
    {
        try
        {
            apply(t);
        }
        catch (Exception ex)
        {
            IsActive = false;
            Log.Error($"UI tween failed: {ex}");
        }
    }
}
