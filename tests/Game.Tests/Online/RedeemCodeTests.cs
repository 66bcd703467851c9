using System.Globalization;
using Game.Online.Backend;
using Game.Progress;
using Game.UI;

namespace Game.Tests.Online;

/// <summary>
/// Redeem codes typed into the code console of the running game and checked by its embedded backend. A code shown as
/// invalid when it should not be fails with the game's own log of the answer.
/// </summary>
public sealed class RedeemCodeTests
{
    /// <summary>The codes an operator makes with the backend's command: code, grant, count, uses (0: any number).</summary>
    private static readonly (string Code, int Item, int Count, int Uses)[] Codes =
    [
        ("500100", 100, 5000, 1),
        ("500203", 203, 1, 1),
        ("500213", 203, 1, 0),
        ("500302", 302, 2, 1),
        ("500300", 300, 1, 1),
        ("500777", 100, 250, 1),
    ];

    /// <summary>Runs the backend's "codes" command against a game's embedded database, as the README shows.</summary>
    internal static async Task<string> CodesAsync(string dataFolder, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = await global::Backend.Operators.CodesCommand.RunAsync(
            [.. args, "--Backend:DataFolder=" + Path.Combine(dataFolder, "backend")], output, error);
        Assert.True(code == 0, "codes " + string.Join(' ', args) + ": " + error);
        return output.ToString();
    }

    /// <summary>Opens the code console from the main menu's settings, types the code, and reads the result popup.</summary>
    internal static string Redeem(AppSession app, string code)
    {
        app.Click("MainMenu", "SettingsButton");
        Assert.True(app.RunUntil(() => app.Panel("Settings").activeInHierarchy, 60), "the settings did not open");
        app.Click("Settings", "CodeButton");
        Assert.True(app.RunUntil(() => app.Panel("CheatConsole").activeInHierarchy, 60), "the code console did not open");
        app.Frames(2);
        app.Type([.. code.Select(c => c.ToString()), "ENTER"]);
        Assert.Equal(code, app.Panel("CheatConsole").GetComponent<PopupCheatConsole>()!.CurrentCode);
        Assert.True(app.RunUntil(() => app.Panel("CheatConsoleResult").activeInHierarchy), "no result for " + code);
        string text = app.Panel("CheatConsoleResult").GetComponent<PopupCheatConsoleResult>()!.decription;
        app.Click("CheatConsoleResult", "OkButton");
        Assert.True(app.RunUntil(() => app.Panel("MainMenu").activeInHierarchy && !app.Panel("CheatConsoleResult").activeInHierarchy));
        app.Frames(3);
        return text;
    }

    [Fact]
    public async Task Codes_grant_coins_a_character_and_skill_levels_once_and_anything_else_is_invalid()
    {
        string folder = Directory.CreateTempSubdirectory("app-codes-").FullName;
        try
        {
            foreach ((string code, int item, int count, int uses) in Codes)
            {
                await CodesAsync(folder, "add", code, "--grant", item.ToString(CultureInfo.InvariantCulture),
                    "--count", count.ToString(CultureInfo.InvariantCulture), "--uses", uses.ToString(CultureInfo.InvariantCulture));
            }

            Assert.Contains("500302\t302\t2\t0\t1", await CodesAsync(folder, "list"), StringComparison.Ordinal);
            Play(folder);
        }
        finally
        {
            AppSession.DeleteFolder(folder);
        }
    }

