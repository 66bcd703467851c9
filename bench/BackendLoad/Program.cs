using System.Diagnostics;
using System.Globalization;
using Backend;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

// Load check of the hot path the game hits at start: a token, then the start-up query.
// Usage: BackendLoad [seconds=10] [clients=64]
int seconds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10;
int clients = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 64;

string folder = Directory.CreateTempSubdirectory("backend-load-").FullName;
WebApplication app = BackendApp.Create([], new Dictionary<string, string?>
{
    ["Urls"] = "http://127.0.0.1:0",
    ["Logging:LogLevel:Default"] = "Warning",
    ["Backend:DataFolder"] = folder,
});
await app.StartAsync();
string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
var uri = new Uri(new Uri(address), "velobrixo");
Console.WriteLine($"server {address}, {clients} clients, {seconds} s");

using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2 });
var latencies = new List<double>[clients];
long failures = 0;

async Task<string> Post(params KeyValuePair<string, string>[] fields)
{
    using var content = new FormUrlEncodedContent(fields);
    using HttpResponseMessage response = await http.PostAsync(uri, content);
    return await response.Content.ReadAsStringAsync();
}

async Task Client(int index, TimeSpan length, bool record)
{
    var own = new List<double>(1 << 16);
    var clock = Stopwatch.StartNew();
    while (clock.Elapsed < length)
    {
        long t0 = Stopwatch.GetTimestamp();
        string tokenAnswer = await Post(F("op", "gt"));
        long t1 = Stopwatch.GetTimestamp();
        int start = tokenAnswer.IndexOf("[res]", StringComparison.Ordinal) + 5;
        int end = tokenAnswer.IndexOf("[/res]", StringComparison.Ordinal);
        if (start < 5 || end < start)
        {
            Interlocked.Increment(ref failures);
            continue;
        }
        string query = await Post(F("op", "sq1"), F("tk", tokenAnswer[start..end]), F("gv", "1.0.0"), F("sv", "0"), F("pl", "android"));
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

await app.StopAsync();
await app.DisposeAsync();
Directory.Delete(folder, recursive: true);

static KeyValuePair<string, string> F(string name, string value) => new(name, value);
