using Game.Online.Startup;
using Game.Progress;
using Game.UI;

namespace Game.Tests.Online;

/// <summary>The online features of the program as started by the README's command: its own backend, no server by hand.</summary>
public sealed class OnlineAppTests
{
    [Fact]
    public void Prices_from_the_embedded_backends_settings_reach_the_shop()
    {
        using AppSession app = AppSession.Start(new Dictionary<string, string>
        {
            ["Backend:StartupInfo:EarningsByWatchingAd"] = "120",
            ["Backend:StartupInfo:ShopItems:0:Id"] = ShopProperties.SKILL_WALL_RUN_ID,
            ["Backend:StartupInfo:ShopItems:0:Type"] = ((int)ShopItemType.SKILL).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Backend:StartupInfo:ShopItems:0:PricePerLevel:0"] = "111",
            ["Backend:StartupInfo:ShopItems:0:PricePerLevel:1"] = "222",
            ["Backend:StartupInfo:ShopItems:0:PricePerLevel:2"] = "333",
        });
        app.WaitForMenu();

        // The start-up query went out in the first frame, before the server was up, and waited for it.
        string[] lines = [.. app.Logs.Lines];
        int listening = Array.FindIndex(lines, l => l.StartsWith("[backend] Embedded backend listening on http://127.0.0.1:", StringComparison.Ordinal));
        Assert.InRange(Array.IndexOf(lines, "[backend] GetToken"), 0, listening - 1);
        Assert.True(File.Exists(Path.Combine(app.DataFolder, "backend", "backend.db")));
        Assert.Equal(120, StartupQuery.Current.earningsByWatchingAd);
        ShopItem wallRun = app.Shop.GetItem(ShopItemType.SKILL, ShopProperties.SKILL_WALL_RUN_ID)!;
        Assert.Equal([111, 222, 333], wallRun.CostByLevel);
        Assert.Equal(111, wallRun.CurrencyCost);
    }

    [Fact]
    public void Offline_the_game_keeps_its_defaults_and_the_code_console_says_there_is_no_network()
    {
        using AppSession app = AppSession.Start(extraArgs: "--offline");
        app.WaitForMenu();

        Assert.Contains("[backend] Offline: no backend", app.Logs.Lines);
        Assert.DoesNotContain(app.Logs.Lines, l => l.Contains("Embedded backend", StringComparison.Ordinal));
        Assert.False(Directory.Exists(Path.Combine(app.DataFolder, "backend")));
        Assert.Equal(StartupInfo.DEFAULT_EARNING_BY_WATCH_AD, StartupQuery.Current.earningsByWatchingAd);
        ShopItem wallRun = app.Shop.GetItem(ShopItemType.SKILL, ShopProperties.SKILL_WALL_RUN_ID)!;
        Assert.Equal(ShopProperties.SKILL_WALLRUN_LVL1, wallRun.CurrencyCost);

        // The code console needs the network: the player is told there is none.
        app.Click("MainMenu", "SettingsButton");
        Assert.True(app.RunUntil(() => app.Panel("Settings").activeInHierarchy, 60));
        app.Click("Settings", "CodeButton");
        Assert.True(app.RunUntil(() => app.Panel("NoInternet").activeInHierarchy, 60));
        Assert.False(app.Panel("CheatConsole").activeInHierarchy);
    }

