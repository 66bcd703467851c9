/*
 * Sends commands to a running backend and checks the framed answers: tokens, startup settings,
 * receipts, promotion files and limits on wrong codes. Most server tests start their own
 * BackendServer with the settings they need, so no state passes between them. An embedded backend
 * is tested through a plain HTTP client, while the promotion catalog, the integrity tag and the
 * token issuer are also called directly, where a folder, a noise value or the clock must be
 * controlled. Commands that need a token must fetch a new one each time, since it is spent by its
 * first use.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Backend.Protocol;
using Microsoft.Extensions.Logging;
using Backend.Tokens;

namespace Backend.Tests;

/// <summary>Commands whose answers do not depend on the store kind.</summary>
public sealed class ProtocolTests
{
    /// <summary>
    /// The token appears in both a [tk] and a [res] frame, and the two must agree. The same query
    /// is then posted twice: the first spends the token, so the second is refused although nothing
    /// in it changed.
    /// </summary>
    [Fact]
    public async Task TokenIsFramedForBothReadersAndSpentOnce()
    {
        await using BackendServer server = await BackendServer.StartAsync();
        (_, string body) = await server.PostAsync(("op", "gt"));
        string? tk = Wire.Between(body, "[tk]", "[/tk]");
        Assert.NotNull(tk);
        Assert.Equal(tk, Wire.Between(body, "[res]", "[/res]"));
        Assert.Matches("^[0-9a-f]{48}$", tk);

        (string, string)[] query = [("op", "sq1"), ("tk", tk), ("gv", "1.0.3"), ("sv", "0"), ("pl", "android")];
        Assert.StartsWith("[res]", (await server.PostAsync(query)).Body, StringComparison.Ordinal);
        Assert.Equal("[err]Invalid token[/err]", (await server.PostAsync(query)).Body);
    }

    /// <summary>
    /// Mixes good and bad settings, and shows that the server still starts and serves corrected
    /// values.
    /// </summary>
    [Fact]
    public async Task StartupSettingsAreCheckedAtLoad()
    {
        await using BackendServer server = await BackendServer.StartAsync(new Dictionary<string, string?>
        {
            ["Backend:StartupInfo:ShowAdAfterLosing"] = "true",
            ["Backend:StartupInfo:EarningsByWatchingAd"] = "500",
            ["Backend:StartupInfo:ShopItems:0:Id"] = "WallRun",
            ["Backend:StartupInfo:ShopItems:0:Type"] = "2",
            ["Backend:StartupInfo:ShopItems:0:PricePerLevel:0"] = "100",
            ["Backend:StartupInfo:ShopItems:0:PricePerLevel:1"] = "250",
            ["Backend:StartupInfo:ShopItems:1:Id"] = "Robot",
            ["Backend:StartupInfo:ShopItems:1:Type"] = "1",
            ["Backend:StartupInfo:ShopItems:1:PricePerLevel:0"] = "-5",
        });
        string tk = await server.TokenAsync();
        (_, string body) = await server.PostAsync(("op", "sq1"), ("tk", tk), ("gv", "1.0"), ("sv", "0"), ("pl", "android"));
        using JsonDocument json = JsonDocument.Parse(Wire.FromB64(Wire.Between(body, "[res]", "[/res]")!));
        JsonElement root = json.RootElement;

        Assert.True(root.GetProperty("showAdAfterLosing").GetBoolean());
        // This setting and the next were not given, so they show the defaults: false for one and
        // true for the other.
        Assert.False(root.GetProperty("showAppLaunchAd").GetBoolean());
        Assert.True(root.GetProperty("checkLocationServices").GetBoolean());
        // The configured 500 is out of range and is served as 200.
        Assert.Equal(200, root.GetProperty("earningsByWatchingAd").GetInt32());
        // The Robot item is dropped whole for its negative price, while WallRun keeps both of its
        // prices in order.
        JsonElement item = Assert.Single(root.GetProperty("shopItems").EnumerateArray());
        Assert.Equal("WallRun", item.GetProperty("id").GetString());
        Assert.Equal(2, item.GetProperty("type").GetInt32());
        Assert.Equal([100, 250], item.GetProperty("pricePerLevel").EnumerateArray().Select(p => p.GetInt32()));
    }

    /// <summary>
    /// The same steps run with an RSA and an elliptic curve key, as the configured PEM text may
    /// hold either kind.
    /// </summary>
    [Theory]
    [InlineData("rsa")]
    [InlineData("ecdsa")]
    public async Task ReceiptsAreCheckedAgainstTheStoreKey(string kind)
    {
        using AsymmetricAlgorithm key = kind == "rsa" ? RSA.Create(2048) : ECDsa.Create(ECCurve.NamedCurves.nistP256);
        // The server expects PKCS#1 padding for RSA and the DER form for ECDSA. The DER format
        // must be named, because .NET otherwise writes the two numbers of the signature side by
        // side.
        byte[] Sign(byte[] data) => key is RSA rsa
            ? rsa.SignData(data, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1)
            : ((ECDsa)key).SignData(data, HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence);

        await using BackendServer server = await BackendServer.StartAsync(new Dictionary<string, string?>
        {
            ["Backend:ReceiptPublicKeyPem"] = key.ExportSubjectPublicKeyInfoPem(),
        });
        byte[] receipt = Encoding.UTF8.GetBytes("{\"orderId\":\"A-1\",\"productId\":\"coin_pack_2\"}");
        string sig = Convert.ToBase64String(Sign(receipt));
        // The client address is a parameter because a granted receipt is tied to the client that
        // first sent it.
        async Task<string> Validate(string data, string signature, string client = "192.0.2.10") =>
            (await server.PostFromAsync(client, ("op", "validate"), ("pl", "android"), ("sig", signature), ("data", data))).Body;

        Assert.Equal("[res]ok[/res]", await Validate(Convert.ToBase64String(receipt), sig));
        // Granted to one client: it may check again (a game stopped before its grant does at the next start),
        // any other client sending the same receipt, even with a fresh signature over it, is refused.
        Assert.Equal("[res]ok[/res]", await Validate(Convert.ToBase64String(receipt), sig));
        Assert.Equal("[res]invalid[/res]", await Validate(Convert.ToBase64String(receipt), sig, "198.51.100.20"));
        Assert.Equal("[res]invalid[/res]", await Validate(Convert.ToBase64String(receipt), Convert.ToBase64String(Sign(receipt)), "198.51.100.21"));
        // A new order from the first client passes, so the tie is to the order and does not limit
        // a client to one receipt.
        byte[] second = Encoding.UTF8.GetBytes("{\"orderId\":\"A-2\",\"productId\":\"coin_pack_2\"}");
        Assert.Equal("[res]ok[/res]", await Validate(Convert.ToBase64String(second), Convert.ToBase64String(Sign(second))));
        // The order id is kept and only the product changed, so the old signature no longer fits
        // the bytes.
        byte[] tampered = Encoding.UTF8.GetBytes("{\"orderId\":\"A-1\",\"productId\":\"coin_pack_7\"}");
        Assert.Equal("[res]invalid[/res]", await Validate(Convert.ToBase64String(tampered), sig));
        // A missing or wrong signature gives an ordinary "invalid" answer. Only data that is not
        // base64, as in the last case, counts as a malformed request.
        Assert.Equal("[res]invalid[/res]", await Validate(Convert.ToBase64String(receipt), ""));
        Assert.Equal("[res]invalid[/res]", await Validate(Convert.ToBase64String(receipt), Convert.ToBase64String(new byte[64])));
        Assert.Equal("[err]Malformed request[/err]", await Validate("not base64!", sig));
    }

    /// <summary>
    /// Without a key nothing can be verified, so the answer must be an error and never "ok".
    /// </summary>
    [Fact]
    public async Task ReceiptsWithoutAConfiguredKeyAreNotPassed()
    {
        await using BackendServer server = await BackendServer.StartAsync();
        (_, string body) = await server.PostAsync(("op", "validate"), ("pl", "android"), ("sig", ""), ("data", Wire.B64("r")));
        Assert.Equal("[err]Receipt validation is not available[/err]", body);
    }

    /// <summary>
    /// Lays out a promo folder with schedules, an info file and one image, then reads each through
    /// its command or address. Only plain file names may be used for images, both in the schedule
    /// and in the request path.
    /// </summary>
    [Fact]
    public async Task PromotionServesScheduleInfoAndPlainImageNamesOnly()
    {
        await using BackendServer server = await BackendServer.StartAsync();
        string promo = Path.Combine(server.Folder, "promo");
        Directory.CreateDirectory(Path.Combine(promo, "images"));
        await File.WriteAllTextAsync(Path.Combine(promo, "schedule.json"), """
            [ {"Id": 1, "Message": "Try it", "ImageURL": "banner1.png", "LinkURL": "https://example.org/a", "Probability": 0.7},
              {"Id": 2, "Message": "Sneaky", "ImageURL": "../secret.png", "LinkURL": "x", "Probability": 0.3},
              {"Id": 3, "Message": "Abs", "ImageURL": "/etc/passwd", "LinkURL": "x", "Probability": 0.3} ]
            """);
        await File.WriteAllTextAsync(Path.Combine(promo, "schedule.ios.json"), "[]");
        await File.WriteAllTextAsync(Path.Combine(promo, "info.json"), "{\"version\":\"2.0\"}");
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 1, 2, 3];
        await File.WriteAllBytesAsync(Path.Combine(promo, "images", "banner1.png"), png);
        // This file really exists one level above promo, so a name that escaped the folder would
        // return 200 and not just miss.
        await File.WriteAllTextAsync(Path.Combine(server.Folder, "secret.png"), "secret");

        string device = Wire.B64("dev-1");
        (_, string body) = await server.PostAsync(("op", "ga"), ("dt", $"vb.1.0.3.and.{device}"));
        using (JsonDocument schedule = JsonDocument.Parse(Wire.FromB64(Wire.Between(body, "[res]", "[/res]")!)))
        {
            // Entries 2 and 3 are left out because their image names hold a path; the rest of the
            // schedule is still served.
            JsonElement ad = Assert.Single(schedule.RootElement.EnumerateArray());
            Assert.Equal(1, ad.GetProperty("Id").GetInt32());
            Assert.Equal("banner1.png", ad.GetProperty("ImageURL").GetString());
            Assert.Equal(0.7, ad.GetProperty("Probability").GetDouble());
        }
        (_, body) = await server.PostAsync(("op", "ga"), ("dt", $"vb.1.0.ios.{device}"));
        // The ios request gets its own schedule file, while "and" above was answered from the
        // general one. The version may have two or three dotted parts, so the platform does not
        // stand at a fixed place from the left.
        Assert.Equal("[]", Wire.FromB64(Wire.Between(body, "[res]", "[/res]")!));
        (_, body) = await server.PostAsync(("op", "ga"), ("dt", $"vb.1.0.mars.{device}"));
        // An unknown platform is refused rather than given the general schedule.
        Assert.Equal("[err]Malformed request[/err]", body);

        (_, body) = await server.PostAsync(("op", "gi"), ("dt", "fvi.qz.1.0.3.web"));
        Assert.Equal("{\"version\":\"2.0\"}", Wire.FromB64(Wire.Between(body, "[res]", "[/res]")!));

        using (HttpResponseMessage image = await server.Client.GetAsync("ads/banner1.png"))
        {
            Assert.Equal(200, (int)image.StatusCode);
            Assert.Equal(png, await image.Content.ReadAsByteArrayAsync());
        }
        // The slashes and backslashes are percent-encoded so that the HTTP client does not tidy
        // the path before sending it. The last name points at a real image but through a
        // subfolder, and is refused too.
        foreach (string name in new[] { "..%2Fsecret.png", "%2E%2E%2Fsecret.png", "%2Fetc%2Fpasswd", "..%5Csecret.png", ".hidden", "nope.png", "images%2Fbanner1.png" })
        {
            using HttpResponseMessage refused = await server.Client.GetAsync("ads/" + name);
            // Any 4xx status will do, as a name may be refused in different ways.
            Assert.True((int)refused.StatusCode is >= 400 and < 500, $"{name}: {(int)refused.StatusCode}");
        }
    }

    /// <summary>
    /// The catalog is called directly, with one folder for the operator's own files and one for the
    /// sample to fall back on.
    /// </summary>
    [Fact]
    public async Task TheShippedPromotionSampleIsServedUntilTheDataFolderHasItsOwn()
    {
        string root = Directory.CreateTempSubdirectory("backend-promo-").FullName;
        string own = Path.Combine(root, "promo");
        string sample = Path.Combine(root, "promo-sample");
        Directory.CreateDirectory(Path.Combine(sample, "images"));
        await File.WriteAllTextAsync(Path.Combine(sample, "schedule.json"),
            """[{"Id": 5, "Message": "m", "ImageURL": "sample.png", "LinkURL": "https://example.org", "Probability": 1}]""");
        await File.WriteAllBytesAsync(Path.Combine(sample, "images", "sample.png"), [1, 2, 3]);
        var catalog = new Backend.Promo.PromoCatalog(own, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance, sample);

        Assert.Contains("sample.png", catalog.ScheduleJson("and"), StringComparison.Ordinal);
        Assert.NotNull(catalog.ImagePath("sample.png"));

        // An empty folder is enough to turn the sample off, both schedule and images. The same
        // catalog object notices it, so the choice is made on each call and not once at
        // construction.
        Directory.CreateDirectory(own);
        Assert.Equal("[]", catalog.ScheduleJson("and"));
        Assert.Null(catalog.ImagePath("sample.png"));
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Starts the backend inside the test process, with a host that supplies only a data folder and
    /// a logger. The address is matched by pattern because the port is not known beforehand.
    /// </summary>
    [Fact]
    public async Task AnEmbeddedBackendServesOnALoopbackPortItChoseAndLogsOnlyToItsHost()
    {
        string folder = Directory.CreateTempSubdirectory("backend-embedded-").FullName;
        var provider = new RecordingLoggerProvider();
        await using (EmbeddedBackend backend = await EmbeddedBackend.StartAsync(
            new Dictionary<string, string?> { ["Backend:DataFolder"] = folder }, logging => logging.AddProvider(provider)))
        {
            Assert.Matches("^http://127\\.0\\.0\\.1:[0-9]+$", backend.Address);
            using var http = new HttpClient();
            using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("op", "gt")]);
            using HttpResponseMessage answer = await http.PostAsync(backend.CommandUrl, form);
            Assert.StartsWith("[tk]", await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }
        // Checked after the backend has stopped; the lines remain in the provider's queue.
        Assert.Contains(provider.Lines, line => line.StartsWith("Storage: SQLite in " + folder, StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(folder, "backend.db")));
        // Pooled SQLite connections keep the database file open after they are closed, which would
        // make the delete fail on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Keeps log messages in memory for the embedded test. The loggers it creates write to one
    /// shared queue, whatever their category, and formatted text alone is kept.
    /// </summary>
    private sealed class RecordingLoggerProvider : ILoggerProvider
    {
        /// <summary>
        /// A concurrent queue, because the server may log from several threads at once.
        /// </summary>
        public System.Collections.Concurrent.ConcurrentQueue<string> Lines { get; } = new();

        public ILogger CreateLogger(string categoryName) => new Recorder(Lines);

        public void Dispose()
        {
        }

        private sealed class Recorder(System.Collections.Concurrent.ConcurrentQueue<string> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            /// <summary>
            /// Accepts each level, so that filtering is left to the logging setup and not done
            /// here.
            /// </summary>
            public bool IsEnabled(LogLevel logLevel) => true;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                lines.Enqueue(formatter(state, exception));
        }
    }

    /// <summary>
    /// The limit is set to 3 wrong codes. Each comes from another device, so no single device has
    /// more than one, and the count that fills up belongs to the address.
    /// </summary>
    [Fact]
    public async Task WrongCodesAreLimitedPerAddress()
    {
        await using BackendServer server = await BackendServer.StartAsync(new Dictionary<string, string?>
        {
            ["Backend:RedeemLimits:MaxWrongPerAddress"] = "3",
            ["Backend:RedeemCodes:0:Id"] = "1",
            ["Backend:RedeemCodes:0:Code"] = "GOOD",
            ["Backend:RedeemCodes:0:ItemCode"] = "100",
            ["Backend:RedeemCodes:0:ItemCount"] = "10",
        });
        for (int i = 0; i < 3; i++)
        {
            (_, string wrong) = await server.PostAsync(("op", "gc"), ("dt", $"{await server.TokenAsync()};1.0;BAD{i};{Wire.B64("dev" + i)}"));
            Assert.Equal("[err]Invalid code[/err]", wrong);
        }
        (_, string body) = await server.PostAsync(("op", "gc"), ("dt", $"{await server.TokenAsync()};1.0;GOOD;{Wire.B64("dev-new")}"));
        // The code is right and the device new, yet the answer is a refusal: the limit is applied
        // before a code is granted.
        Assert.Equal("[err]Too many attempts, try again later[/err]", body);
    }

    /// <summary>
    /// A tag carries two noise values, which need not be equal. Each may be 0 to 998, and 999 or
    /// more in either place makes the tag invalid.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(998, 998, true)]
    [InlineData(5, 77, true)]
    [InlineData(999, 5, false)]
    [InlineData(5, 1000, false)]
    public void IntegrityTagAcceptsOnlyNoiseInRange(int r1, int r2, bool expected)
    {
        string signed = "0123456789abcdef0123456789abcdef0123456789abcdef.dXNlcg==.ZGF0YQ==";
        Assert.Equal(expected, IntegrityTag.Verify(signed, Wire.Tag(signed, r1, r2)));
    }

    /// <summary>
    /// The text is taken two characters at a time. In "abcdX" the pairs are "ab" and "cd", so the
    /// fifth character has no effect, whereas in "abXd" the changed one belongs to a pair and is
    /// caught.
    /// </summary>
    [Fact]
    public void IntegrityTagIgnoresAFinalUnpairedByteAndCatchesOthers()
    {
        Assert.True(IntegrityTag.Verify("abcdX", Wire.Tag("abcdY")));
        Assert.False(IntegrityTag.Verify("abXd", Wire.Tag("abYd")));
        // Text that decodes but has no valid tag form, and text that is not base64, both give
        // false instead of an exception.
        Assert.False(IntegrityTag.Verify("abc", Wire.B64("12x34")));
        Assert.False(IntegrityTag.Verify("abc", "%%%"));
    }

    /// <summary>
    /// Uses a clock moved by hand, so expiry is tested to the second without waiting. Tokens live
    /// 10 seconds, and an address may hold 2.
    /// </summary>
    [Fact]
    public async Task TokensVerifyThemselvesExpireAndAreBoundedPerAddress()
    {
        var clock = new ManualClock();
        string folder = Directory.CreateTempSubdirectory("backend-tokens-").FullName;
        var store = new Backend.Storage.SqliteBackendStore(folder);
        // The tables must exist before the issuer works with the store.
        await store.InitializeAsync(CancellationToken.None);
        byte[] key = RandomNumberGenerator.GetBytes(TokenIssuer.KEY_BYTES);
        var issuer = new TokenIssuer(key, store, lifetimeSeconds: 10, maxPerAddress: 2, counterWindowSeconds: 900, clock);

        string first = issuer.Issue("10.0.0.1")!;
        string second = issuer.Issue("10.0.0.1")!;
        // The third token for one address is refused with null, while another address has its own
        // count.
        Assert.Null(issuer.Issue("10.0.0.1"));
        Assert.NotNull(issuer.Issue("10.0.0.2"));

        // Another key, a changed character, upper case: none of them is a token of this server.
        var stranger = new TokenIssuer(RandomNumberGenerator.GetBytes(TokenIssuer.KEY_BYTES), store, 10, 2, 900, clock);
        Assert.False(stranger.TryRead(first, out _));
        // Swaps the last character for one that surely differs: 0 becomes 1, and anything else
        // becomes 0.
        Assert.False(issuer.TryRead(first[..^1] + (first[^1] == '0' ? '1' : '0'), out _));
        Assert.False(issuer.TryRead(first.ToUpperInvariant(), out _));

        // Exactly at its lifetime of 10 seconds a token is still good; one second later it is not.
        clock.Advance(TimeSpan.FromSeconds(10));
        Assert.True(await issuer.TrySpendAsync(first, CancellationToken.None));
        Assert.False(await issuer.TrySpendAsync(first, CancellationToken.None));
        clock.Advance(TimeSpan.FromSeconds(1));
        // This token was never spent, so it is refused for its age alone.
        Assert.False(await issuer.TrySpendAsync(second, CancellationToken.None));
        // After 11 seconds, with one token spent and the other expired, the address has room
        // again, long before the 900-second window ends.
        Assert.NotNull(issuer.Issue("10.0.0.1"));

        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
