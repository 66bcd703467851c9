using Engine;
using Game.Platform.Analytics;
using Game.Progress;
using Game.Progress.InApps;

namespace Game.Monetisation;

/// <summary>
/// Play and purchase statistics. Any code reports through the static operations; they reach the scene's
/// manager, which forwards to the service made for <see cref="sst"/>. Nothing is reported while the player has
/// switched "Share anonymous statistics" off, nor in a scene without the manager.
/// </summary>
public sealed class StatsManager : Component
{
    /// <summary>Device preference: 1 (the default) shares statistics, 0 does not.</summary>
    public const string ShareStatsKey = "shareStats";

    public StatsServiceType sst = StatsServiceType.ENGINE_ANALYTICS;
    public string iOSApiKey = string.Empty;
    public string iOSNoDOdizApiKey = string.Empty;
    public string androidApiKey = string.Empty;
    public string webApiKey = string.Empty;

    private IStatsService? ss;

    /// <summary>Whether the player shares statistics.</summary>
    public static bool Sharing
    {
        get => Preferences.GetInt(ShareStatsKey, 1) != 0;
        set
        {
            Preferences.SetInt(ShareStatsKey, value ? 1 : 0);
            AnalyticsServices.Current.Enabled = value;
            Log.Info("[stats] Share anonymous statistics: " + (value ? "on" : "off"));
        }
    }

    public static void LogCustomEvent(string sv, Dictionary<string, object> param) => Service()?.LogCustomEvent(sv, param);

    public static void Transaction(string productId, decimal amount, string currency) => Service()?.Transaction(productId, amount, currency);

    protected override void OnCreate()
    {
        AnalyticsServices.Current.Enabled = Sharing;
        ss = StatsServiceFactory.Create(sst);
        if (ss is not null)
        {
            ss.SetApiKey(androidApiKey);
            ss.SessionStart();
        }
    }

    protected override void OnEnable()
    {
        Shop.AnalyticsEvent += OnShopEvent;
        ShopInAppsBilling.AnalyticsTransaction += OnTransaction;
    }

    protected override void OnDisable()
    {
        Shop.AnalyticsEvent -= OnShopEvent;
        ShopInAppsBilling.AnalyticsTransaction -= OnTransaction;
    }

    protected override void OnApplicationQuit() => ss?.SessionEnd();

    private static IStatsService? Service()
    {
        if (!Sharing)
        {
            return null;
        }

        StatsManager? manager = SceneObject.FindObjectOfType<StatsManager>();
        return manager is not null && manager.isActiveAndEnabled ? manager.ss : null;
    }

    private void OnShopEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        if (Sharing)
        {
            ss?.LogCustomEvent(name, parameters);
        }
    }

    private void OnTransaction(string productId, float price, string currency)
    {
        if (Sharing)
        {
            // The price as the catalogue gives it (1.99, not 1.99000001).
            ss?.Transaction(productId, decimal.Round((decimal)price, 2), currency);
        }
    }
}
