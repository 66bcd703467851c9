using System.Security.Cryptography;
using Engine;
using Game.Core;
using Game.Online.Backend;
using Game.Online.Startup;
using Game.Monetisation;
using Game.Platform.Analytics;
using Game.Platform.Games;
using Game.Platform.Http;
using Game.Platform.Store;
using Game.Progress;
using Game.Progress.InApps;
using Game.Tests.Backend;

namespace Game.Tests.ShopChain;

/// <summary>
/// The real-money purchase chain of one player over runs of the game: a data folder that outlives each game
/// ("process"), the store stand-in signing with a key made here, and the real backend on loopback.
/// </summary>
public sealed class PurchaseChain : IAsyncDisposable
{
    private readonly RSA storeKey;
    private EngineHost? host;

    private PurchaseChain(RealBackend backend, RSA storeKey)
    {
        Backend = backend;
        this.storeKey = storeKey;
        Folder = Directory.CreateTempSubdirectory("shop-chain-").FullName;
        KeyFile = Path.Combine(Folder, "keys", "store.pem");
        Directory.CreateDirectory(Path.GetDirectoryName(KeyFile)!);
        File.WriteAllText(KeyFile, storeKey.ExportPkcs8PrivateKeyPem());
        Settings = new PurchaseStoreSettings { SigningKeyFile = KeyFile, Answer = StorePurchaseAnswer.Buy };
    }

    public RealBackend Backend { get; }

    public string Folder { get; }

    public string KeyFile { get; }

    /// <summary>The store's settings of the next game started.</summary>
    public PurchaseStoreSettings Settings { get; set; }

    public LocalPurchaseStore Store { get; private set; } = null!;

    public Game.Progress.Shop Shop { get; private set; } = null!;

    public ShopInAppsBilling Billing { get; private set; } = null!;

    public CapturingLogSink Logs { get; } = new();

    public List<string> Failures { get; } = [];

    public int Coins => PlayerAccount.Instance.Data.SoftCurrency;

    /// <summary>A backend that trusts the store's key, or another key (receipts then look forged).</summary>
    public static async Task<PurchaseChain> StartAsync(bool backendKnowsStoreKey = true)
    {
        var storeKey = RSA.Create(2048);
        using RSA other = RSA.Create(2048);
        string pem = (backendKnowsStoreKey ? storeKey : other).ExportSubjectPublicKeyInfoPem();
        RealBackend backend = await RealBackend.StartAsync(new Dictionary<string, string?> { ["Backend:ReceiptPublicKeyPem"] = pem });
        return new PurchaseChain(backend, storeKey);
    }

    /// <summary>Starts a game on the data folder: signed in, account loaded, shop and billing up, store initialised.</summary>
    public void StartGame(string backendUrl = "")
    {
        // Each game is a host of its own: nothing of the one before carries over but the data folder.
        Failures.Clear();
        host = new EngineHost(new EngineHostOptions { Clock = new ManualClock(1 / 60.0), DataFolder = Folder, ContentFolder = GameLoop.ContentFolder });
        Log.AddSink(Logs);
        Assert.True(NightcairnInfo.SetBaseBackendUrl(backendUrl.Length > 0 ? backendUrl : Backend.BaseUrl));
        Store = new LocalPurchaseStore(Settings);
        PurchaseStores.Current = Store;
        var service = new LocalGamesService(new LocalGamesSettings { UserId = "alice", CloudFolder = Path.Combine(Folder, "cloud"), SeedRivals = false });
        GamesServices.Current = service;
        bool signedIn = false;
        service.Authenticate((_, _) => signedIn = true);
        Assert.True(Run(() => signedIn));
        bool? loaded = null;
        PlayerAccount.Instance.Load(r => loaded = r);
        Assert.True(Run(() => loaded.HasValue));

        var obj = new SceneObject("Shop");
        Shop = obj.AddComponent<Game.Progress.Shop>();
        var managers = new SceneObject("ShopInAppsBilling");
        managers.AddComponent<VantorInApp>();
        Billing = managers.AddComponent<ShopInAppsBilling>();
        managers.AddComponent<StatsManager>();
        Game.Progress.Shop.PurchaseFailed += OnFailed;
        Shop.LoadItems();
        Assert.True(Run(() => Store.IsInitialized && Billing.IsReadToBuy));
    }

    /// <summary>Ends the game at once, as if its process were killed: no further frame, no save.</summary>
    public void KillGame()
    {
        Game.Progress.Shop.PurchaseFailed -= OnFailed;
        CommandSlot.AbandonAll();
        AnalyticsServices.Reset();
        host?.Dispose();
        host = null;
    }

    /// <summary>The statistics written in this game so far, one JSON object a line.</summary>
    public string[] Statistics()
    {
        var analytics = (JsonLinesAnalytics)AnalyticsServices.Current;
        Assert.True(analytics.Flush(TimeSpan.FromSeconds(5)));
        string file = analytics.FileFor(DateTime.UtcNow);
        return File.Exists(file) ? File.ReadAllLines(file) : [];
    }

    public ShopItem Pack(string id) => Shop.GetItem(ShopItemType.COIN, id)!;

    /// <summary>Runs frames, paced against wall time so HTTP answers arrive, until <paramref name="done"/> holds.</summary>
    public bool Run(Func<bool> done, int maxFrames = 3000) =>
        FrameLoop.Until(host!.Frame, done, maxFrames, () => Time.realtimeSinceStartup);

    /// <summary>Runs until the billing has nothing left to do.</summary>
    public void Settle()
    {
        Assert.True(Run(() => !Billing.IsPurchasing && Billing.PendingValidations == 0));
        host!.RunFramesWithDisk(5);
    }

    public async ValueTask DisposeAsync()
    {
        KillGame();
        storeKey.Dispose();
        await Backend.DisposeAsync();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void OnFailed(string text) => Failures.Add(text);
}
