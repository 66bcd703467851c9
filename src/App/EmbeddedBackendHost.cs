using System.Security.Cryptography;
using Backend;
using Engine;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace App;

/// <summary>
/// The game's backend served from inside the game's own process, on a loopback port the system picks, with its
/// database in the player's data folder. It starts on a pool thread so the first frame never waits for it; the
/// game addresses it as <see cref="PendingBaseUrl"/>, and each request waits in <see cref="ResolveAsync"/> until the
/// real port is known (or fails as a network error when the server could not start).
/// </summary>
public sealed class EmbeddedBackendHost : IDisposable
{
    /// <summary>The address the game is given: the server's own "any loopback port" setting.</summary>
    public const string PendingBaseUrl = "http://127.0.0.1:0";

    public const string FolderName = "backend";

    /// <summary>The folder of the shipped cross-promotion sample, next to the program.</summary>
    public const string SamplePromoFolderName = "promo-sample";

    /// <summary>How long quitting waits for the server to finish its requests and close its database.</summary>
    public static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    private readonly Task<WebApplication?> starting;
    private readonly TaskCompletionSource<Uri?> address = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int stopped;

    private EmbeddedBackendHost(string dataFolder, string? receiptKeyFile)
    {
        DataFolder = Path.Combine(dataFolder, FolderName);
        starting = Task.Run(() => StartAsync(receiptKeyFile));
    }

    /// <summary>The server's data folder (its SQLite file is "backend.db" there).</summary>
    public string DataFolder { get; }

    /// <summary>The bound address once started; null when the server could not start or was stopped first.</summary>
    public Task<Uri?> Address => address.Task;

    /// <summary>
    /// Starts the server in the background. <paramref name="receiptKeyFile"/> is the purchasing stand-in's private
    /// key file; its public half (written beside it) becomes the server's receipt key.
    /// </summary>
    public static EmbeddedBackendHost Start(string dataFolder, string? receiptKeyFile) => new(dataFolder, receiptKeyFile);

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

        try
        {
            if (!starting.Wait(StopTimeout))
            {
                Log.Warning("[backend] The embedded backend did not come up in time to be stopped cleanly");
                return;
            }

            WebApplication? app = starting.Result;
            if (app is null)
            {
                return;
            }

            using var timer = new CancellationTokenSource(StopTimeout);
            app.StopAsync(timer.Token).GetAwaiter().GetResult();
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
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

    internal static bool IsPending(Uri uri) =>
        uri.Port == 0 && uri.Scheme == Uri.UriSchemeHttp && uri.Host == "127.0.0.1";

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

    /// <summary>
    /// The cross-promotion files: the sample shipped beside the program ("promo-sample"), unless the environment
    /// names another folder (Backend__PromoFolder). The sample is only asked for when the start-up settings turn the
    /// app-launch banner on.
    /// </summary>
    internal static string PromoFolder() =>
        Environment.GetEnvironmentVariable("Backend__PromoFolder") is { Length: > 0 } configured
            ? configured
            : Path.Combine(AppContext.BaseDirectory, SamplePromoFolderName);

    private async Task<WebApplication?> StartAsync(string? receiptKeyFile)
    {
        WebApplication? app = null;
        try
        {
            Directory.CreateDirectory(DataFolder);
            var overrides = new Dictionary<string, string?>
            {
                ["Urls"] = PendingBaseUrl,
                ["Backend:DataFolder"] = DataFolder,
                ["Backend:ReceiptPublicKeyPem"] = ReceiptPublicKeyPem(receiptKeyFile) ?? string.Empty,
                ["Backend:PromoFolder"] = PromoFolder(),
                ["Logging:LogLevel:Default"] = "Warning",
                ["Logging:Console:LogLevel:Default"] = "None",
                ["Logging:Debug:LogLevel:Default"] = "None",
                ["Logging:EventSource:LogLevel:Default"] = "None",
            };
            app = BackendApp.Create([], overrides);
            app.Services.GetRequiredService<ILoggerFactory>().AddProvider(new GameLogProvider());

            // The server's host listens for Ctrl+C and SIGTERM; they end the game, which then stops the server.
            app.Lifetime.ApplicationStopping.Register(Application.Quit);
            await app.StartAsync().ConfigureAwait(false);
            string bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
                ?? throw new InvalidOperationException("the server reported no address");
            var uri = new Uri(bound);
            Log.Info("[backend] Embedded backend listening on " + uri.GetLeftPart(UriPartial.Authority) + ", data in " + DataFolder);
            address.TrySetResult(uri);
            return app;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("[backend] The embedded backend could not start: " + ex.GetBaseException().Message);
            address.TrySetResult(null);
            if (app is not null)
            {
                await app.DisposeAsync().ConfigureAwait(false);
            }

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
