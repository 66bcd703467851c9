using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Game.Online.Startup;

/// <summary>
/// The remote settings that steer adverts and shop prices. Built from the backend's JSON text and checked on the
/// way in: values of the wrong kind are skipped, the advert reward is kept within its bounds and price lists with a
/// negative price are dropped, so a bad answer can neither pay the player nor flood the wallet.
/// </summary>
public sealed partial class StartupInfo
{
    public const int DEFAULT_EARNING_BY_WATCH_AD = 50;
    public const int MIN_EARNINGS_BY_WATCH_AD = 1;
    public const int MAX_EARNINGS_BY_WATCH_AD = 200;

    public const string KEY_SHOW_APP_LAUNCH_AD = "showAppLaunchAd";
    public const string KEY_SHOW_AD_AFTER_LOSING = "showAdAfterLosing";
    public const string KEY_ISB_SPOT_AVAILABLE = "isbSpotAvailable";
    public const string KEY_CHECK_LOCATION_SERVICES = "checkLocationServices";
    public const string KEY_USE_ADMOB = "useAdMob";
    public const string KEY_EARNINGS_BY_WATCHING_AD = "earningsByWatchingAd";
    public const string KEY_SHOP_ITEMS = "shopItems";

    public bool showAppLaunchAd;
    public bool showAdAfterLosing;
    public bool isbSpotAvailable;
    public bool checkLocationServices = true;
    public bool useAdMob = true;
    public int earningsByWatchingAd = DEFAULT_EARNING_BY_WATCH_AD;
    public ShopItem[]? shopItems;
    public string json;

    /// <summary>The defaults.</summary>
    public StartupInfo()
    {
        json = ScalarsJson();
    }

    /// <summary>The defaults overwritten by every valid setting of <paramref name="json"/>; an unreadable text keeps the defaults.</summary>
    public StartupInfo(string json)
    {
        this.json = json ?? string.Empty;
        Apply(this.json);
    }

    /// <summary>True when the text is a JSON object; the settings it holds are then read as the constructor does.</summary>
    public static bool TryParse(string text, out StartupInfo info)
    {
        info = new StartupInfo(text);
        return info.Valid;
    }

    /// <summary>False when the text was not a JSON object (the defaults stand).</summary>
    public bool Valid { get; private set; } = true;

    public override string ToString() => "[StartupInfo] " + json;

    public string ToStringBase64() => Convert.ToBase64String(Encoding.ASCII.GetBytes(json));

    /// <summary>The settings as the JSON text the backend sends (shop entries included).</summary>
    public string ToJson()
    {
        JsonObject root = ScalarsNode();
        if (shopItems is { Length: > 0 })
        {
            var items = new JsonArray();
            foreach (ShopItem item in shopItems)
            {
                items.Add(item.ToJsonNode());
            }

            root[KEY_SHOP_ITEMS] = items;
        }

        return root.ToJsonString();
    }

    /// <summary>Keeps the settings in the preference store under their own keys, for the next start.</summary>
    public void SaveToPreferences()
    {
        Preferences.SetInt(KEY_SHOW_APP_LAUNCH_AD, showAppLaunchAd ? 1 : 0);
        Preferences.SetInt(KEY_SHOW_AD_AFTER_LOSING, showAdAfterLosing ? 1 : 0);
        Preferences.SetInt(KEY_ISB_SPOT_AVAILABLE, isbSpotAvailable ? 1 : 0);
        Preferences.SetInt(KEY_CHECK_LOCATION_SERVICES, checkLocationServices ? 1 : 0);
        Preferences.SetInt(KEY_USE_ADMOB, useAdMob ? 1 : 0);
        Preferences.SetInt(KEY_EARNINGS_BY_WATCHING_AD, earningsByWatchingAd);
        if (shopItems is { Length: > 0 })
        {
            var items = new JsonArray();
            foreach (ShopItem item in shopItems)
            {
                items.Add(item.ToJsonNode());
            }

            Preferences.SetString(KEY_SHOP_ITEMS, items.ToJsonString());
        }
        else
        {
            Preferences.DeleteKey(KEY_SHOP_ITEMS);
        }
    }

    /// <summary>
    /// The settings kept by the last successful query, or the defaults. The stored values are checked again like
    /// the backend's, since the preference file can be edited by hand.
    /// </summary>
    public static StartupInfo FromPreferences()
    {
        if (!Preferences.IsOpen || !Preferences.HasKey(KEY_EARNINGS_BY_WATCHING_AD))
        {
            return new StartupInfo();
        }

        var root = new JsonObject();
        foreach (string key in (string[])[KEY_SHOW_APP_LAUNCH_AD, KEY_SHOW_AD_AFTER_LOSING, KEY_ISB_SPOT_AVAILABLE, KEY_CHECK_LOCATION_SERVICES, KEY_USE_ADMOB])
        {
            if (Preferences.HasKey(key))
            {
                root[key] = Preferences.GetInt(key) != 0;
            }
        }

        root[KEY_EARNINGS_BY_WATCHING_AD] = Preferences.GetInt(KEY_EARNINGS_BY_WATCHING_AD, DEFAULT_EARNING_BY_WATCH_AD);
        if (Preferences.HasKey(KEY_SHOP_ITEMS))
        {
            try
            {
                root[KEY_SHOP_ITEMS] = JsonNode.Parse(Preferences.GetString(KEY_SHOP_ITEMS));
            }
            catch (JsonException)
            {
                Log.Warning("[startup] Stored shop prices are not readable; they are ignored");
            }
        }

        return new StartupInfo(root.ToJsonString());
    }

