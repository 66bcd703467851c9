using Engine;

namespace Game.UI;

/// <summary>
/// A developer label of the HUD that the game reaches without a reference: the first one that starts becomes the
/// one every call writes to, and calls are ignored while it is missing (normal builds never show these labels).
/// </summary>
public abstract class HudLabel<T> : Component
    where T : HudLabel<T>
{
    public UIText? label;

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static T? instance { get => HostState.Value.instance; set => HostState.Value.instance = value; }

    /// <summary>True while the label is on screen: callers build their texts only then.</summary>
    public static bool IsShown => Current is { } c && c.sceneObject.activeInHierarchy;

    protected static T? Current => instance.IsAlive() && instance!.label.IsAlive() ? instance : null;

    protected static void Show(string txt) => UIFactory.Sync(Current?.label, txt);

    protected override void OnStart() => instance = (T)this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public T? instance;
    }
}
