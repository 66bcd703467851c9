using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Backend;
using Engine;
using Microsoft.Extensions.Logging;

namespace App;

/// <summary>
/// The game's backend served from inside the game's own process, on a loopback port the system picks, with its
/// database in the player's data folder. It starts on a pool thread once the game is drawing, so no frame waits for
/// it; the game addresses it as <see cref="PendingBaseUrl"/>, and each request waits in <see cref="ResolveAsync"/> until the
/// real port is known (or fails as a network error when the server could not start).
/// </summary>
public sealed class EmbeddedBackendHost : IDisposable
{
    /// <summary>
    /// The address the game is given: the server's own "any loopback port" setting, which no request can reach, so
    /// it can stand for the server until the server has its port.
    /// </summary>
    public const string PendingBaseUrl = "http://127.0.0.1:0";

    public const string FolderName = "backend";

    /// <summary>
    /// Real seconds after the game's first frame at which the server starts. Its start compiles much of the web
    /// stack; doing that while the game loads its scene and draws its first frames slows the game's own start (by a
    /// second and more on a busy machine) for a server nobody has asked anything yet. Requests made before then wait.
    /// </summary>
    public const float StartAfterFirstFrameSeconds = 0.5f;

    /// <summary>How long quitting waits for the server to finish its requests and close its database.</summary>
    public static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    private readonly string? receiptKeyFile;
    private readonly IReadOnlyDictionary<string, string> settings;
    private readonly object gate = new();
    private readonly PosixSignalRegistration[] signals;
    private readonly TaskCompletionSource<Uri?> address = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task<EmbeddedBackend?>? starting;
    private int stopped;

