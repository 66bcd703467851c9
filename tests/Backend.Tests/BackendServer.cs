/*
 * Hosts the backend inside the test process and wraps its commands in helpers. StartAsync creates
 * a temp folder, and for PostgreSQL a schema, then builds the configuration, starts the app and
 * lets the constructor find the bound address. The Post helpers end in SendAsync, which checks
 * that answers are ASCII. StartSiblingAsync runs another app on the same storage. Only the
 * instance from StartAsync removes that storage, so siblings should be disposed first.
 */
using System.Data.Common;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Backend.Tests;

/// <summary>The real backend on a free loopback port, talked to over HTTP as the game does.</summary>
public sealed class BackendServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly string? pgConnection;
    private readonly Dictionary<string, string?> config;
    private readonly bool ownsStorage;

    private BackendServer(WebApplication app, string folder, string? pgConnection, Dictionary<string, string?> config, bool ownsStorage)
    {
        this.app = app;
        Folder = folder;
        this.pgConnection = pgConnection;
        this.config = config;
        this.ownsStorage = ownsStorage;
        // The configuration asks for port 0, so the real port is known only once the app has
        // started; the constructor must not run before that.
        string address = app.Services.GetService(typeof(IServer)) is IServer server
            ? server.Features.Get<IServerAddressesFeature>()!.Addresses.First()
            : throw new InvalidOperationException("no server");
        Client = new HttpClient { BaseAddress = new Uri(address) };
    }

    public HttpClient Client { get; }

    public string Folder { get; }

    /// <summary>Starts a server; pgConnection selects PostgreSQL (its own schema), else SQLite in a temp folder.</summary>
    public static async Task<BackendServer> StartAsync(IDictionary<string, string?>? settings = null, string? pgConnection = null)
    {
        string folder = Directory.CreateTempSubdirectory("backend-test-").FullName;
        var config = new Dictionary<string, string?>
        {
            ["Urls"] = "http://127.0.0.1:0",
            ["Logging:LogLevel:Default"] = "Warning",
            ["Backend:DataFolder"] = folder,
            ["Backend:RedeemLimits:MaxWrongPerAddress"] = "1000",
            // Every test client is 127.0.0.1; tests of the per-client limits set their own and name clients by
            // X-Forwarded-For, which a loopback proxy may send once it is switched on.
            ["Backend:RateLimit:PermitsPerSecond"] = "100000",
            ["Backend:RateLimit:Burst"] = "100000",
            ["Backend:MaxTokensPerAddress"] = "1000000",
            ["Backend:TrustForwardedFor"] = "true",
        };
        if (pgConnection != null)
        {
            // The name is a letter, an underscore and 32 hex digits, valid without quotes; a
            // schema name cannot be sent as a command parameter, so it is put into the text.
            string schema = "t_" + Guid.NewGuid().ToString("N");
            await using (var connection = new NpgsqlConnection(pgConnection))
            {
                await connection.OpenAsync();
                await using var command = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
                await command.ExecuteNonQueryAsync();
            }
            // Unqualified table names now resolve to this schema, and DisposeAsync reads the name
            // to drop back from here.
            pgConnection = new NpgsqlConnectionStringBuilder(pgConnection) { SearchPath = schema }.ToString();
            config["Backend:ConnectionString"] = pgConnection;
        }
        // Applied last, so a test's settings override the defaults above.
        foreach (KeyValuePair<string, string?> pair in settings ?? new Dictionary<string, string?>())
        {
            config[pair.Key] = pair.Value;
        }
        WebApplication app = BackendApp.Create([], config);
        await app.StartAsync();
        return new BackendServer(app, folder, pgConnection, config, ownsStorage: true);
    }

    /// <summary>A second backend process on the same database, as behind one load-balanced address.</summary>
    public async Task<BackendServer> StartSiblingAsync()
    {
        // The copied configuration still asks for port 0, so the sibling gets a port of its own
        // while sharing the folder or schema.
        WebApplication sibling = BackendApp.Create([], new Dictionary<string, string?>(config));
        await sibling.StartAsync();
        return new BackendServer(sibling, Folder, pgConnection, config, ownsStorage: false);
    }

    public async Task<(int Status, string Body)> PostAsync(params (string Name, string Value)[] fields) =>
        await PostFromAsync(null, fields);

    /// <summary>Posts as the client at the given address (sent as X-Forwarded-For).</summary>
    public async Task<(int Status, string Body)> PostFromAsync(string? client, params (string Name, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));
        return await SendAsync(content, client: client);
    }

    /// <summary>Posts any content; with expectContinue the server can refuse a large body before it is sent.</summary>
    public async Task<(int Status, string Body)> SendAsync(HttpContent content, bool expectContinue = false, string? client = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "velobrixo") { Content = content };
        // When true, the client sends the headers first and waits a limited time for the server's
        // go-ahead before it sends the body.
        request.Headers.ExpectContinue = expectContinue;
        if (client != null)
        {
            request.Headers.Add("X-Forwarded-For", client);
        }
        using HttpResponseMessage response = await Client.SendAsync(request);
        byte[] body = await response.Content.ReadAsByteArrayAsync();
        // Checked on the raw bytes, because ASCII decoding turns each byte above 0x7F into a
        // question mark and would hide it.
        Assert.All(body, b => Assert.True(b < 0x80, "answers are ASCII"));
        return ((int)response.StatusCode, System.Text.Encoding.ASCII.GetString(body));
    }

    /// <summary>
    /// Asks for a token with the gt command and returns the text between the res tags; if none is
    /// found, the exception carries the whole answer.
    /// </summary>
    public async Task<string> TokenAsync(string? client = null)
    {
        (int status, string body) = await PostFromAsync(client, ("op", "gt"));
        Assert.Equal(200, status);
        return Wire.Between(body, "[res]", "[/res]") ?? throw new InvalidOperationException(body);
    }

    /// <summary>Rows in the tables that requests can write to.</summary>
    public async Task<long> CountRowsAsync()
    {
        await using DbConnection connection = pgConnection != null
            ? new NpgsqlConnection(pgConnection)
            : new SqliteConnection("Data Source=" + Path.Combine(Folder, "backend.db"));
        await connection.OpenAsync();
        await using DbCommand command = connection.CreateCommand();
        // One sum over four tables; a caller compares it before and after its requests, so an
        // added row in one of them shows.
        command.CommandText = "SELECT (SELECT COUNT(*) FROM user_data) + (SELECT COUNT(*) FROM redeem_grants) + (SELECT COUNT(*) FROM ad_events) + (SELECT COUNT(*) FROM redeem_codes)";
        return Convert.ToInt64(await command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        // A sibling stops its own app and leaves the shared storage to the instance that created
        // it.
        if (!ownsStorage)
        {
            return;
        }
        if (pgConnection != null)
        {
            string schema = new NpgsqlConnectionStringBuilder(pgConnection).SearchPath!;
            await using var connection = new NpgsqlConnection(pgConnection);
            await connection.OpenAsync();
            // CASCADE takes the tables inside along; the app is stopped by now, so its requests no
            // longer use them.
            await using var command = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", connection);
            await command.ExecuteNonQueryAsync();
        }
        // Pooled SQLite connections keep the database file open, which can make the delete fail,
        // notably on Windows.
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }
}
