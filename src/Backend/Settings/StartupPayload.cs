/*
 * Turns StartupInfoOptions into one ready-made answer that is built once and then only read. The
 * constructor runs BuildJson, which clamps the ad reward, lets IsValid filter the shop items and
 * writes the JSON; the constructor then encodes that text as Base64. A corrected reward or a
 * dropped item is logged as a warning and does not stop the rest from being served. Both results
 * are get-only, so later changes to the options do not show in them.
 */
using System.Text;
using System.Text.Json;

namespace Backend.Settings;

/// <summary>
/// The start-up query's answer, checked and encoded once at start: the game parses the
/// JSON as ASCII, so everything outside ASCII is escaped by the JSON writer.
/// </summary>
public sealed class StartupPayload
{
    // Shop item kinds the game knows: CHARACTER, SKILL, RESURRECT, COIN.
    private const int MIN_SHOP_ITEM_TYPE = 1;
    private const int MAX_SHOP_ITEM_TYPE = 4;

    public StartupPayload(StartupInfoOptions options, ILogger logger)
    {
        // Json has to be set first, because Base64 is computed from it.
        Json = BuildJson(options, logger);
        Base64 = Convert.ToBase64String(Encoding.ASCII.GetBytes(Json));
    }

    /// <summary>The settings text as the game decodes it.</summary>
    public string Json { get; }

    /// <summary>Base64 of the ASCII settings text, the payload of the answer.</summary>
    public string Base64 { get; }

    private static string BuildJson(StartupInfoOptions options, ILogger logger)
    {
        int reward = options.EarningsByWatchingAd;
        // A reward of 250 becomes 200 and one of -5 becomes 1; a value from 1 to 200 passes
        // unchanged and logs nothing.
        int clamped = Math.Clamp(reward, StartupInfoOptions.MIN_EARNINGS_BY_WATCH_AD, StartupInfoOptions.MAX_EARNINGS_BY_WATCH_AD);
        if (clamped != reward)
        {
            logger.LogWarning("Startup setting earningsByWatchingAd {Value} is outside {Min}..{Max}; serving {Clamped}",
                reward, StartupInfoOptions.MIN_EARNINGS_BY_WATCH_AD, StartupInfoOptions.MAX_EARNINGS_BY_WATCH_AD, clamped);
        }

        // A rejected item drops only itself; the others keep their configured order.
        var items = new List<ShopItemOptions>();
        foreach (ShopItemOptions item in options.ShopItems)
        {
            if (IsValid(item, out string reason))
            {
                items.Add(item);
            }
            else
            {
                logger.LogWarning("Startup shop item '{Id}' rejected: {Reason}", item.Id, reason);
            }
        }

        using var stream = new MemoryStream();
        // The writer buffers its output, so this block must end, and dispose it, before the stream
        // is read below; otherwise the text could be cut short.
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteBoolean("showAppLaunchAd", options.ShowAppLaunchAd);
            writer.WriteBoolean("showAdAfterLosing", options.ShowAdAfterLosing);
            writer.WriteBoolean("isbSpotAvailable", options.IsbSpotAvailable);
            writer.WriteBoolean("checkLocationServices", options.CheckLocationServices);
            writer.WriteBoolean("useAdMob", options.UseAdMob);
            writer.WriteNumber("earningsByWatchingAd", clamped);
            // When no item passes, the shopItems property is left out altogether instead of being
            // written as an empty array.
            if (items.Count > 0)
            {
                writer.WriteStartArray("shopItems");
                foreach (ShopItemOptions item in items)
                {
                    writer.WriteStartObject();
                    writer.WriteString("id", item.Id);
                    writer.WriteNumber("type", item.Type);
                    writer.WriteStartArray("pricePerLevel");
                    foreach (int price in item.PricePerLevel)
                    {
                        writer.WriteNumberValue(price);
                    }
                    writer.WriteEndArray();
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
        }
        return Encoding.ASCII.GetString(stream.ToArray());
    }

    /// <summary>
    /// The checks run in order and the first failure sets the reason, which is empty on success. A
    /// price of 0 is accepted.
    /// </summary>
    private static bool IsValid(ShopItemOptions item, out string reason)
    {
        if (string.IsNullOrWhiteSpace(item.Id))
        {
            reason = "empty id";
            return false;
        }
        if (item.Type < MIN_SHOP_ITEM_TYPE || item.Type > MAX_SHOP_ITEM_TYPE)
        {
            reason = "unknown type " + item.Type;
            return false;
        }
        if (item.PricePerLevel.Count == 0)
        {
            reason = "no prices";
            return false;
        }
        if (item.PricePerLevel.Any(p => p < 0))
        {
            reason = "negative price";
            return false;
        }
        reason = "";
        return true;
    }
}
