namespace Engine;

/// <summary>The ears of the scene (usually on the camera): spatial sources are heard relative to it.</summary>
public sealed class AudioListener : Component
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static List<AudioListener> Enabled => HostState.Value.Enabled;
    private static float masterVolume { get => HostState.Value.masterVolume; set => HostState.Value.masterVolume = value; }

    /// <summary>Overall volume of every source, 0..1.</summary>
    public static float volume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The most recently enabled listener that is still enabled, or null.</summary>
    public static AudioListener? Active
    {
        get
        {
            for (int i = Enabled.Count - 1; i >= 0; i--)
            {
                if (Enabled[i].IsAlive() && Enabled[i].isActiveAndEnabled)
                {
                    return Enabled[i];
                }

                Enabled.RemoveAt(i);
            }

            return null;
        }
    }

    protected internal override void OnEnable()
    {
        Enabled.Remove(this);
        Enabled.Add(this);
    }

    protected internal override void OnDisable() => Enabled.Remove(this);

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public List<AudioListener> Enabled = [];
        public float masterVolume = 1f;
    }
}
