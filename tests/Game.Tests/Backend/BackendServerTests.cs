/*
 * Runs the game's backend client against a real server process on loopback and checks what
 * callers, preferences and logs get. Each test starts a RealBackend, points a GameLoop at its
 * address, starts a command with a callback and runs frames until the answer is in. Commands
 * progress only while frames run, or while the test updates them itself, so a callback cannot be
 * awaited directly. Settings feeds the start-up and redeem-code tests, while the data-store test
 * starts the server without it.
 */
using System.Text;
using Engine;
using Game.Online.Backend;
using Game.Online.Startup;

namespace Game.Tests.Backend;

/// <summary>The game's backend client against the real server on a loopback port, driven by the frame loop.</summary>
public sealed class BackendServerTests
{
    /// <summary>
    /// Keys are configuration paths in which a number is an index in a list, so PricePerLevel:0 to
    /// :2 become the price array 100, 250, 600. The tests below repeat these values in their
    /// assertions, so change both together.
    /// </summary>
    private static readonly Dictionary<string, string?> Settings = new()
    {
        ["Backend:StartupInfo:ShowAdAfterLosing"] = "true",
        ["Backend:StartupInfo:EarningsByWatchingAd"] = "120",
        ["Backend:StartupInfo:ShopItems:0:Id"] = "WallRun",
        ["Backend:StartupInfo:ShopItems:0:Type"] = "2",
        ["Backend:StartupInfo:ShopItems:0:PricePerLevel:0"] = "100",
        ["Backend:StartupInfo:ShopItems:0:PricePerLevel:1"] = "250",
        ["Backend:StartupInfo:ShopItems:0:PricePerLevel:2"] = "600",
        ["Backend:RedeemCodes:0:Id"] = "7",
        ["Backend:RedeemCodes:0:Code"] = "SPRING-COINS",
        ["Backend:RedeemCodes:0:ItemCode"] = "100",
        ["Backend:RedeemCodes:0:ItemCount"] = "5000",
    };

    [Fact]
    public async Task Startup_query_fetches_a_token_then_the_settings_and_puts_them_in_use()
    {
        await using RealBackend server = await RealBackend.StartAsync(Settings);
        using var game = new GameLoop(server.BaseUrl);
        StartupInfo? announced = null;
        // Kept in a variable because the event is static and the finally block must remove the
        // very same delegate; otherwise later tests would still call into this one.
        Action<StartupInfo> listener = info => announced = info;
        StartupQuery.StartupInfoChanged += listener;
        try
        {
            // The instantiated manager sends the start-up query by itself, so the test only waits
            // for the announcement.
            Resources.LoadTemplate("Managers/HTTPClient").Instantiate();
            Assert.True(game.RunUntil(() => announced is not null));

            StartupInfo current = StartupQuery.Current;
            Assert.Same(announced, current);
            Assert.True(current.showAdAfterLosing);
            // Settings contains neither this key nor the one for checkLocationServices, so these
            // two lines pin what the client ends up with when the server has nothing configured.
            Assert.False(current.showAppLaunchAd);
            Assert.True(current.checkLocationServices);
            Assert.Equal(120, current.earningsByWatchingAd);
            StartupInfo.ShopItem item = Assert.Single(current.shopItems!);
            Assert.Equal(("WallRun", 2), (item.id, item.type));
            Assert.Equal([100, 250, 600], item.prices!);
            Assert.Equal(StartupQuery.CurCmd.NONE, StartupQuery.CurrentCommand);

            // The received settings are also written to preferences, and FromPreferences must
            // rebuild the same value from there.
            Assert.Equal(120, Preferences.GetInt(StartupInfo.KEY_EARNINGS_BY_WATCHING_AD));
            Assert.Equal(120, StartupInfo.FromPreferences().earningsByWatchingAd);
            string[] lines = [.. game.Logs.Lines];
            // IndexOf gives -1 for a missing line. Asking for token >= 0 and query > token
            // therefore fails if either line is absent or if the order is reversed.
            int token = Array.IndexOf(lines, "[backend] GetToken");
            int query = Array.IndexOf(lines, "[backend] SendStartupQuery");
            Assert.True(token >= 0 && query > token, "token first, then the query");
            Assert.Equal(1, game.Logs.Count("---> onStartupQueryRes. res: True str: {"));

            // One query at a time: a second one while the first runs is refused at once.
            var first = new List<(bool, StartupInfo?)>();
            var second = new List<(bool, StartupInfo?)>();
            // Both calls are made with no frame in between, so the first is still at GET_TOKEN
            // when the second arrives. The second callback has already run by the time its list is
            // checked.
            StartupQuery.SendStartupInfo((ok, info) => first.Add((ok, info)));
            StartupQuery.SendStartupInfo((ok, info) => second.Add((ok, info)));
            Assert.Equal([(false, (StartupInfo?)null)], second);
            Assert.Equal(1, game.Logs.Count("SendStartupInfo. Warning. Cannot send StartupQuery command because the current command is: GET_TOKEN"));
            Assert.True(game.RunUntil(() => first.Count > 0));
            // The condition never holds, so exactly 10 more frames run. A second answer to the
            // first query would show up in them and break Assert.Single.
            game.RunUntil(() => false, maxFrames: 10);
            Assert.True(Assert.Single(first).Item1);
        }
        finally
        {
            StartupQuery.StartupInfoChanged -= listener;
        }
    }

