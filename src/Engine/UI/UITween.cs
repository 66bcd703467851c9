using System.Numerics;

namespace Engine;

/// <summary>
/// Real-time animation for screens: popping panels (scale), fading groups (alpha), sliding rectangles (position)
/// and any value. Tweens run while the game is frozen, stop by themselves when their target is destroyed, and a new
/// tween of the same kind on the same target replaces the old one.
/// </summary>
public static class UITween
{
    private const int KindValue = 0;
    private const int KindScale = 1;
    private const int KindAlpha = 2;
    private const int KindMove = 3;
    private const int KindColor = 4;
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static UITweenRunner? cached { get => HostState.Value.cached; set => HostState.Value.cached = value; }

    /// <summary>Scales a transform (UI objects scale about their pivot).</summary>
    public static Tween Scale(Transform target, Vector3 to, float duration, Ease ease = Ease.OutBack, Action? onComplete = null)
    {
        Vector3 from = target.localScale;
        return Start(new Tween(target, KindScale, duration, ease, t => target.localScale = Vector3.Lerp(from, to, t), onComplete));
    }

    /// <summary>Fades a group's alpha.</summary>
    public static Tween Fade(CanvasGroup target, float to, float duration, Ease ease = Ease.OutQuad, Action? onComplete = null)
    {
        float from = target.alpha;
        return Start(new Tween(target, KindAlpha, duration, ease, t => target.alpha = MathUtil.LerpUnclamped(from, to, t), onComplete));
    }

    /// <summary>Moves a rectangle's anchored position.</summary>
    public static Tween Move(UIRect target, Vector2 to, float duration, Ease ease = Ease.OutCubic, Action? onComplete = null)
    {
        Vector2 from = target.anchoredPosition;
        return Start(new Tween(target, KindMove, duration, ease, t => target.anchoredPosition = Vector2.Lerp(from, to, t), onComplete));
    }

    /// <summary>Blends a graphic's colour.</summary>
    public static Tween Color(UIGraphic target, Color to, float duration, Ease ease = Ease.Linear, Action? onComplete = null)
    {
        Color from = target.color;
        return Start(new Tween(target, KindColor, duration, ease, t => target.color = Engine.Color.Lerp(from, to, t), onComplete));
    }

    /// <summary>Drives any value from <paramref name="from"/> to <paramref name="to"/>; stops when <paramref name="owner"/> is destroyed.</summary>
    public static Tween Value(object owner, float from, float to, float duration, Action<float> apply, Ease ease = Ease.Linear, Action? onComplete = null) =>
        Start(new Tween(owner, KindValue, duration, ease, t => apply(MathUtil.LerpUnclamped(from, to, t)), onComplete));

    /// <summary>Stops every tween on a target; with <paramref name="complete"/> they jump to their ends first.</summary>
    public static void Kill(object target, bool complete = false) => Runner()?.KillAll(target, complete);

    public static bool IsTweening(object target) => Runner()?.IsTweening(target) ?? false;

    /// <summary>The eased progress for a linear progress t in 0..1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float Back = 1.70158f;
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f);
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return 1f + ((Back + 1f) * u * u * u) + (Back * u * u);
                }

            case Ease.InBack:
                return ((Back + 1f) * t * t * t) - (Back * t * t);
            default:
                return t;
        }
    }

    private static Tween Start(Tween tween)
    {
        UITweenRunner? runner = Runner(create: true);
        if (runner is null)
        {
            // No scene to run in: finish at once so callers' completion logic still happens.
            tween.Complete();
            return tween;
        }

        runner.Add(tween);
        return tween;
    }

    private static UITweenRunner? Runner(bool create = false)
    {
        Scene? scene = Scene.Current;
        if (scene is null)
        {
            return null;
        }

        if (cached.IsAlive() && ReferenceEquals(cached.sceneObject.Scene, scene))
        {
            return cached;
        }

        cached = scene.FindObjectOfType<UITweenRunner>();
        if (cached is null && create)
        {
            SceneObject host = new("UITweens");
            host.MarkPersistent();
            cached = host.AddComponent<UITweenRunner>();
        }

        return cached;
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public UITweenRunner? cached;
    }
}