    private string ScalarsJson() => ScalarsNode().ToJsonString();

    private JsonObject ScalarsNode() => new()
    {
        [KEY_SHOW_APP_LAUNCH_AD] = showAppLaunchAd,
        [KEY_SHOW_AD_AFTER_LOSING] = showAdAfterLosing,
        [KEY_ISB_SPOT_AVAILABLE] = isbSpotAvailable,
        [KEY_CHECK_LOCATION_SERVICES] = checkLocationServices,
        [KEY_USE_ADMOB] = useAdMob,
        [KEY_EARNINGS_BY_WATCHING_AD] = earningsByWatchingAd,
    };

    private void Apply(string text)
    {
        JsonElement root;
        try
        {
            using JsonDocument document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            Valid = false;
            Log.Warning("[startup] Settings text is not JSON, keeping the defaults: " + e.Message);
            return;
        }

        if (root.ValueKind != JsonValueKind.Object)
        {
            Valid = false;
            Log.Warning("[startup] Settings text is not a JSON object, keeping the defaults");
            return;
        }

        ReadBool(root, KEY_SHOW_APP_LAUNCH_AD, ref showAppLaunchAd);
        ReadBool(root, KEY_SHOW_AD_AFTER_LOSING, ref showAdAfterLosing);
        ReadBool(root, KEY_ISB_SPOT_AVAILABLE, ref isbSpotAvailable);
        ReadBool(root, KEY_CHECK_LOCATION_SERVICES, ref checkLocationServices);
        ReadBool(root, KEY_USE_ADMOB, ref useAdMob);
        ReadReward(root);
        ReadShopItems(root);
    }

    private static void ReadBool(JsonElement root, string key, ref bool field)
    {
        if (!root.TryGetProperty(key, out JsonElement value))
        {
            return;
        }

        switch (value.ValueKind)
        {
            case JsonValueKind.True:
                field = true;
                break;
            case JsonValueKind.False:
                field = false;
                break;
            case JsonValueKind.Number when value.TryGetDouble(out double number):
                field = number != 0;
                break;
            case JsonValueKind.String when bool.TryParse(value.GetString(), out bool parsed):
                field = parsed;
                break;
            default:
                SkipWarning(key, value);
                break;
        }
    }

    private void ReadReward(JsonElement root)
    {
        if (!root.TryGetProperty(KEY_EARNINGS_BY_WATCHING_AD, out JsonElement value))
        {
            return;
        }

        if (!TryInt32(value, out int reward))
        {
            SkipWarning(KEY_EARNINGS_BY_WATCHING_AD, value);
            return;
        }

        int kept = Math.Clamp(reward, MIN_EARNINGS_BY_WATCH_AD, MAX_EARNINGS_BY_WATCH_AD);
        if (kept != reward)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"[startup] Advert reward {reward} is outside {MIN_EARNINGS_BY_WATCH_AD}..{MAX_EARNINGS_BY_WATCH_AD}, using {kept}"));
        }

        earningsByWatchingAd = kept;
    }

    private void ReadShopItems(JsonElement root)
    {
        if (!root.TryGetProperty(KEY_SHOP_ITEMS, out JsonElement value) || value.ValueKind != JsonValueKind.Array || value.GetArrayLength() == 0)
        {
            if (value.ValueKind is not (JsonValueKind.Undefined or JsonValueKind.Array))
            {
                SkipWarning(KEY_SHOP_ITEMS, value);
            }

            return;
        }

        var items = new List<ShopItem>();
        foreach (JsonElement element in value.EnumerateArray())
        {
            if (ShopItem.TryRead(element, out ShopItem? item, out string? reason))
            {
                items.Add(item!);
            }
            else
            {
                Log.Warning($"[startup] Startup shop item '{item?.id ?? string.Empty}' rejected: {reason}");
            }
        }

        shopItems = items.Count > 0 ? [.. items] : null;
    }

    internal static bool TryInt32(JsonElement value, out int result)
    {
        result = 0;
        if (value.ValueKind == JsonValueKind.Number)
        {
            if (value.TryGetInt32(out result))
            {
                return true;
            }

            if (value.TryGetDouble(out double number) && double.IsFinite(number) && number is >= int.MinValue and <= int.MaxValue)
            {
                result = (int)Math.Round(number, MidpointRounding.ToEven);
                return true;
            }

            return false;
        }

        return value.ValueKind == JsonValueKind.String
            && int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out result);
    }

    private static void SkipWarning(string key, JsonElement value) =>
        Log.Warning($"[startup] Setting '{key}' skipped: {value.ValueKind} is not a value it can take");
}
