using System.Data.Common;
using System.Globalization;
using System.Text;
using Backend.Promo;
using Backend.Protocol;
using Backend.Receipts;
using Backend.Redeem;
using Backend.Settings;
using Backend.Storage;
using Backend.Limits;
using Backend.Tokens;
using Microsoft.AspNetCore.Http.Features;

namespace Backend;

/// <summary>Builds the backend web application: the command endpoint and the banner images.</summary>
public static class BackendApp
{
    public const string COMMAND_PATH = "/velobrixo";
    public const string IMAGE_PATH = "/ads/{name}";
    public const string STATS_PATH = "/stats";
    public const string STATS_FIELD = "events";

    /// <summary>The cross-promotion sample copied beside the program.</summary>
    public const string SAMPLE_PROMO_FOLDER = "promo-sample";

    private static readonly Encoding Ascii = Encoding.ASCII;

    /// <summary>
    /// Runs the server until it is stopped. A server that cannot start (a port taken, a database out of reach,
    /// bad settings) says why on one line and ends with exit code 1 rather than an unhandled exception.
    /// </summary>
    public static async Task<int> RunAsync(string[] args, TextWriter error)
    {
        WebApplication app;
        try
        {
            app = Create(args);
        }
        catch (Exception e) when (IsStartFailure(e))
        {
            await error.WriteLineAsync("Backend cannot start: " + e.Message);
            return 1;
        }
        try
        {
            await app.RunAsync();
            return 0;
        }
        catch (Exception e) when (IsStartFailure(e))
        {
            await error.WriteLineAsync("Backend cannot start: " + e.Message);
            return 1;
        }
        finally
        {
            await app.DisposeAsync();
        }
    }

    /// <summary>The "Backend" settings from appsettings.json, environment variables and the arguments, as the server reads them.</summary>
    public static BackendOptions ReadOptions(string[] args)
    {
        IConfigurationRoot configuration = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables()
            .AddCommandLine(args)
            .Build();
        var options = new BackendOptions();
        configuration.GetSection(BackendOptions.SECTION).Bind(options);
        return options;
    }

    private static bool IsStartFailure(Exception e) =>
        e is IOException or DbException or InvalidOperationException or UnauthorizedAccessException or FormatException
            or TimeoutException or System.Net.Sockets.SocketException;

    /// <summary>Builds the app from the usual configuration sources; overrides win over all of them.</summary>
    public static WebApplication Create(string[] args, IDictionary<string, string?>? overrides = null) =>
        Create(args, overrides, null);

