using Engine;
using Game.Core;
using Game.Online.Backend;
using Game.Online.Startup;
using Game.Platform.Games;
using Game.Platform.Http;
using Game.Platform.Store;
using Game.Progress;
using Game.Tests.Backend;

namespace Game.Tests.Progress;

/// <summary>
/// The game started as the program starts it, on a data folder prepared beforehand: the games service and the store
/// on their defaults, the Startup scene loaded, frames run until the main scene is up with the account loaded.
/// </summary>
public sealed class RealStart : IDisposable
{
    public const string User = "alice";

    public RealStart(Action<RealStart> prepare)
    {
        Folder = Directory.CreateTempSubdirectory("real-start-").FullName;
        prepare(this);
        Log.AddSink(Logs);
        Host = new EngineHost(new EngineHostOptions { Clock = new ManualClock(1 / 60.0), DataFolder = Folder, ContentFolder = GameLoop.ContentFolder });
        Service = new LocalGamesService(new LocalGamesSettings { UserId = User, SeedRivals = false });
        GamesServices.Current = Service;
        Store = new LocalPurchaseStore(new PurchaseStoreSettings());
        PurchaseStores.Current = Store;
        Host.LoadSceneNow(GameInfo.StartScene);
    }

    public string Folder { get; }

    public string CloudFile => CloudUserFile.PathFor(Path.Combine(Folder, "cloud"), User);

    public string PurchasesFile => Path.Combine(Folder, "store", "purchases.json");

    public EngineHost Host { get; }

    public LocalGamesService Service { get; }

    public LocalPurchaseStore Store { get; }

    public CapturingLogSink Logs { get; } = new();

    /// <summary>Writes a file of the data folder before the game starts.</summary>
    public void Put(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>Runs frames until the player is on the main scene with the account loaded; false when that never came.</summary>
    public bool ReachesTheMenu(int maxFrames = 900) => FrameLoop.Until(Host.Frame, OnTheMenu, maxFrames);

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Files next to <paramref name="path"/> kept aside as unreadable.</summary>
    public string[] KeptAside(string path) => Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*");

    public void Dispose()
    {
        Log.RemoveSink(Logs);
        Host.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private bool OnTheMenu() => Host.ActiveSceneName == "MainScene" && PlayerAccount.HasInstance && PlayerAccount.Instance.IsDataLoaded();
}
