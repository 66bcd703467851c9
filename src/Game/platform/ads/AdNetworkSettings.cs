using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Game.Platform.Ads;

/// <summary>
/// Settings of the desktop build's ad network: the application key, test mode, how adverts load and play, and the
/// faults to inject. Read from a JSON file whose members have these names; absent members keep their defaults.
/// </summary>
public sealed class AdNetworkSettings
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>False: the build has no ad network, so no advert ever loads.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The game's key at the network; the network refuses to start without one.</summary>
    public string AppKey { get; set; } = "trainrunner-desktop";

    public bool TestMode { get; set; } = true;

    public bool InitializeFails { get; set; }

    /// <summary>Real seconds the network takes to start and to load each advert.</summary>
    public float LoadDelaySeconds { get; set; } = 1f;

    /// <summary>Real seconds before a load that found no advert is tried again.</summary>
    public float RetrySeconds { get; set; } = 20f;

    /// <summary>Formats for which the network has no advert to give.</summary>
    public List<AdFormat> NoFill { get; set; } = [];

    /// <summary>Formats whose loads fail with a network error.</summary>
    public List<AdFormat> LoadFails { get; set; } = [];

    /// <summary>Formats whose adverts are ready but fail when shown.</summary>
    public List<AdFormat> ShowFails { get; set; } = [];

    /// <summary>Real seconds an advert plays.</summary>
    public float AdvertSeconds { get; set; } = 6f;

    /// <summary>Real seconds before the close button appears (a rewarded advert closed before its end earns nothing).</summary>
    public float CloseAfterSeconds { get; set; } = 2.5f;

    public AdViewer Viewer { get; set; } = AdViewer.Player;

    public RewardEventOrder RewardOrder { get; set; } = RewardEventOrder.BeforeClose;

    /// <summary>Real seconds between the close and the reward when the reward comes after the close.</summary>
    public float RewardDelaySeconds { get; set; } = 0.2f;

    /// <summary>The network reports every close twice, as some do.</summary>
    public bool DuplicateClose { get; set; }

    /// <summary>The placement named in reward events.</summary>
    public string Placement { get; set; } = "DefaultRewardedVideo";

    /// <summary>Reads a settings file; a missing or bad file is logged and the defaults are used.</summary>
    public static AdNetworkSettings Load(string file)
    {
        try
        {
            AdNetworkSettings? s = JsonSerializer.Deserialize<AdNetworkSettings>(File.ReadAllText(file), Options);
            return (s ?? new AdNetworkSettings()).Checked(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Log.Error($"[ads] Ad network settings could not be read from {file}: {ex.Message}. Using the defaults");
            return new AdNetworkSettings();
        }
    }

    /// <summary>Times out of range (negative, not a number, longer than a minute) fall back to their defaults.</summary>
    private AdNetworkSettings Checked(string file)
    {
        var d = new AdNetworkSettings();
        LoadDelaySeconds = Seconds(LoadDelaySeconds, d.LoadDelaySeconds, nameof(LoadDelaySeconds));
        RetrySeconds = Seconds(RetrySeconds, d.RetrySeconds, nameof(RetrySeconds));
        AdvertSeconds = Seconds(AdvertSeconds, d.AdvertSeconds, nameof(AdvertSeconds));
        CloseAfterSeconds = Seconds(CloseAfterSeconds, d.CloseAfterSeconds, nameof(CloseAfterSeconds));
        RewardDelaySeconds = Seconds(RewardDelaySeconds, d.RewardDelaySeconds, nameof(RewardDelaySeconds));
        AppKey ??= string.Empty;
        Placement ??= d.Placement;
        NoFill ??= [];
        LoadFails ??= [];
        ShowFails ??= [];
        return this;

        float Seconds(float value, float fallback, string name)
        {
            if (float.IsFinite(value) && value >= 0f && value <= 60f)
            {
                return value;
            }

            Log.Error($"[ads] {file}: {name} {value} is not between 0 and 60 seconds. Using {fallback}");
            return fallback;
        }
    }
}
