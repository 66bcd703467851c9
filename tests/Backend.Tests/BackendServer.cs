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

    private BackendServer(WebApplication app, string folder, string? pgConnection)
    {
        this.app = app;
        Folder = folder;
        this.pgConnection = pgConnection;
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
        };
        if (pgConnection != null)
        {
            string schema = "t_" + Guid.NewGuid().ToString("N");
            await using (var connection = new NpgsqlConnection(pgConnection))
            {
                await connection.OpenAsync();
                await using var command = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
                await command.ExecuteNonQueryAsync();
            }
            pgConnection = new NpgsqlConnectionStringBuilder(pgConnection) { SearchPath = schema }.ToString();
            config["Backend:ConnectionString"] = pgConnection;
        }
        foreach (KeyValuePair<string, string?> pair in settings ?? new Dictionary<string, string?>())
        {
            config[pair.Key] = pair.Value;
        }
        WebApplication app = BackendApp.Create([], config);
        await app.StartAsync();
        return new BackendServer(app, folder, pgConnection);
    }

    public async Task<(int Status, string Body)> PostAsync(params (string Name, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));
        return await SendAsync(content);
    }

    /// <summary>Posts any content; with expectContinue the server can refuse a large body before it is sent.</summary>
    public async Task<(int Status, string Body)> SendAsync(HttpContent content, bool expectContinue = false)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "velobrixo") { Content = content };
        request.Headers.ExpectContinue = expectContinue;
        using HttpResponseMessage response = await Client.SendAsync(request);
        byte[] body = await response.Content.ReadAsByteArrayAsync();
        Assert.All(body, b => Assert.True(b < 0x80, "answers are ASCII"));
        return ((int)response.StatusCode, System.Text.Encoding.ASCII.GetString(body));
    }

    public async Task<string> TokenAsync()
    {
        (int status, string body) = await PostAsync(("op", "gt"));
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
        command.CommandText = "SELECT (SELECT COUNT(*) FROM user_data) + (SELECT COUNT(*) FROM redeem_grants) + (SELECT COUNT(*) FROM ad_events) + (SELECT COUNT(*) FROM redeem_codes)";
        return Convert.ToInt64(await command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        if (pgConnection != null)
        {
            string schema = new NpgsqlConnectionStringBuilder(pgConnection).SearchPath!;
            await using var connection = new NpgsqlConnection(pgConnection);
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", connection);
            await command.ExecuteNonQueryAsync();
        }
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
