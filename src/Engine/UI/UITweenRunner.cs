namespace Engine;

/// <summary>Advances the scene's UI tweens every frame on real time; made on first use.</summary>
[RunOrder(-400)]
internal sealed class UITweenRunner : Component
{
    private readonly List<Tween> tweens = [];

    internal int Count => tweens.Count;

    internal void Add(Tween tween)
    {
        // A new tween of the same kind on the same target takes over, so animations never fight.
        for (int i = 0; i < tweens.Count; i++)
        {
            if (ReferenceEquals(tweens[i].Target, tween.Target) && tweens[i].Kind == tween.Kind && tween.Kind != 0)
            {
                tweens[i].Kill();
            }
        }

        tweens.Add(tween);
    }

    internal void KillAll(object target, bool complete)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            if (ReferenceEquals(tweens[i].Target, target))
            {
                if (complete)
                {
                    tweens[i].Complete();
                }
                else
                {
                    tweens[i].Kill();
                }
            }
        }
    }

    internal bool IsTweening(object target)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].IsActive && ReferenceEquals(tweens[i].Target, target))
            {
                return true;
            }
        }

        return false;
    }

    protected internal override void OnUpdate()
    {
        float dt = Time.unscaledDeltaTime;

        // Completion callbacks may start new tweens; those are appended and first advance next frame.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = tweens[i];
            if (t.IsActive && !TargetAlive(t.Target))
            {
                t.Kill();
            }

            t.Advance(dt);
        }

        tweens.RemoveAll(static t => !t.IsActive);
    }

    private static bool TargetAlive(object target) => target switch
    {
        Component c => c.IsAlive(),
        SceneObject o => o.IsAlive(),
        Transform tr => tr.IsAlive(),
        _ => true,
    };
}
