using Engine;

namespace Game.Online.Backend;

/// <summary>Where and how the game reaches its backend: the endpoint, the time-out and the frame texts.</summary>
public sealed class NightcairnInfo
{
    public const string DEFAULT_BASE_BACKEND_URL = "http://127.0.0.1:5080";
    public const string BACKEND_PATH = "velobrixo";
    public const float TIMEOUT = 10.0f;
    public const string SHOP_VERSION = "0";
    public const string RESERR_BEGIN = "[err]";
    public const string RESERR_END = "[/err]";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static NightcairnInfo? instance { get => HostState.Value.instance; set => HostState.Value.instance = value; }
    private static string baseBackendUrl { get => HostState.Value.baseBackendUrl; set => HostState.Value.baseBackendUrl = value; }

    /// <summary>Seconds of real time a command may wait for its answer.</summary>
    public float timeout = TIMEOUT;

    public bool showDebugMessages = true;

    public static NightcairnInfo Instance => instance ??= new NightcairnInfo();

    /// <summary>The service's base address, without a trailing slash.</summary>
    public static string BASE_BACKEND_URL => baseBackendUrl;

    /// <summary>The one endpoint every command posts to.</summary>
    public static string BACKEND_URL => baseBackendUrl + "/" + BACKEND_PATH;

    /// <summary>The platform text the backend knows: "ios", "and", "web" or "unk".</summary>
    public static string PlatformCode => Application.platform switch
    {
        RuntimePlatform.IPhone => "ios",
        RuntimePlatform.Android => "and",
        _ => "unk",
    };

    public string GetURL() => BACKEND_URL;

    /// <summary>
    /// Points the game at another backend. Only an absolute http or https address without query or fragment is
    /// taken; anything else is refused, logged, and the current address stays.
    /// </summary>
    public static bool SetBaseBackendUrl(string url)
    {
        string trimmed = (url ?? string.Empty).Trim().TrimEnd('/');
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            Log.Warning($"[backend] Backend address \"{url}\" refused: an http or https address is needed; keeping {baseBackendUrl}");
            return false;
        }

        baseBackendUrl = trimmed;
        return true;
    }

    /// <summary>Back to the built-in address and timings (tests and fresh starts).</summary>
    public static void ResetToDefaults()
    {
        baseBackendUrl = DEFAULT_BASE_BACKEND_URL;
        instance = null;
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public NightcairnInfo? instance;
        public string baseBackendUrl = DEFAULT_BASE_BACKEND_URL;
    }
}