    private static void Play(string folder)
    {
        // The 5000 coins make the player one who sees interstitials on the way back to the menu; none are wanted here.
        string noAdverts = Path.Combine(folder, "no-adverts.json");
        File.WriteAllText(noAdverts, "{\"Enabled\": false}");
        using AppSession app = AppSession.Start(folder: folder, extraArgs: ["--ads", noAdverts]);
        app.WaitForMenu();
        ShopItem robot = app.Shop.GetItem(ShopItemType.CHARACTER, ShopProperties.CHAR_ROBOT_ID)!;
        ShopItem wallRun = app.Shop.GetItem(ShopItemType.SKILL, ShopProperties.SKILL_WALL_RUN_ID)!;
        ShopItem doubleJump = app.Shop.GetItem(ShopItemType.SKILL, ShopProperties.SKILL_DOUBLEJUMP_ID)!;
        wallRun.CurrentPurchases = 4;
        int coins = app.Data.SoftCurrency;
        int points = app.Data.ProgressionPoints;

        // Another player's device takes the one use of 500777 first.
        var spent = new List<bool>();
        CmdGetToken.GetToken((ok, token) => CmdGetCheat.GetCheat(token, "1.0.0", "500777", "another-device", (res, _, _, _, _) => spent.Add(ok && res)));
        Assert.True(app.RunUntil(() => spent.Count > 0));
        Assert.True(spent[0], "the other device could not redeem 500777");

        (string Code, string Text, Func<bool> Holds)[] cases =
        [
            ("500100", "YOU HAVE RECEIVED 5000 COINS", () => app.Data.SoftCurrency == coins + 5000 && app.Data.ProgressionPoints == points + 5001),
            ("500203", "YOU HAVE UNLOCKED Qorr-3000 CHARACTER", () => robot.CurrentPurchases == 1),
            ("500203", CheatConsoleServerManager.INVALID_CODE, () => robot.CurrentPurchases == 1),
            ("500213", CheatConsoleServerManager.INVALID_CODE, () => robot.CurrentPurchases == 1),
            ("500302", "YOU HAVE UNLOCKED LEVEL 5 WALL RUN SKILL", () => wallRun.CurrentPurchases == 5 && app.Data.WallGripLevel == 6),
            ("500300", "YOU HAVE UNLOCKED LEVEL 1 DOUBLE JUMP SKILL", () => doubleJump.CurrentPurchases == 1 && app.Data.DoubleJumpLevel == 1),
            ("500777", CheatConsoleServerManager.INVALID_CODE, () => app.Data.SoftCurrency == coins + 5000),
            ("999999", CheatConsoleServerManager.INVALID_CODE, () => app.Data.SoftCurrency == coins + 5000),
        ];
        foreach ((string code, string text, Func<bool> holds) in cases)
        {
            string shown = Redeem(app, code);
            Assert.True(shown == text, $"{code} showed \"{shown}\" instead of \"{text}\"; the game's log: "
                + string.Join(" | ", app.Logs.Lines.Where(l => l.StartsWith("res: ", StringComparison.Ordinal) || l.Contains("WARNING", StringComparison.Ordinal) || l.Contains("ERROR", StringComparison.Ordinal)).TakeLast(8)));
            Assert.True(holds(), "after " + code + " (" + text + ")");
        }

        Assert.Contains(app.Logs.Lines, l => l.StartsWith("res: True resStr: 100,5000,1 itemId: 100 itemCount: 5000 cheatId: 1", StringComparison.Ordinal));
        Assert.Equal(cases.Length, app.Logs.Lines.Count(l => l.StartsWith("res: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Grants_that_would_take_coins_away_or_are_absurd_are_refused_and_change_nothing()
    {
        using AppSession app = AppSession.Start(extraArgs: "--offline");
        app.WaitForMenu();
        CheatConsoleServerManager manager = CheatConsoleServerManager.Instance!;
        ShopItem wallRun = app.Shop.GetItem(ShopItemType.SKILL, ShopProperties.SKILL_WALL_RUN_ID)!;
        int coins = app.Data.SoftCurrency;
        int points = app.Data.ProgressionPoints;

        (CheatConsoleCode Code, int Count)[] refused =
        [
            (CheatConsoleCode.SOFT_CURRENCY, 0),
            (CheatConsoleCode.SOFT_CURRENCY, -5000),
            (CheatConsoleCode.SOFT_CURRENCY, int.MinValue),
            (CheatConsoleCode.SOFT_CURRENCY, CheatConsoleServerManager.MAX_GRANT_COUNT + 1),
            (CheatConsoleCode.SKILL_WALL_RUN, -3),
            (CheatConsoleCode.CHAR_ROBOT, 0),
            (CheatConsoleCode.NONE, 1),
            ((CheatConsoleCode)999, 1),
        ];
        foreach ((CheatConsoleCode code, int count) in refused)
        {
            Assert.False(manager.ApplyCheat(code, count), code + " x " + count);
        }

        Assert.Equal((coins, points, 0), (app.Data.SoftCurrency, app.Data.ProgressionPoints, wallRun.CurrentPurchases));
    }

    [Theory]
    [InlineData(0, 6, 1, 1)] // a first level is never capped away
    [InlineData(4, 6, 2, 5)] // capped at the number of price levels
    [InlineData(0, 6, 50, 5)]
    [InlineData(5, 6, 1, 5)] // already at the top
    [InlineData(6, 6, 1, 6)] // more than the levels (bought before the price list shrank): kept, never lowered
    [InlineData(9, 6, 3, 9)]
    [InlineData(2, 6, int.MaxValue, 5)]
    public void A_skill_grant_adds_levels_up_to_the_cap_and_never_lowers_what_was_bought(int purchases, int max, int count, int expected) =>
        Assert.Equal(expected, CheatConsoleServerManager.SkillPurchasesAfterGrant(purchases, max, count));
}