    /// <summary>As above; configure, when given, adjusts the builder last (the host's logging, a test server).</summary>
    internal static WebApplication Create(string[] args, IDictionary<string, string?>? overrides, Action<WebApplicationBuilder>? configure)
    {
        WebApplicationBuilder builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        if (overrides != null)
        {
            builder.Configuration.AddInMemoryCollection(overrides);
        }
        var options = new BackendOptions();
        builder.Configuration.GetSection(BackendOptions.SECTION).Bind(options);
        // A start that fails (a taken port) is told on one line by RunAsync; the host's own report is a stack trace.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);
        if (options.Quiet)
        {
            builder.Logging.ClearProviders();
        }

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
            kestrel.AddServerHeader = false;
        });
        ClientLimits.AddServices(builder.Services, options);
        builder.Services.Configure<FormOptions>(form =>
        {
            form.ValueCountLimit = 16;
            form.KeyLengthLimit = 64;
            form.ValueLengthLimit = (int)Math.Min(int.MaxValue, options.MaxRequestBodyBytes);
            form.MultipartBodyLengthLimit = options.MaxRequestBodyBytes;
        });

        configure?.Invoke(builder);
        WebApplication app = builder.Build();
        ILogger logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Backend");

        string dataFolder = Path.GetFullPath(options.DataFolder, Directory.GetCurrentDirectory());
        IBackendStore store = BackendStores.Open(options, dataFolder);
        logger.LogInformation("Storage: {Kind}", store is SqliteBackendStore ? "SQLite in " + dataFolder : "PostgreSQL");
        byte[] tokenKey;
        var redeem = new RedeemService(store, options.RedeemLimits, logger);
        try
        {
            store.InitializeAsync(CancellationToken.None).GetAwaiter().GetResult();
            tokenKey = TokenKey(options, store);
            redeem.SeedAsync(options.RedeemCodes, CancellationToken.None).GetAwaiter().GetResult();
            ClientLimits.Use(app, options);
        }
        catch
        {
            // A server that does not start must not keep its database connections open in a host that goes on.
            if (store is IAsyncDisposable disposable)
            {
                disposable.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
            throw;
        }

        ReceiptVerifier? receipts = ReceiptVerifier.FromPem(options.ReceiptPublicKeyPem, out string keyError);
        if (receipts == null)
        {
            logger.LogWarning("Receipt validation is off: {Reason}", keyError);
        }

        PromoCatalog promo = OpenPromo(options, dataFolder, logger);
        var tokens = new TokenIssuer(tokenKey, store, options.TokenLifetimeSeconds, options.MaxTokensPerAddress,
            options.RedeemLimits.WindowSeconds);
        var handler = new CommandHandler(store, tokens, new StartupPayload(options.StartupInfo, logger), receipts, redeem, promo,
            options, logger);

        app.MapPost(COMMAND_PATH, (Delegate)((HttpContext context) => HandleCommandAsync(context, handler, options, logger)));
        app.MapPost(STATS_PATH, (Delegate)((HttpContext context) => HandleStatsAsync(context, store, options, logger)));
        app.MapGet(IMAGE_PATH, (string name) =>
        {
            if (!WireText.IsPlainFileName(name))
            {
                return Results.BadRequest();
            }
            string? path = promo.ImagePath(name);
            return path == null ? Results.NotFound() : Results.File(path, ContentTypeOf(name));
        });
        app.Lifetime.ApplicationStopped.Register(() =>
        {
            receipts?.Dispose();
            if (store is IAsyncDisposable disposable)
            {
                disposable.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
        });
        return app;
    }

    /// <summary>A batch of play statistics: the well-formed lines are stored, the count stored is answered.</summary>
    private static async Task<IResult> HandleStatsAsync(HttpContext context, IBackendStore store, BackendOptions options, ILogger logger)
    {
        HttpRequest request = context.Request;
        if (request.ContentLength > options.MaxRequestBodyBytes)
        {
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        }
        if (!request.HasFormContentType)
        {
            return Results.StatusCode(StatusCodes.Status415UnsupportedMediaType);
        }
        string text;
        try
        {
            IFormCollection form = await request.ReadFormAsync(context.RequestAborted);
            text = form[STATS_FIELD].ToString();
        }
        catch (Exception e) when (e is BadHttpRequestException or InvalidDataException or IOException or InvalidOperationException)
        {
            return Results.BadRequest();
        }
        (List<StatEvent> events, int refused) = Backend.Stats.StatBatch.Parse(text, DateTime.UtcNow);
        if (refused > 0)
        {
            logger.LogWarning("Statistics: {Refused} malformed lines left out", refused);
        }
        if (events.Count > 0)
        {
            await store.AddStatEventsAsync(events, context.RequestAborted);
        }
        return Results.Text("ok " + events.Count.ToString(CultureInfo.InvariantCulture));
    }

    private static async Task<IResult> HandleCommandAsync(HttpContext context, CommandHandler handler, BackendOptions options, ILogger logger)
    {
        HttpRequest request = context.Request;
        if (request.ContentLength > options.MaxRequestBodyBytes)
        {
            return Answer(Frames.Err(ErrorTexts.TOO_LARGE), StatusCodes.Status413PayloadTooLarge);
        }
        if (!request.HasFormContentType)
        {
            return Answer(Frames.Err(ErrorTexts.BAD_FORM), StatusCodes.Status415UnsupportedMediaType);
        }
        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync(context.RequestAborted);
        }
        catch (BadHttpRequestException e)
        {
            return Answer(Frames.Err(e.StatusCode == StatusCodes.Status413PayloadTooLarge ? ErrorTexts.TOO_LARGE : ErrorTexts.MALFORMED), e.StatusCode);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or InvalidOperationException)
        {
            return Answer(Frames.Err(ErrorTexts.MALFORMED), StatusCodes.Status400BadRequest);
        }

        string address = ClientLimits.ClientKey(context);
        try
        {
            return Answer(await handler.HandleAsync(form, address, context.RequestAborted), StatusCodes.Status200OK);
        }
        catch (DbException e)
        {
            logger.LogError("Storage failure: {Error}", e.Message);
            return Answer(Frames.Err(ErrorTexts.UNAVAILABLE), StatusCodes.Status503ServiceUnavailable);
        }
    }

    /// <summary>
    /// The key that signs tokens: from settings; else, on a database other processes share, made once and kept
    /// there, so every process verifies the tokens of the others; else this process's own, so a restart voids
    /// the tokens it had issued (their spent records were in its memory).
    /// </summary>
    private static byte[] TokenKey(BackendOptions options, IBackendStore store)
    {
        string text = options.TokenSecret;
        if (string.IsNullOrWhiteSpace(text))
        {
            byte[] own = System.Security.Cryptography.RandomNumberGenerator.GetBytes(TokenIssuer.KEY_BYTES);
            if (!store.IsShared)
            {
                return own;
            }
            text = store.GetOrAddSettingAsync("token_key", Convert.ToBase64String(own), CancellationToken.None).GetAwaiter().GetResult();
        }
        byte[]? key = WireText.IsBase64(text.Trim()) ? Convert.FromBase64String(text.Trim()) : null;
        if (key == null || key.Length < TokenIssuer.KEY_BYTES)
        {
            throw new InvalidOperationException(
                $"Backend:TokenSecret must be Base64 of at least {TokenIssuer.KEY_BYTES} bytes");
        }
        return key;
    }

    /// <summary>The configured promo folder; else "promo" in the data folder, and the sample shipped with the program until it exists.</summary>
    private static PromoCatalog OpenPromo(BackendOptions options, string dataFolder, ILogger logger)
    {
        if (!string.IsNullOrWhiteSpace(options.PromoFolder))
        {
            return new PromoCatalog(Path.GetFullPath(options.PromoFolder, Directory.GetCurrentDirectory()), logger);
        }
        return new PromoCatalog(Path.Combine(dataFolder, "promo"), logger, Path.Combine(AppContext.BaseDirectory, SAMPLE_PROMO_FOLDER));
    }

    private static IResult Answer(string text, int status) => Results.Text(text, "text/plain", Ascii, status);

    private static string ContentTypeOf(string name) => Path.GetExtension(name).ToLowerInvariant() switch
    {
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".webp" => "image/webp",
        _ => "application/octet-stream",
    };
}