    private EmbeddedBackendHost(string dataFolder, string? receiptKeyFile, IReadOnlyDictionary<string, string> settings)
    {
        DataFolder = Path.Combine(dataFolder, FolderName);
        this.receiptKeyFile = receiptKeyFile;
        this.settings = settings;

        // The server's host takes Ctrl+C and SIGTERM for itself; they are the player's (or the system's) way to end
        // the game, so they quit it cleanly, which then stops the server.
        // A signal arrives on a thread of its own: the quit goes to the game that started this server.
        EngineContext game = EngineContext.Current;
        signals = [.. new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM }.Select(s => PosixSignalRegistration.Create(s, c => QuitOnSignal(c, game)))];
    }

    /// <summary>The server's data folder (its SQLite file is "backend.db" there).</summary>
    public string DataFolder { get; }

    /// <summary>The bound address once started; null when the server could not start or was stopped first.</summary>
    public Task<Uri?> Address => address.Task;

    /// <summary>
    /// A server for the game's data folder, started in the background shortly after the game's first frame.
    /// <paramref name="receiptKeyFile"/> is the purchasing stand-in's private key file; its public half (written
    /// beside it) becomes the server's receipt key. <paramref name="settings"/> are configuration keys of the server's
    /// own (see <see cref="AppOptions.BackendSettings"/>); the folder, address and receipt key given here win over them.
    /// </summary>
    public static EmbeddedBackendHost StartAfterFirstFrame(string dataFolder, string? receiptKeyFile, IReadOnlyDictionary<string, string>? settings = null)
    {
        var host = new EmbeddedBackendHost(dataFolder, receiptKeyFile, settings ?? new Dictionary<string, string>());
        MainThread.Post(() => MainThread.PostDelayed(StartAfterFirstFrameSeconds, host.Begin));
        return host;
    }

    /// <summary>Starts the server on a pool thread now, unless it is starting already or was stopped.</summary>
    public void Begin()
    {
        lock (gate)
        {
            if (starting is null && stopped == 0)
            {
                starting = Task.Run(StartAsync);
            }
        }
    }

    /// <summary>The address a request is sent to: the pending address turns into the bound one, others pass.</summary>
    public async ValueTask<Uri> ResolveAsync(Uri requested, CancellationToken cancel)
    {
        if (!IsPending(requested))
        {
            return requested;
        }

        Uri? bound = await address.Task.WaitAsync(cancel).ConfigureAwait(false);
        if (bound is null)
        {
            throw new HttpRequestException("The game's backend is not running");
        }

        return new UriBuilder(requested) { Scheme = bound.Scheme, Host = bound.Host, Port = bound.Port }.Uri;
    }

    /// <summary>Stops the server (waiting for it to come up first); requests still waiting then fail.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0)
        {
            return;
        }

        foreach (PosixSignalRegistration signal in signals)
        {
            signal.Dispose();
        }

        Task<EmbeddedBackend?>? started;
        lock (gate)
        {
            started = starting;
        }

        try
        {
            if (started is null)
            {
                return;
            }

            if (!started.Wait(StopTimeout))
            {
                Log.Warning("[backend] The embedded backend did not come up in time to be stopped cleanly");
                return;
            }

            EmbeddedBackend? server = started.Result;
            if (server is null)
            {
                return;
            }

            if (!server.DisposeAsync().AsTask().Wait(StopTimeout))
            {
                Log.Warning("[backend] The embedded backend did not stop in time");
                return;
            }

            Log.Info("[backend] Embedded backend stopped");
        }
        catch (Exception ex) when (ex is AggregateException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            Log.Warning("[backend] The embedded backend did not stop cleanly: " + ex.GetBaseException().Message);
        }
        finally
        {
            address.TrySetResult(null);
        }
    }

    private static void QuitOnSignal(PosixSignalContext context, EngineContext game)
    {
        context.Cancel = true;
        game.Enter();
        Application.Quit();
    }

    internal static bool IsPending(Uri uri) =>
        uri.Port == 0 && uri.Scheme == Uri.UriSchemeHttp && uri.Host == "127.0.0.1";

    /// <summary>The receipt key once the store's key is made (a first start makes it in the background).</summary>
    internal static async Task<string?> ReceiptPublicKeyPemAsync(string? keyFile)
    {
        if (keyFile is not null)
        {
            await Game.Platform.Store.StoreSigningKey.Prepare(keyFile).ConfigureAwait(false);
        }

        return ReceiptPublicKeyPem(keyFile);
    }

    /// <summary>The receipt key: the public PEM beside the store's key, or derived from the key when it is missing.</summary>
    internal static string? ReceiptPublicKeyPem(string? keyFile)
    {
        if (keyFile is null)
        {
            return null;
        }

        try
        {
            string publicFile = Game.Platform.Store.StoreSigningKey.PublicKeyPathFor(keyFile);
            if (File.Exists(publicFile))
            {
                return File.ReadAllText(publicFile);
            }

            if (!File.Exists(keyFile))
            {
                return null;
            }

            string pem = File.ReadAllText(keyFile);
            try
            {
                using var rsa = RSA.Create();
                rsa.ImportFromPem(pem);
                return rsa.ExportSubjectPublicKeyInfoPem();
            }
            catch (CryptographicException)
            {
                using var ec = ECDsa.Create();
                ec.ImportFromPem(pem);
                return ec.ExportSubjectPublicKeyInfoPem();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or CryptographicException or ArgumentException)
        {
            Log.Warning($"[backend] No receipt key for the embedded backend from {keyFile}: {ex.GetType().Name}");
            return null;
        }
    }

    private async Task<EmbeddedBackend?> StartAsync()
    {
        try
        {
            Directory.CreateDirectory(DataFolder);
            var config = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase) { ["Logging:LogLevel:Default"] = "Warning" };
            foreach ((string key, string value) in settings)
            {
                config[key] = value;
            }

            config["Urls"] = PendingBaseUrl;
            config["Backend:DataFolder"] = DataFolder;
            config["Backend:ReceiptPublicKeyPem"] = await ReceiptPublicKeyPemAsync(receiptKeyFile).ConfigureAwait(false) ?? string.Empty;
            EmbeddedBackend server = await EmbeddedBackend.StartAsync(config, logging => logging.AddProvider(new GameLogProvider())).ConfigureAwait(false);
            var uri = new Uri(server.Address);
            Log.Info("[backend] Embedded backend listening on " + uri.GetLeftPart(UriPartial.Authority) + ", data in " + DataFolder);
            address.TrySetResult(uri);
            return server;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("[backend] The embedded backend could not start: " + ex.GetBaseException().Message);
            address.TrySetResult(null);
            return null;
        }
    }

    /// <summary>Hands the server's warnings and errors to the game's log.</summary>
    private sealed class GameLogProvider : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new GameLogger(categoryName);

        public void Dispose()
        {
        }
    }

    private sealed class GameLogger(string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => logLevel >= Microsoft.Extensions.Logging.LogLevel.Warning && logLevel != Microsoft.Extensions.Logging.LogLevel.None;

        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }

            string text = "[backend] " + category + ": " + formatter(state, exception) + (exception is null ? string.Empty : " (" + exception.GetType().Name + ": " + exception.Message + ")");
            if (logLevel >= Microsoft.Extensions.Logging.LogLevel.Error)
            {
                Engine.Log.Error(text);
            }
            else
            {
                Engine.Log.Warning(text);
            }
        }
    }
}
