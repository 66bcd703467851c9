using App.Bot;
using Engine;
using Game.Core;
using Game.Platform.Games;
using Game.Platform.Store;
using Game.Progress;
using Game.Online.Backend;

namespace App;

/// <summary>Builds an engine host for the game from the command line: backends, data folder, log, seed, input.</summary>
public static class GameLauncher
{
    public const string NoDisplayMessage = "No display found: set DISPLAY or run with --headless";

    /// <summary>Creates the host and loads the first scene. Throws <see cref="InputScriptException"/> for a bad script.</summary>
    public static EngineHost Create(AppOptions options, IReadOnlyList<ILogSink>? extraSinks = null)
    {
        if (options.DataDir is not null)
        {
            Application.persistentDataPath = options.DataDir;
        }

        var sinks = new List<ILogSink> { new ConsoleLogSink() };
        sinks.AddRange(extraSinks ?? []);
        sinks.Add(new FileLogSink(options.LogFile ?? Path.Combine(Application.persistentDataPath, "log.txt")));
        Log.SetSinks([.. sinks]);

        InputScript? script = options.InputScript is null ? null : InputScript.Load(options.InputScript);
        int seed = options.Seed ?? Environment.TickCount;
        GameInfo.DevMode = options.Dev;
        if (options.Backend is not null)
        {
            NightcairnInfo.SetBaseBackendUrl(options.Backend);
        }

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

        var host = new EngineHost(hostOptions);
        if (options.Bot)
        {
            host.InputBackend = new BotInputBackend();
        }

        if (options.Difficulty is int level)
        {
            // Every run of this session, without touching the level the player chose.
            PlayerAccount.Instance.PlaySessionAt(level);
        }

        GamesServices.Current = new LocalGamesService(GamesSettings(options));
        PurchaseStores.Current = new LocalPurchaseStore(options.StoreFile is null ? new PurchaseStoreSettings() : PurchaseStoreSettings.Load(options.StoreFile));
        Log.Info($"{GameInfo.Title} {Application.version}: seed {seed}, data in {Application.persistentDataPath}" + (options.Headless ? ", headless" : string.Empty));
        host.LoadSceneNow(options.Scene ?? GameInfo.StartScene);
        return host;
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
}
