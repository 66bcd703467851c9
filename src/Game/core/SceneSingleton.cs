/*
 * Finds, adopts and initialises one component per subclass type, with its state held per running
 * game. An object gets in through OnCreate or, when code asks earlier, through the Instance
 * getter, which searches the scene. Whichever comes first runs Initialize and clears
 * needInitialization, so the other does not run it again. When the current instance gets
 * OnDestroy, the flags are raised again, so a later object of the type can take over and be
 * initialised anew.
 */
using Engine;

namespace Game.Core;

/// <summary>
/// Base of the managers that exist once per scene. The first one created becomes the instance and runs
/// <see cref="Initialize"/>; a second one is reported and left alive without becoming the instance.
/// Subclasses put their one-time set-up in <see cref="Initialize"/> and their clean-up in <see cref="Destroy()"/>.
/// </summary>
public abstract class SceneSingleton<T> : Component
    where T : SceneSingleton<T>
{
    /// <summary>
    /// Static members of a generic class exist once per T, so each manager type has its own
    /// reference and flags.
    /// </summary>
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static T? instance { get => HostState.Value.instance; set => HostState.Value.instance = value; }
    private static bool setToNullAfterDestroy { get => HostState.Value.setToNullAfterDestroy; set => HostState.Value.setToNullAfterDestroy = value; }
    private static bool destroyed { get => HostState.Value.destroyed; set => HostState.Value.destroyed = value; }
    private static bool initializedAtLeastOnce { get => HostState.Value.initializedAtLeastOnce; set => HostState.Value.initializedAtLeastOnce = value; }
    private static bool needInitialization { get => HostState.Value.needInitialization; set => HostState.Value.needInitialization = value; }
    private static bool reportedMissing { get => HostState.Value.reportedMissing; set => HostState.Value.reportedMissing = value; }

    public static T? Instance
    {
        get
        {
            if (instance is null || destroyed || needInitialization || !instance.IsAlive())
            {
                if (instance is null || destroyed || !instance.IsAlive())
                {
                    T? found = SceneObject.FindObjectOfType<T>(includeInactive: true);
                    if (found is not null)
                    {
                        instance = found;
                        destroyed = false;
                    }
                }

                if (instance is null || destroyed || !instance.IsAlive())
                {
                    // Once an instance has been initialised, a later absence is silent. Before
                    // that, a type marked as not in scenes yet warns once, and other types log an
                    // error at each failed read.
                    if (!initializedAtLeastOnce && !(NotInScenesYet && reportedMissing))
                    {
                        // A manager no scene holds yet is expected to be absent: a warning, once, keeps it in sight.
                        reportedMissing = true;
                        Log.Write(NotInScenesYet ? LogLevel.Warning : LogLevel.Error, "Missing Singleton '" + typeof(T).Name + "'");
                    }

                    return null;
                }

                if (needInitialization)
                {
                    // Cleared before the call, so code inside Initialize that reads Instance gets
                    // the object back instead of starting Initialize again.
                    needInitialization = false;
                    initializedAtLeastOnce = true;
                    instance.Initialize();
                }
            }

            return instance;
        }
    }

    public static bool Destroyed => destroyed;

    private static bool NotInScenesYet => typeof(T).IsDefined(typeof(NotInScenesYetAttribute), inherit: false);

    protected static bool SetToNullAfterDestroy
    {
        get => setToNullAfterDestroy;
        set => setToNullAfterDestroy = value;
    }

    /// <summary>
    /// Tests the stored state only: it neither searches the scene nor runs Initialize, so an object
    /// not adopted yet gives false.
    /// </summary>
    public static bool IsInitialized() => instance is not null && !destroyed;

    /// <summary>
    /// Also true for an object that is in the scene but not adopted; the search leaves the instance
    /// and the flags untouched.
    /// </summary>
    public static bool IsAvailable() => IsInitialized() || SceneObject.FindObjectOfType<T>(includeInactive: true) is not null;

    /// <summary>Destroys the instance's scene object.</summary>
    public static void Dispose()
    {
        if (instance is not null && !destroyed)
        {
            Component.Destroy(instance.sceneObject);
            instance = null;
        }
    }

    public virtual void Initialize()
    {
    }

    public virtual void Destroy()
    {
    }

    protected sealed override void OnCreate()
    {
        // A new object takes over when there is no holder, or when the holder was destroyed or is
        // no longer alive.
        if (instance is null || destroyed || !instance.IsAlive())
        {
            instance = (T)this;
            destroyed = false;
        }
        else if (!ReferenceEquals(instance, this))
        {
            Log.Error("Two instances of the same singleton '" + this + "'");
        }

        if (needInitialization)
        {
            needInitialization = false;
            initializedAtLeastOnce = true;
            instance.Initialize();
        }
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this))
        {
            // A duplicate going away leaves the real instance alone.
            return;
        }

        // The clean-up hook runs while IsInitialized is still true; the flags change only after
        // it.
        Destroy();
        destroyed = true;
        needInitialization = true;
        // When this is off the old reference stays, but the destroyed flag still makes the next
        // read of Instance search the scene.
        if (setToNullAfterDestroy)
        {
            instance = null;
        }
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public T? instance;
        public bool setToNullAfterDestroy = true;
        /// <summary>
        /// Starts true, like needInitialization, so the first object is adopted and initialised in
        /// the same way as one that follows a destroyed one.
        /// </summary>
        public bool destroyed = true;
        public bool initializedAtLeastOnce;
        public bool needInitialization = true;
        public bool reportedMissing;
    }
}
