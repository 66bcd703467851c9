using System.Data.Common;
using System.Text;
using Backend.Promo;
using Backend.Protocol;
using Backend.Receipts;
using Backend.Redeem;
using Backend.Settings;
using Backend.Storage;
using Backend.Tokens;
using Microsoft.AspNetCore.Http.Features;

namespace Backend;

/// <summary>Builds the backend web application: the command endpoint and the banner images.</summary>
public static class BackendApp
{
    public const string COMMAND_PATH = "/velobrixo";
    public const string IMAGE_PATH = "/ads/{name}";

    private static readonly Encoding Ascii = Encoding.ASCII;

    /// <summary>Builds the app from the usual configuration sources; overrides win over all of them.</summary>
    public static WebApplication Create(string[] args, IDictionary<string, string?>? overrides = null)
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

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Limits.MaxRequestBodySize = options.MaxRequestBodyBytes;
            kestrel.AddServerHeader = false;
        });
        builder.Services.Configure<FormOptions>(form =>
        {
            form.ValueCountLimit = 16;
            form.KeyLengthLimit = 64;
            form.ValueLengthLimit = (int)Math.Min(int.MaxValue, options.MaxRequestBodyBytes);
            form.MultipartBodyLengthLimit = options.MaxRequestBodyBytes;
        });

        WebApplication app = builder.Build();
        ILogger logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Backend");

        string dataFolder = Path.GetFullPath(options.DataFolder, Directory.GetCurrentDirectory());
        IBackendStore store = string.IsNullOrWhiteSpace(options.ConnectionString)
            ? new SqliteBackendStore(dataFolder)
            : new PostgresBackendStore(options.ConnectionString);
        logger.LogInformation("Storage: {Kind}", store is SqliteBackendStore ? "SQLite in " + dataFolder : "PostgreSQL");
        store.InitializeAsync(CancellationToken.None).GetAwaiter().GetResult();

        var redeem = new RedeemService(store, options.RedeemLimits, logger);
        redeem.SeedAsync(options.RedeemCodes, CancellationToken.None).GetAwaiter().GetResult();

        ReceiptVerifier? receipts = ReceiptVerifier.FromPem(options.ReceiptPublicKeyPem, out string keyError);
        if (receipts == null)
        {
            logger.LogWarning("Receipt validation is off: {Reason}", keyError);
        }

        string promoFolder = string.IsNullOrWhiteSpace(options.PromoFolder)
            ? Path.Combine(dataFolder, "promo")
            : Path.GetFullPath(options.PromoFolder, Directory.GetCurrentDirectory());
        var promo = new PromoCatalog(promoFolder, logger);
        var handler = new CommandHandler(store, new TokenIssuer(options.TokenLifetimeSeconds, options.MaxOutstandingTokens),
            new StartupPayload(options.StartupInfo, logger), receipts, redeem, promo, options);

        app.MapPost(COMMAND_PATH, (Delegate)((HttpContext context) => HandleCommandAsync(context, handler, options, logger)));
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

        string address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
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

    private static IResult Answer(string text, int status) => Results.Text(text, "text/plain", Ascii, status);

    private static string ContentTypeOf(string name) => Path.GetExtension(name).ToLowerInvariant() switch
    {
        ".png" => "image/png",
        ".jpg" or ".jpeg" => "image/jpeg",
        ".webp" => "image/webp",
        _ => "application/octet-stream",
    };
}
