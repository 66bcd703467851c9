using App.Bot;
using Engine;
using Game.Core;
using Game.Monetisation;
using Game.Platform.Ads;
using Game.Platform.Analytics;
using Game.Platform.Games;
using Game.Platform.Store;
using Game.Progress;
using Game.Online.Backend;
using Game.Platform.Http;

namespace App;

/// <summary>Builds an engine host for the game from the command line: backends, data folder, log, seed, input.</summary>
public static class GameLauncher
{
    public const string NoDisplayMessage = "No display found: set DISPLAY or run with --headless";

    /// <summary>The game's folder under the XDG data home when no --data-dir is given.</summary>
    public const string DataFolderName = "train-runner";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static Func<NetworkReachability>? probeBeforeOffline { get => HostState.Value.probeBeforeOffline; set => HostState.Value.probeBeforeOffline = value; }

    /// <summary>The server this launch started inside the process; null with --backend or --offline.</summary>
    public static EmbeddedBackendHost? EmbeddedBackend { get => HostState.Value.EmbeddedBackend; private set => HostState.Value.EmbeddedBackend = value; }

    /// <summary>Creates the host and loads the first scene. Throws <see cref="InputScriptException"/> for a bad script.</summary>
    public static EngineHost Create(AppOptions options, IReadOnlyList<ILogSink>? extraSinks = null)
    {
        // Each launch is a game of its own, even beside another one in the same process: what is set up below
        // (data folder, log, services, backend) goes into the new host's context. A context the caller prepared and
        // no host owns yet is the one used.
        if (EngineContext.Entered is not { Host: null })
        {
            new EngineContext().Enter();
        }

        Application.ProductFolder = DataFolderName;
        if (options.DataDir is not null)
        {
            Application.persistentDataPath = options.DataDir;
        }

        var sinks = new List<ILogSink>();
        if (options.ConsoleLog)
        {
            sinks.Add(new ConsoleLogSink());
        }

        sinks.AddRange(extraSinks ?? []);
        sinks.Add(new FileLogSink(options.LogFile ?? Path.Combine(Application.persistentDataPath, "log.txt")));
        Log.SetSinks([.. sinks]);

        InputScript? script = options.InputScript is null ? null : InputScript.Load(options.InputScript);
        int seed = options.Seed ?? Environment.TickCount;
        GameInfo.DevMode = options.Dev;
        EngineHostOptions hostOptions;
        if (options.Headless)
        {
            hostOptions = new EngineHostOptions
            {
                Clock = new ManualClock(1.0 / 60.0),
                Input = script is null ? new NullInputBackend() : new ScriptedInputBackend(script),
                Window = new NullWindowBackend(options.Width, options.Height),
                ContentFolder = options.ContentDir,
                Seed = seed,
            };
        }
        else
        {
            hostOptions = WindowPlatform.CreateOptions(options, script, seed);
        }

        // The look-ahead's copies start from the player's folder as it is before this session writes to it.
        BotPlanner? planner = options.Bot && options.BotLookAhead
            ? new BotPlanner(new InProcessLookAhead(options, seed, Application.persistentDataPath, options.BotWorkers))
            : null;
        var host = new EngineHost(hostOptions);
        if (options.Bot)
        {
            var bot = new BotInputBackend(planner) { Goal = options.BotUntil };
            host.InputBackend = bot;

            // The look-ahead's copies go with the game, however it ends.
            host.Context.OnDispose(bot.Dispose);
        }

        if (options.Difficulty is int level)
        {
            // Every run of this session, without touching the level the player chose.
            PlayerAccount.Instance.PlaySessionAt(level);
        }

        if (options.BotSkills is BotSkills skills)
        {
            PlayerAccount account = PlayerAccount.Instance;
            skills.ApplyTo(account.Data);
            account.Loaded += _ => skills.ApplyTo(account.Data);
        }

        GamesServices.Current = new LocalGamesService(GamesSettings(options));
        PurchaseStoreSettings storeSettings = options.StoreFile is null ? new PurchaseStoreSettings() : PurchaseStoreSettings.Load(options.StoreFile);
        PurchaseStores.Current = new LocalPurchaseStore(storeSettings);
        AdNetworks.Reset();
        AdNetworks.Current = new LocalAdNetwork(options.AdsFile is null ? new AdNetworkSettings() : AdNetworkSettings.Load(options.AdsFile));
        Log.Info($"{GameInfo.Title} {Application.version}: seed {seed}, data in {Application.persistentDataPath}" + (options.Headless ? ", headless" : string.Empty));
        ConnectBackend(options, storeSettings);
        host.Context.OnDispose(DisconnectBackend);

        // After the backend is chosen: written statistics are also sent there.
        AnalyticsServices.Current = new JsonLinesAnalytics(Path.Combine(Application.persistentDataPath, JsonLinesAnalytics.FolderName))
        {
            Uploader = StatsBackendUpload.Post,
        };
        host.LoadSceneNow(options.Scene ?? GameInfo.StartScene);
        return host;
    }

