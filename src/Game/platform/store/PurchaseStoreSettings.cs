using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Game.Platform.Store;

/// <summary>
/// Settings of the desktop build's purchasing store: its products, where its signing key and its unconfirmed
/// purchases are kept, and the faults to inject. Read from a JSON file whose members have these names; absent
/// members keep their defaults. Relative paths are inside the player's data folder.
/// </summary>
public sealed class PurchaseStoreSettings
{
    public const string DefaultKeyFile = "store/store-signing-key.pem";
    public const string DefaultPurchasesFile = "store/purchases.json";

    /// <summary>False: the build has no store at all and purchases fail as on a platform without one.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The store name written in receipts; the game reads the purchase and signature from its payload.</summary>
    public string StoreName { get; set; } = "GooglePlay";

    /// <summary>The app id written into every purchase.</summary>
    public string PackageName { get; set; } = "com.trainrunner.desktop";

    /// <summary>PEM private key (RSA or EC P-256) that signs purchases; made on first run, with the public key written next to it.</summary>
    public string SigningKeyFile { get; set; } = DefaultKeyFile;

    public string PurchasesFile { get; set; } = DefaultPurchasesFile;

    public List<StoreProductSettings> Products { get; set; } = DefaultProducts();

    [JsonConverter(typeof(JsonStringEnumConverter<StorePurchaseAnswer>))]
    public StorePurchaseAnswer Answer { get; set; } = StorePurchaseAnswer.Dialog;

    /// <summary>Real seconds before the store answers; 0 answers in the next frame.</summary>
    public float AnswerDelaySeconds { get; set; }

    public bool InitializeFails { get; set; }

    /// <summary>Puts a "Decline" button (and the D key) on the purchase sheet, to refuse a payment by hand; developer mode shows it too.</summary>
    public bool ShowDeclineButton { get; set; }

    /// <summary>Products listed but not for sale.</summary>
    public List<string> UnavailableProducts { get; set; } = [];

    [JsonConverter(typeof(JsonStringEnumConverter<StoreReceiptFault>))]
    public StoreReceiptFault ReceiptFault { get; set; }

    /// <summary>Confirmations are not written down, as when the game dies right before the store hears of them.</summary>
    public bool LoseConfirmations { get; set; }

    public string ResolvePath(string path) =>
        Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(Application.persistentDataPath, path));

    public static List<StoreProductSettings> DefaultProducts()
    {
        (string Price, decimal Amount, int Coins)[] packs =
        [
            ("$1.99", 1.99m, 12000), ("$4.99", 4.99m, 33000), ("$9.99", 9.99m, 72000), ("$19.99", 19.99m, 150000),
            ("$49.99", 49.99m, 400000), ("$79.99", 79.99m, 700000), ("$99.99", 99.99m, 1000000),
        ];
        var list = new List<StoreProductSettings>();
        for (int i = 0; i < packs.Length; i++)
        {
            list.Add(new StoreProductSettings
            {
                Id = "coin_pack_" + (i + 1),
                Price = packs[i].Price,
                Amount = packs[i].Amount,
                Currency = "USD",
                Title = packs[i].Coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " coins",
                Description = "A pack of " + packs[i].Coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " coins to spend in the shop",
            });
        }

        return list;
    }

    /// <summary>Reads a settings file; a missing or bad file is logged and the defaults are used.</summary>
    public static PurchaseStoreSettings Load(string file)
    {
        try
        {
            PurchaseStoreSettings? s = JsonSerializer.Deserialize<PurchaseStoreSettings>(File.ReadAllText(file), new JsonSerializerOptions { PropertyNameCaseInsensitive = true });
            return s ?? new PurchaseStoreSettings();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"[inapps] Store settings could not be read from {file}: {ex.Message}. Using the defaults");
            return new PurchaseStoreSettings();
        }
    }
}
