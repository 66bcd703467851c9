using System.Globalization;
using Engine;
using Game.Core;
using Game.Online.Backend;
using Game.Online.Startup;
using Game.Platform.Http;
using Game.Progress;
using Game.UI;
using Microsoft.Data.Sqlite;

namespace Game.Tests.CrossPromo;

/// <summary>
/// The real game scene on a headless host, talking to a backend over loopback, started as often as a test likes
/// with the same data folder: each <see cref="Start"/> loads MainScene afresh, as launching the game again does.
/// </summary>
internal sealed class PromoGame : IDisposable
{
    private readonly Func<NetworkReachability> reachability = Application.ReachabilityProbe;
    private readonly Action<string> urlOpener = Application.UrlOpener;

    public PromoGame(string baseUrl)
    {
        Assert.True(NightcairnInfo.SetBaseBackendUrl(baseUrl));
        PlayerAccount.Instance.Data.FirstUserFlow = false;
        Application.ReachabilityProbe = () => Online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        Application.UrlOpener = Opened.Add;
        Test = new GameTestHost();
        Resources.ContentRoot = Path.Combine(RepoPaths.Root, "content");

        // The remote settings of an earlier start asked for the app-launch banner.
        StartupQuery.Apply(new StartupInfo("{\"showAppLaunchAd\": true}"));
    }

    public GameTestHost Test { get; }

    public bool Online { get; set; } = true;

    /// <summary>The pages the game asked the desktop to open.</summary>
    public List<string> Opened { get; } = [];

    public SceneObject Banner => SceneObject.Find("UI")?.transform.FindDeep("CrossPromoBanner")?.SceneObject
        ?? throw new InvalidOperationException("no banner in the scene");

    public PopupCrossPromoBanner Popup => Banner.GetComponent<PopupCrossPromoBanner>()!;

    public GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("no game manager");

    /// <summary>Launches the game (again): the scene is loaded and its first frames run.</summary>
    public void Start()
    {
        Test.Log.Clear();
        Test.Host.LoadSceneNow("MainScene");
        Frames(30);
    }

    /// <summary>Runs frames paced against the wall clock, so answers over loopback arrive within the game's waits.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 1200) =>
        FrameLoop.Until(() => Test.Frames(1), done, maxFrames, () => Time.realtimeSinceStartup);

    public void Frames(int n) => RunUntil(() => false, n);

    public bool Logged(string line) => Test.Log.Entries.Any(e => e.Message == line);

    /// <summary>Presses and releases the mouse on the centre of a widget of the banner, as a player's click.</summary>
    public void Click(string widget)
    {
        Rect r = Banner.transform.FindDeep(widget)!.SceneObject.GetComponent<UIRect>()!.screenRect;
        Assert.True(r.width > 0f && r.height > 0f, widget + " is not laid out");
        int x = (int)r.center.X;
        int y = (int)r.center.Y;
        int f = Time.frameCount;
        string script = string.Create(CultureInfo.InvariantCulture,
            $"{f} mouse move {x} {y}\n{f + 1} mouse down {x} {y}\n{f + 2} mouse up {x} {y}\n");
        Test.Host.InputBackend = new ScriptedInputBackend(InputScript.Parse(script, "banner click"));
        Frames(5);
    }

    /// <summary>The banner events the server recorded: (ad id, kind) with kind 0 shown, 1 tapped.</summary>
    public static List<(long Ad, long Kind)> AdEvents(string serverFolder)
    {
        var events = new List<(long, long)>();
        using var db = new SqliteConnection("Data Source=" + Path.Combine(serverFolder, "backend.db") + ";Pooling=False");
        db.Open();
        using SqliteCommand cmd = db.CreateCommand();
        cmd.CommandText = "SELECT ad_id, kind FROM ad_events ORDER BY id";
        using SqliteDataReader reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            events.Add((reader.GetInt64(0), reader.GetInt64(1)));
        }

        return events;
    }

    public void Dispose()
    {
        Application.ReachabilityProbe = reachability;
        Application.UrlOpener = urlOpener;
        Test.Dispose();
    }
}
