/*
 * Runs the backend inside the test process and takes it down again. StartAsync makes a temp
 * folder, builds the app on settings that point at it, and starts it before calling the private
 * constructor, which can read the bound address only from a running server. DisposeAsync stops the
 * app first and deletes the folder last.
 */
using Backend;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

namespace Game.Tests.Backend;

/// <summary>The game's real backend on a free loopback port, with SQLite in a temp folder.</summary>
public sealed class RealBackend : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly string folder;

    private RealBackend(WebApplication app, string folder)
    {
        this.app = app;
        this.folder = folder;
        IServer server = app.Services.GetRequiredService<IServer>();
        // Port 0 lets the system pick a free port, so the address has to come from the server
        // itself rather than from the settings.
        BaseUrl = server.Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
    }

    public string BaseUrl { get; }

    /// <summary>The server's data folder; cross-promotion files go in its "promo" folder.</summary>
    public string Folder => folder;

    public static async Task<RealBackend> StartAsync(IDictionary<string, string?>? settings = null)
    {
        string folder = Directory.CreateTempSubdirectory("game-backend-").FullName;
        var config = new Dictionary<string, string?>
        {
            ["Urls"] = "http://127.0.0.1:0",
            ["Logging:LogLevel:Default"] = "Warning",
            ["Backend:DataFolder"] = folder,
        };
        // Caller settings go in last, so a key that is already present replaces the default above.
        foreach (KeyValuePair<string, string?> pair in settings ?? new Dictionary<string, string?>())
        {
            config[pair.Key] = pair.Value;
        }

        WebApplication app = BackendApp.Create([], config);
        await app.StartAsync();
        return new RealBackend(app, folder);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        // Pooled connections can keep the database file open after the app is gone, and on Windows
        // an open file makes the delete below fail.
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }
}