    [Fact]
    public void A_coin_pack_is_checked_by_the_embedded_backend_and_granted_once()
    {
        string folder = Directory.CreateTempSubdirectory("app-coins-").FullName;
        string store = Path.Combine(folder, "store.json");
        File.WriteAllText(store, """{ "Answer": "Buy" }""");
        try
        {
            using AppSession app = AppSession.Start(extraArgs: ["--store", store]);
            app.WaitForMenu();
            int before = app.Data.SoftCurrency;
            var failures = new List<string>();
            global::Game.Progress.Shop.PurchaseFailed += failures.Add;
            try
            {
                // Shop, the coins, and the buy button of the 33000-coin pack.
                app.Click("MainMenu", "ShopButton");
                app.ClickButton("coins category", b => b.sceneObject.name == "CoinsButton");
                app.ClickButton("buy button of Pack2", b => b.sceneObject.name == "BuyButton"
                    && b.GetComponentInParent<global::Game.UI.Shop.CoinShopItem>()?.Item?.Id == "Pack2");
                Assert.True(app.RunUntil(() => app.Data.SoftCurrency != before || failures.Count > 0));

                // Half a second more for a second grant of the same purchase, which must not come.
                app.FramesInRealTime(30);
            }
            finally
            {
                global::Game.Progress.Shop.PurchaseFailed -= failures.Add;
            }

            Assert.Empty(failures);
            Assert.Equal(before + 33000, app.Data.SoftCurrency);
            Assert.Equal(1, app.Logs.Count("[inapps] onValidateReceiptPurchaseRes. res: True receiptIsValid: True"));
            Assert.DoesNotContain(app.Logs.Lines, l => l.Contains("Receipt verification failed", StringComparison.Ordinal));
        }
        finally
        {
            AppSession.DeleteFolder(folder);
        }
    }

    [Fact]
    public void A_backend_that_cannot_start_is_logged_and_its_commands_fail_at_once_as_network_errors()
    {
        string folder = Directory.CreateTempSubdirectory("app-nobackend-").FullName;
        try
        {
            // A file where the backend's folder belongs: the server cannot open its database.
            File.WriteAllText(Path.Combine(folder, "backend"), "not a folder");
            using AppSession app = AppSession.Start(folder: folder);
            app.WaitForMenu();

            Assert.Contains(app.Logs.Entries, e => e.Level == Engine.LogLevel.Error && e.Message.StartsWith("[backend] The embedded backend could not start: ", StringComparison.Ordinal));
            Assert.Contains("[startup] Remote settings not received", string.Join("\n", app.Logs.Lines), StringComparison.Ordinal);
            Assert.Equal(StartupInfo.DEFAULT_EARNING_BY_WATCH_AD, StartupQuery.Current.earningsByWatchingAd);

            var watch = System.Diagnostics.Stopwatch.StartNew();
            Assert.Equal(CheatConsoleServerManager.INVALID_CODE, RedeemCodeTests.Redeem(app, "500100"));
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"the answer took {watch.Elapsed}");
            Assert.Contains(app.Logs.Lines, l => l.Contains("The game's backend is not running", StringComparison.Ordinal));
        }
        finally
        {
            AppSession.DeleteFolder(folder);
        }
    }

    [Fact]
    public async Task Quitting_stops_the_embedded_backend()
    {
        Uri address;
        using (AppSession app = AppSession.Start(extraArgs: ["--frames", "60"]))
        {
            Assert.True(app.RunUntil(() => App.GameLauncher.EmbeddedBackend!.Address.IsCompleted));
            address = (await App.GameLauncher.EmbeddedBackend!.Address)!;
            using (var open = new System.Net.Sockets.TcpClient())
            {
                open.Connect(address.Host, address.Port);
            }
        }

        Assert.Null(App.GameLauncher.EmbeddedBackend);
        using var closed = new System.Net.Sockets.TcpClient();
        Assert.Throws<System.Net.Sockets.SocketException>(() => closed.Connect(address.Host, address.Port));
    }

    [Theory]
    [InlineData(new string[0], false, null)]
    [InlineData(new[] { "--offline" }, true, null)]
    [InlineData(new[] { "--backend", "http://10.0.0.5:5080" }, false, "http://10.0.0.5:5080")]
    public void The_backend_options_choose_embedded_remote_or_none(string[] args, bool offline, string? backend)
    {
        App.AppOptions options = App.AppOptions.Parse(args);
        Assert.Equal((offline, backend), (options.Offline, options.Backend));
    }

    [Theory]
    [InlineData("--offline", "--backend", "http://127.0.0.1:5080")]
    [InlineData("--backend", "file:///etc/passwd")]
    [InlineData("--backend")]
    public void Contradictory_or_unusable_backend_options_are_refused(params string[] args) =>
        Assert.Throws<ArgumentException>(() => App.AppOptions.Parse(args));
}
