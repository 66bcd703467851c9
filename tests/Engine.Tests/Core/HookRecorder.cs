/*
 * Lets tests observe the order in which the scene calls component hooks. Recorders given the same
 * list show their relative order, and optional actions let a test create, destroy or throw from
 * inside a hook. The entry is written before the action runs, so whatever the action causes comes
 * later in the journal.
 */
using Engine;

namespace Engine.Tests.Core;

/// <summary>Writes every hook it receives into a shared journal as "label:hook".</summary>
internal class HookRecorder : Component
{
    /// <summary>
    /// Starts as a private list, so hooks that run inside AddComponent stay out of a journal
    /// assigned afterwards.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "?";

    public Action<HookRecorder>? OnUpdateAction { get; set; }

    public Action<HookRecorder>? OnStartAction { get; set; }

    public Action<HookRecorder>? OnDestroyAction { get; set; }

    protected internal override void OnCreate() => Journal.Add(Label + ":create");

    protected internal override void OnEnable() => Journal.Add(Label + ":enable");

    protected internal override void OnStart()
    {
        Journal.Add(Label + ":start");
        OnStartAction?.Invoke(this);
    }

    protected internal override void OnUpdate()
    {
        Journal.Add(Label + ":update");
        OnUpdateAction?.Invoke(this);
    }

    protected internal override void OnPhysicsStep() => Journal.Add(Label + ":step");

    protected internal override void OnLateUpdate() => Journal.Add(Label + ":late");

    protected internal override void OnDisable() => Journal.Add(Label + ":disable");

    protected internal override void OnDestroy()
    {
        Journal.Add(Label + ":destroy");
        OnDestroyAction?.Invoke(this);
    }
}

/// <summary>
/// Differs from its base only in its declared order, which puts its hooks before those of
/// undecorated recorders.
/// </summary>
[RunOrder(-100)]
internal sealed class EarlyRecorder : HookRecorder
{
}