    [Fact]
    public async Task Data_store_writes_reads_and_removes_a_users_data()
    {
        await using RealBackend server = await RealBackend.StartAsync();
        using var game = new GameLoop(server.BaseUrl);
        Nightcairn client = new SceneObject("client").AddComponent<Nightcairn>();
        string data = Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"coins\":42}"));

        (bool, string) Run(Action<NightcairnRes> start)
        {
            // Runs one command to its end: frames go by until the first answer, then five more so
            // that a repeated answer is recorded too. Calls.Single fails unless there was exactly
            // one.
            var calls = new Calls();
            start(calls.Record);
            Assert.True(game.RunUntil(() => calls.Any));
            game.RunUntil(() => false, maxFrames: 5);
            return calls.Single;
        }

        // Reading a user without a record succeeds with an empty text; it is not an error. The
        // read after RemoveData below expects the same result.
        Assert.Equal((true, string.Empty), Run(cb => client.ReadData("player-1", cb)));
        Assert.Equal((true, string.Empty), Run(cb => client.WriteData("player-1", data, cb)));
        Assert.Equal((true, data), Run(cb => client.ReadData("player-1", cb)));
        Assert.Equal((true, string.Empty), Run(cb => client.ReadData("player-2", cb)));
        Assert.Equal((true, string.Empty), Run(cb => client.RemoveData("player-1", cb)));
        Assert.Equal((true, string.Empty), Run(cb => client.ReadData("player-1", cb)));
        Assert.Equal(1, game.Logs.Count("WriteData: OK"));
        Assert.Equal(1, game.Logs.Count("RemoveData ok"));
        Assert.Equal(Nightcairn.CurCmd.NONE, client.curCmd);

        // While one command runs, another is refused rather than silently replacing the first caller.
        var running = new Calls();
        var refused = new Calls();
        // No frame runs between these two calls, so the read still occupies the client when the
        // write comes in. The refusal must reach the write's own callback at once and leave the
        // read's callback in place.
        client.ReadData("player-1", running.Record);
        client.WriteData("player-1", data, refused.Record);
        Assert.Equal((false, Nightcairn.BUSY), refused.Single);
        Assert.True(game.RunUntil(() => running.Any));
        Assert.Equal((true, string.Empty), running.Single);

        // A name that is not plain ASCII would reach the server as another user's name.
        Assert.Equal((false, Nightcairn.USERNAME_INVALID), Run(cb => client.ReadData("jos\u00e9", cb)));
        // Passed as a method group, this picks the ReadData overload that takes only a callback,
        // so no user name was given.
        Assert.Equal((false, Nightcairn.USERNAME_NULL), Run(client.ReadData));
    }

    [Fact]
    public async Task Redeem_receipt_and_promotion_commands_are_understood_by_the_server()
    {
        await using RealBackend server = await RealBackend.StartAsync(Settings);
        // The file is put in place after the server has started, and the last assertion of this
        // test expects its text back unchanged.
        Directory.CreateDirectory(Path.Combine(server.Folder, "promo"));
        File.WriteAllText(Path.Combine(server.Folder, "promo", "info.json"), "{\"title\":\"Other game\"}");
        using var game = new GameLoop(server.BaseUrl);

        (bool, string) Run(Action<NightcairnRes> start)
        {
            var calls = new Calls();
            start(calls.Record);
            // These static commands have no component in the scene to drive them, so the condition
            // updates the slots itself. RunUntil evaluates it before each frame.
            Assert.True(game.RunUntil(() => { CommandSlot.UpdateAll(); return calls.Any; }));
            return calls.Single;
        }

        var grants = new List<(bool Ok, string Text, int Item, int Count, long Id)>();
        // The same code is redeemed twice from the same device, each time with a fresh token, so
        // the second refusal is due to the code and not to a used token.
        for (int i = 0; i < 2; i++)
        {
            (bool ok, string token) = Run(CmdGetToken.GetToken);
            Assert.True(ok);
            // The code is sent in lower case with spaces around it and must still match
            // SPRING-COINS.
            CmdGetCheat.GetCheat(token, "1.0.0", " spring-coins ", "device-1", (o, t, item, count, id) => grants.Add((o, t, item, count, id)));
            // This command is updated through its own method. The expected count is i + 1 because
            // grants keeps the answers of both rounds.
            Assert.True(game.RunUntil(() => { CmdGetCheat.Update(); return grants.Count == i + 1; }));
        }

        // The text is item code, item count and code id, all from Settings: 100, 5000 and 7. The
        // callback gets the same three as numbers, and zeros when the redemption is refused.
        Assert.Equal((true, "100,5000,7", 100, 5000, 7L), grants[0]);
        Assert.Equal((false, "Code already redeemed", 0, 0, 0L), grants[1]);

        Assert.Equal((false, "Receipt validation is not available"), Run(cb => ncValidateReceipt.ValidateReceipt("cmVjZWlwdA==", "", false, cb)));
        Assert.Equal(1, game.Logs.Count("[inapps] Signature: "));
        Assert.Equal((true, "[]"), Run(cb => CmdGetAd.GetAdSchedule("1.0.0", "unk", "device-1", cb)));
        Assert.Equal((true, "ok"), Run(cb => CmdAdShowed.SendAdShowed(3, "device-1", cb)));
        Assert.Equal((true, "ok"), Run(cb => CmdAdTapped.SendAdTapped(3, "device-1", cb)));
        Assert.Equal((true, "{\"title\":\"Other game\"}"), Run(cb => CmdGetInfo.GetInfo("1.0.0", "unk", cb)));
    }
}
