using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Backend;

/// <summary>
/// The backend hosted inside another program (the game): started on the settings given, on a loopback port the
/// system picks unless Urls says otherwise, logging only to the host's providers (none: no log at all).
/// Disposing stops it.
/// </summary>
public sealed class EmbeddedBackend : IAsyncDisposable
{
    private readonly WebApplication app;

    private EmbeddedBackend(WebApplication app, string address)
    {
        this.app = app;
        Address = address;
    }

    /// <summary>The base address the server listens on, e.g. "http://127.0.0.1:49321" (no trailing slash).</summary>
    public string Address { get; }

    /// <summary>The command endpoint: <see cref="Address"/> followed by the command path.</summary>
    public string CommandUrl => Address + BackendApp.COMMAND_PATH;

    /// <summary>
    /// Builds and starts the server. Settings are configuration keys as for the server (e.g.
    /// "Backend:DataFolder", "Backend:ReceiptPublicKeyPem"); logging adds the host's log providers.
    /// Throws what <see cref="BackendApp.Create(string[], IDictionary{string, string?}?)"/> and Kestrel throw when
    /// the server cannot start (a database that cannot be opened, a taken port).
    /// </summary>
    public static async Task<EmbeddedBackend> StartAsync(IDictionary<string, string?> settings, Action<ILoggingBuilder>? logging = null,
        CancellationToken ct = default)
    {
        var config = new Dictionary<string, string?>(settings);
        config.TryAdd("Urls", "http://127.0.0.1:0");
        config["Backend:Quiet"] = "true";
        WebApplication app = BackendApp.Create([], config, builder => logging?.Invoke(builder.Logging));
        try
        {
            await app.StartAsync(ct);
            string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            return new EmbeddedBackend(app, address.TrimEnd('/'));
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
