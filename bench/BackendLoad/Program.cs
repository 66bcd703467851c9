using System.Diagnostics;
using System.Globalization;
using Backend;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;

// Load check of the hot path the game hits at start: a token, then the start-up query.
// Usage: BackendLoad [seconds=10] [clients=64] [--pg CONNECTION]
// With --pg two backend instances share one PostgreSQL and every client takes its token from one instance and
// spends it on the other, as behind a load balancer. Each client is its own address (X-Forwarded-For from
// loopback, which the servers are told to trust), so the per-client limits apply as they would in the field.
var positional = new List<string>();
string? pg = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--pg" && i + 1 < args.Length)
    {
        pg = args[++i];
    }
    else
    {
        positional.Add(args[i]);
    }
}
int seconds = positional.Count > 0 ? int.Parse(positional[0], CultureInfo.InvariantCulture) : 10;
int clients = positional.Count > 1 ? int.Parse(positional[1], CultureInfo.InvariantCulture) : 64;

string folder = Directory.CreateTempSubdirectory("backend-load-").FullName;
string? schema = null;
var config = new Dictionary<string, string?>
{
    ["Urls"] = "http://127.0.0.1:0",
    ["Logging:LogLevel:Default"] = "Warning",
    ["Backend:DataFolder"] = folder,
    ["Backend:TrustForwardedFor"] = "true",
    // The clients here ask as fast as they are answered, far beyond a player: the limiter runs on every request
    // but with bounds they stay under, so the figures are those of the work itself.
    ["Backend:RateLimit:PermitsPerSecond"] = "1000000",
    ["Backend:RateLimit:Burst"] = "1000000",
    ["Backend:MaxTokensPerAddress"] = "100000000",
};
if (pg != null)
{
    schema = "load_" + Guid.NewGuid().ToString("N");
    await using (var connection = new NpgsqlConnection(pg))
    {
        await connection.OpenAsync();
        await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
        await create.ExecuteNonQueryAsync();
    }
    config["Backend:ConnectionString"] = new NpgsqlConnectionStringBuilder(pg) { SearchPath = schema, MaxPoolSize = 50 }.ToString();
}

var apps = new List<WebApplication>();
for (int i = 0; i < (pg == null ? 1 : 2); i++)
{
    WebApplication app = BackendApp.Create([], config);
    await app.StartAsync();
    apps.Add(app);
}
Uri[] uris = apps.Select(app => new Uri(new Uri(
    app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First()), "velobrixo")).ToArray();
Console.WriteLine($"{apps.Count} server(s) {string.Join(", ", uris.Select(u => u.Authority))} on {(pg == null ? "SQLite" : "PostgreSQL")}, {clients} clients, {seconds} s");

using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2 });
var latencies = new List<double>[clients];
long failures = 0;

async Task<string> Post(Uri uri, string client, params KeyValuePair<string, string>[] fields)
{
    using var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = new FormUrlEncodedContent(fields) };
    request.Headers.Add("X-Forwarded-For", client);
    using HttpResponseMessage response = await http.SendAsync(request);
    return await response.Content.ReadAsStringAsync();
}

async Task Client(int index, TimeSpan length, bool record)
{
    string address = $"10.{index / 250}.{index % 250}.1";
    var own = new List<double>(1 << 16);
    var clock = Stopwatch.StartNew();
    int turn = index;
    while (clock.Elapsed < length)
    {
        Uri issuer = uris[turn % uris.Length];
        Uri spender = uris[(turn + 1) % uris.Length];
        turn++;
        long t0 = Stopwatch.GetTimestamp();
        string tokenAnswer = await Post(issuer, address, F("op", "gt"));
        long t1 = Stopwatch.GetTimestamp();
        int start = tokenAnswer.IndexOf("[res]", StringComparison.Ordinal) + 5;
        int end = tokenAnswer.IndexOf("[/res]", StringComparison.Ordinal);
        if (start < 5 || end < start)
        {
            Interlocked.Increment(ref failures);
            continue;
        }
        string query = await Post(spender, address, F("op", "sq1"), F("tk", tokenAnswer[start..end]), F("gv", "1.0.0"), F("sv", "0"), F("pl", "android"));
        long t2 = Stopwatch.GetTimestamp();
        if (!query.StartsWith("[res]", StringComparison.Ordinal))
        {
            Interlocked.Increment(ref failures);
        }
        own.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
        own.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
    }
    if (record)
    {
        latencies[index] = own;
    }
}

// A short warm-up so JIT and connection set-up stay out of the figures.
await Task.WhenAll(Enumerable.Range(0, clients).Select(i => Client(i, TimeSpan.FromSeconds(1), false)));
failures = 0;

var total = Stopwatch.StartNew();
await Task.WhenAll(Enumerable.Range(0, clients).Select(i => Client(i, TimeSpan.FromSeconds(seconds), true)));
total.Stop();

double[] all = latencies.SelectMany(l => l).Order().ToArray();
double Percentile(double p) => all[Math.Min(all.Length - 1, (int)Math.Ceiling(p * all.Length) - 1)];
Console.WriteLine(FormattableString.Invariant($"requests: {all.Length} in {total.Elapsed.TotalSeconds:F1} s, failures: {failures}"));
Console.WriteLine(FormattableString.Invariant($"requests/s: {all.Length / total.Elapsed.TotalSeconds:F0}"));
Console.WriteLine(FormattableString.Invariant($"latency p50: {Percentile(0.50):F2} ms, p99: {Percentile(0.99):F2} ms, max: {all[^1]:F2} ms"));

foreach (WebApplication app in apps)
{
    await app.StopAsync();
    await app.DisposeAsync();
}
if (pg != null)
{
    await using var connection = new NpgsqlConnection(pg);
    await connection.OpenAsync();
    await using var drop = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", connection);
    await drop.ExecuteNonQueryAsync();
}
Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
Directory.Delete(folder, recursive: true);

static KeyValuePair<string, string> F(string name, string value) => new(name, value);
