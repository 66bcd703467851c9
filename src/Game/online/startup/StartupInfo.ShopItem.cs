using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Game.Online.Startup;

public sealed partial class StartupInfo
{
    /// <summary>A replacement price list for one catalogue item.</summary>
    public sealed class ShopItem
    {
        public const string KEY_ID = "id";
        public const string KEY_TYPE = "type";
        public const string KEY_PRICES = "pricePerLevel";

        public string id = string.Empty;

        /// <summary>The item's shop type: 1 character, 2 skill, 3 resurrect, 4 coin pack.</summary>
        public int type;

        /// <summary>The price per level; null when the entry carried none (it then changes no item).</summary>
        public int[]? prices;

        /// <summary>True when the entry names an item and has prices to give it.</summary>
        public bool HasPrices => prices is { Length: > 0 };

        public override string ToString()
        {
            var text = new StringBuilder("[ShopItem]\nid: ").Append(id).Append("\nPrices: ");
            foreach (int price in prices ?? [])
            {
                text.Append(price.ToString(CultureInfo.InvariantCulture)).Append(", ");
            }

            return text.ToString();
        }

        internal JsonObject ToJsonNode()
        {
            var node = new JsonObject { [KEY_ID] = id, [KEY_TYPE] = type };
            if (prices is not null)
            {
                var list = new JsonArray();
                foreach (int price in prices)
                {
                    list.Add(price);
                }

                node[KEY_PRICES] = list;
            }

            return node;
        }

        /// <summary>
        /// Reads one element. An element lacking a key is kept as an entry without prices; one with a value of the
        /// wrong kind or a negative price is rejected with the reason.
        /// </summary>
        internal static bool TryRead(JsonElement element, out ShopItem? item, out string? reason)
        {
            item = null;
            reason = null;
            if (element.ValueKind != JsonValueKind.Object)
            {
                reason = "not an object";
                return false;
            }

            item = new ShopItem();
            bool hasId = element.TryGetProperty(KEY_ID, out JsonElement idValue);
            bool hasType = element.TryGetProperty(KEY_TYPE, out JsonElement typeValue);
            bool hasPrices = element.TryGetProperty(KEY_PRICES, out JsonElement pricesValue);
            if (hasId && idValue.ValueKind == JsonValueKind.String)
            {
                item.id = idValue.GetString() ?? string.Empty;
            }

            if (!(hasId && hasType && hasPrices))
            {
                return true;
            }

            if (idValue.ValueKind != JsonValueKind.String)
            {
                reason = "the id is not a text";
                return false;
            }

            if (!TryInt32(typeValue, out item.type))
            {
                reason = "the type is not a whole number";
                return false;
            }

            if (pricesValue.ValueKind != JsonValueKind.Array)
            {
                reason = "the prices are not a list";
                return false;
            }

            if (pricesValue.GetArrayLength() == 0)
            {
                return true;
            }

            var prices = new int[pricesValue.GetArrayLength()];
            int i = 0;
            foreach (JsonElement price in pricesValue.EnumerateArray())
            {
                if (!TryInt32(price, out prices[i]))
                {
                    reason = "a price is not a whole number";
                    return false;
                }

                if (prices[i] < 0)
                {
                    reason = "negative price";
                    return false;
                }

                i++;
            }

            item.prices = prices;
            return true;
        }
    }
}
