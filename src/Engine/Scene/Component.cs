using System.Numerics;

namespace Engine;

/// <summary>
/// Base of everything attached to a scene object. The engine calls the hooks; a component overrides only those it needs
/// (the engine notices which ones are overridden and calls only those).
/// </summary>
public abstract class Component
{
    private bool enabledValue = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject sceneObject { get; internal set; } = null!;

    public Transform transform => sceneObject.transform;

    public string name
    {
        get => sceneObject.name;
        set => sceneObject.name = value;
    }

    public string tag
    {
        get => sceneObject.tag;
        set => sceneObject.tag = value;
    }

    /// <summary>Order among components for every hook; lower runs first, ties run in creation order.</summary>
    public virtual int RunOrder => RunOrderCache.For(GetType());

    /// <summary>False once the component or its object has been destroyed; read it through <c>IsAlive()</c>.</summary>
    internal bool Alive => !IsDestroyed && sceneObject is not null && !sceneObject.IsDestroyed;

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value)
            {
                return;
            }

            enabledValue = value;
            sceneObject?.Scene?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, alive and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabled && Alive && sceneObject.activeInHierarchy;

    internal bool IsDestroyed { get; set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool HookEnabled { get; set; }

    internal long CreationIndex { get; set; }

    internal HookSet Hooks { get; set; }

    public T? GetComponent<T>()
        where T : class => sceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => sceneObject.GetComponentInParent<T>();

    public bool CompareTag(string value) => sceneObject.CompareTag(value);

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds (scaled, or real with <paramref name="realTime"/>), unless this component is destroyed first.</summary>
    public ScheduledCall Schedule(float delay, Action action, bool realTime = false) =>
        RequireScene().Scheduler.Schedule(this, delay, 0f, action, realTime);

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    public ScheduledCall ScheduleRepeating(float delay, float interval, Action action, bool realTime = false) =>
        RequireScene().Scheduler.Schedule(this, delay, MathF.Max(interval, 1e-4f), action, realTime);

    /// <summary>Cancels every pending call that this component scheduled.</summary>
    public void CancelScheduled() => sceneObject?.Scene?.Scheduler.CancelAll(this);

    public override string ToString() => sceneObject is null ? GetType().Name : $"{sceneObject.name} ({GetType().Name})";

    // Hooks, called by the engine.

    /// <summary>Once, when the object first exists and is active in the hierarchy.</summary>
    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, before the component's first frame or physics step.</summary>
    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Called by an animator on this object when an animation event names a method; return true when handled.</summary>
    protected internal virtual bool OnAnimationEvent(string method, string? argument) => false;

    // Static helpers that game code reaches for everywhere.

    public static void Destroy(SceneObject? obj, float delay = 0f) => SceneObject.Destroy(obj, delay);

    public static void Destroy(Component? component) => SceneObject.Destroy(component);

    public static SceneObject Instantiate(Template template) => SceneObject.Instantiate(template);

    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        SceneObject.Instantiate(template, position, rotation, parent);

    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) => SceneObject.Instantiate(original, parent);

    private Scene RequireScene() =>
        sceneObject?.Scene ?? throw new InvalidOperationException($"{GetType().Name} is not in a scene.");
}