    /// <summary>
    /// Ends a game this process started and undoes the process-wide state it set, so another game can follow it in
    /// the same process from the same start (a look-ahead try, a replay check).
    /// </summary>
    public static void Close(EngineHost host)
    {
        host.Shutdown();
        host.Dispose();
        DisconnectBackend();
        GameEventDispatcher.ClearSceneListeners();
        PlayerAccount.Release();
        GamesServices.Reset();
        PurchaseStores.Reset();
        Time.timeScale = 1f;
        Log.SetSinks();

        // What the hero's moves keep between frames outlives a host; a new game starts him from rest.
        Game.Character.MovementHelper.ResetHelper();
        Game.Character.MovementHelper.RotatePlayer = true;
    }

    /// <summary>Stops the embedded server, if one runs, and undoes the launch's backend choice; called once the game has quit.</summary>
    public static void DisconnectBackend()
    {
        // The last statistics are written out before the game lets go of its services.
        AnalyticsServices.Reset();
        EmbeddedBackendHost? backend = EmbeddedBackend;
        EmbeddedBackend = null;
        HttpPlatform.Reset();
        if (probeBeforeOffline is not null)
        {
            Application.ReachabilityProbe = probeBeforeOffline;
            probeBeforeOffline = null;
        }

        backend?.Dispose();
    }

    /// <summary>
    /// Points the game at its backend: a remote one (--backend), none (--offline: no network at all, so every
    /// online feature takes its no-network path), or by default the server hosted in this process.
    /// </summary>
    private static void ConnectBackend(AppOptions options, PurchaseStoreSettings storeSettings)
    {
        DisconnectBackend();
        NightcairnInfo.ResetToDefaults();
        if (options.Offline)
        {
            probeBeforeOffline = Application.ReachabilityProbe;
            Application.ReachabilityProbe = () => NetworkReachability.NotReachable;
            HttpPlatform.Transport = new OfflineHttpTransport();
            Log.Info("[backend] Offline: no backend");
            return;
        }

        if (options.Backend is not null)
        {
            NightcairnInfo.SetBaseBackendUrl(options.Backend);
            Log.Info("[backend] Backend at " + NightcairnInfo.BASE_BACKEND_URL);
            return;
        }

        // A first run starts making the store's signing key in the background; the server waits for it, so it is
        // given the key the store then signs with.
        string keyFile = storeSettings.ResolvePath(storeSettings.SigningKeyFile);
        if (storeSettings.Enabled)
        {
            _ = StoreSigningKey.Prepare(keyFile);
        }

        EmbeddedBackendHost backend = EmbeddedBackendHost.StartAfterFirstFrame(Application.persistentDataPath, storeSettings.Enabled ? keyFile : null, options.BackendSettings);
        EmbeddedBackend = backend;
        NightcairnInfo.SetBaseBackendUrl(EmbeddedBackendHost.PendingBaseUrl);
        HttpPlatform.Transport = new NetHttpTransport(resolveAddress: backend.ResolveAsync);
    }

    private static LocalGamesSettings GamesSettings(AppOptions options)
    {
        LocalGamesSettings settings = options.ServicesFile is null ? new LocalGamesSettings() : LocalGamesSettings.Load(options.ServicesFile);
        if (options.User is not null)
        {
            settings.UserId = options.User;
        }

        if (options.CloudDir is not null)
        {
            settings.CloudFolder = options.CloudDir;
        }

        return settings;
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public Func<NetworkReachability>? probeBeforeOffline;
        public EmbeddedBackendHost? EmbeddedBackend;
    }
}
