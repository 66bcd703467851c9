using Engine;

namespace Game.UI;

/// <summary>Developer bar: the share of the current wagon's door time that is left.</summary>
public sealed class BarTimeLeft : Component
{
    public UIImage? image;

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static BarTimeLeft? instance { get => HostState.Value.instance; set => HostState.Value.instance = value; }

    public static bool IsShown => instance.IsAlive() && instance!.image.IsAlive() && instance.sceneObject.activeInHierarchy;

    public static void SetValue(float tl, float total)
    {
        if (instance.IsAlive() && instance!.image.IsAlive())
        {
            instance.image!.fillAmount = total > 0f ? Math.Clamp(tl / total, 0f, 1f) : 0f;
        }
    }

    protected override void OnStart() => instance = this;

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
        public BarTimeLeft? instance;
    }
}
