/*
 * Runs a real backend with deliberately small limits and checks which requests it refuses, with
 * what message, and that other clients still get answers. A test passes its limits as string
 * settings to BackendServer.StartAsync and then names the client address with every request, so
 * one test process can play several clients. The flood test runs background loops beside a
 * well-behaved player and compares counts with elapsed time; the other three send requests in a
 * fixed order, because each answer depends on how many came before.
 */
namespace Backend.Tests;

/// <summary>One client cannot lock the backend: its excess is refused while other clients are served.</summary>
public sealed class ClientLimitTests
{
    private const string FLOODER = "198.51.100.7";
    private const string PLAYER = "192.0.2.44";

    [Fact]
    public async Task AFloodingClientIsRefusedWhileANormalOneIsServed()
    {
        // The token cap of 30 lies below the burst of 40, so a flood request can pass the rate
        // limiter and still get no token. Such an answer counts as served below, since only status
        // 429 counts as refused.
        await using BackendServer server = await BackendServer.StartAsync(new Dictionary<string, string?>
        {
            ["Backend:RateLimit:PermitsPerSecond"] = "20",
            ["Backend:RateLimit:Burst"] = "40",
            ["Backend:MaxTokensPerAddress"] = "30",
        });
        using var stop = new CancellationTokenSource();
        int flooded = 0;
        int refused = 0;
        async Task Flood()
        {
            while (!stop.IsCancellationRequested)
            {
                (int status, string body) = await server.PostFromAsync(FLOODER, ("op", "gt"));
                // Eight loops update both counters at once, hence Interlocked. Counting the
                // request before looking at its status keeps refused from exceeding flooded.
                Interlocked.Increment(ref flooded);
                if (status == 429)
                {
                    // A failed assertion here ends only its own loop; it reaches the test when the
                    // flood tasks are awaited.
                    Assert.Equal("[err]Too many requests, try again later[/err]", body);
                    Interlocked.Increment(ref refused);
                }
            }
        }
        // Started before the first flood request and read after the last, so the measured time
        // covers the whole flood and the allowance is not too small.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Task[] flood = Enumerable.Range(0, 8).Select(_ => Task.Run(Flood)).ToArray();
        // Gives the flood a head start, so the player's requests meet a server already under load.
        await Task.Delay(300);

        // The honest player's start-up, a save and a read go through while the flood runs.
        string user = Wire.B64("honest-player");
        // Created once for all rounds: the first write claims the record, and a new secret in
        // round two would be denied.
        string secret = StoreScenarios.Secret();
        for (int round = 0; round < 5; round++)
        {
            string token = await server.TokenAsync(PLAYER);
            (int status, string body) = await server.PostFromAsync(PLAYER, ("op", "sq1"), ("tk", token), ("gv", "1.0"), ("sv", "0"), ("pl", "android"));
            Assert.Equal(200, status);
            Assert.StartsWith("[res]", body, StringComparison.Ordinal);

            string data = Wire.B64("save " + round);
            token = await server.TokenAsync(PLAYER);
            (_, body) = await server.PostFromAsync(PLAYER, ("op", "wr"), ("dt", $"{token}.{user}.{data}.{Wire.Tag($"{token}.{user}.{data}")}"), ("ps", secret));
            Assert.Equal("[ok][/ok]", body);
        }
        await stop.CancelAsync();
        // The loops look at the stop signal only between requests, so the last ones must finish
        // before the counters are read.
        await Task.WhenAll(flood);
        double seconds = clock.Elapsed.TotalSeconds;

        // The flooder gets its burst of 40 and then 20 a second, however fast this machine sends: on a loaded one the
        // flood is slower, not the limit looser. (A share of refusals would measure the machine instead.)
        int served = flooded - refused;
        // Rounded up with a spare second for refill timing: a flood of 2.3 s gives 40 + 20 * (3 +
        // 1) = 120.
        double allowed = 40 + (20 * (Math.Ceiling(seconds) + 1));
        Assert.True(served <= allowed, $"{served} flood requests served in {seconds:F1} s, more than the {allowed} the limit allows");
        // Without this the test would also pass if the flood never reached the limit.
        Assert.True(refused > 0, $"none of {flooded} flood requests in {seconds:F1} s was refused");
    }

    [Fact]
    public async Task TokensPerAddressAreCapped()
    {
        await using BackendServer server = await BackendServer.StartAsync(new Dictionary<string, string?>
        {
            ["Backend:MaxTokensPerAddress"] = "3",
        });
        // Nothing spends these tokens, so all three stay open and the next request goes over the
        // cap.
        for (int i = 0; i < 3; i++)
        {
            await server.TokenAsync(FLOODER);
        }
        Assert.Equal("[err]Server busy, try again later[/err]", (await server.PostFromAsync(FLOODER, ("op", "gt"))).Body);
        Assert.Matches("^\\[tk\\][0-9a-f]{48}", (await server.PostFromAsync(PLAYER, ("op", "gt"))).Body);
    }

    [Fact]
    public async Task BannerEventsAreBoundedPerDeviceAddressAndOverall()
    {
        await using BackendServer server = await BackendServer.StartAsync(new Dictionary<string, string?>
        {
            ["Backend:AdEventLimits:PerDevice"] = "3",
            ["Backend:AdEventLimits:PerAddress"] = "5",
            ["Backend:AdEventLimits:Overall"] = "8",
        });
        const string OK = "[res]ok[/res]";
        const string LIMITED = "[err]Too many requests, try again later[/err]";
        async Task<string> Event(string client, string device) =>
            (await server.PostFromAsync(client, ("op", "aws"), ("dt", $"4.{Wire.B64(device)}"))).Body;
        long rows = await server.CountRowsAsync();

        (string Client, string Device, string Answer)[] steps =
        [
            ("10.1.0.1", "dev-a", OK), ("10.1.0.1", "dev-a", OK), ("10.1.0.1", "dev-a", OK),
            ("10.1.0.1", "dev-a", LIMITED),                              // the device's bound
            ("10.1.0.1", "dev-b", OK), ("10.1.0.1", "dev-c", OK),
            ("10.1.0.1", "dev-d", LIMITED),                              // the address's bound
            ("10.1.0.2", "dev-e", OK), ("10.1.0.3", "dev-f", OK), ("10.1.0.4", "dev-g", OK),
            ("10.1.0.5", "dev-h", LIMITED),                              // the server's bound
        ];
        // The order matters. Refused events must not use up quota: if the fourth dev-a event
        // counted, dev-c would be the address's sixth and be refused.
        foreach ((string client, string device, string answer) in steps)
        {
            Assert.Equal(answer, await Event(client, device));
        }
        // The eight accepted steps add one row each; the three refused ones add none.
        Assert.Equal(rows + 8, await server.CountRowsAsync());
    }

    [Fact]
    public async Task ForwardedAddressesAreIgnoredUnlessTrusted()
    {
        await using BackendServer server = await BackendServer.StartAsync(new Dictionary<string, string?>
        {
            ["Backend:TrustForwardedFor"] = "false",
            ["Backend:MaxTokensPerAddress"] = "2",
        });
        // Claiming other addresses does not buy a client more tokens: all of them are the connection's.
        await server.TokenAsync("10.9.0.1");
        // Uses up the cap of 2 under a second claimed address, so a third claim can only be
        // refused if all three are counted together.
        await server.TokenAsync("10.9.0.2");
        Assert.Equal("[err]Server busy, try again later[/err]", (await server.PostFromAsync("10.9.0.3", ("op", "gt"))).Body);
    }
}
