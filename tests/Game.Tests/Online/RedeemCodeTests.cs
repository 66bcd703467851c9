using System.Globalization;
using Game.Progress;
using Game.UI;

namespace Game.Tests.Online;

/// <summary>Redeem codes typed into the code console of the running game and checked by its embedded backend.</summary>
public sealed class RedeemCodeTests
{
    private static readonly (string Code, int Item, int Count)[] Codes =
    [
        ("500100", 100, 5000),
        ("500203", 203, 1),
        ("500213", 203, 1),
        ("500302", 302, 2),
        ("500300", 300, 1),
    ];

    /// <summary>Opens the code console from the main menu's settings, types the code, and reads the result popup.</summary>
    internal static string Redeem(AppSession app, string code)
    {
        app.Click("MainMenu", "SettingsButton");
        Assert.True(app.RunUntil(() => app.Panel("Settings").activeInHierarchy, 60), "the settings did not open");
        app.Frames(30);
        app.Click("Settings", "CodeButton");
        Assert.True(app.RunUntil(() => app.Panel("CheatConsole").activeInHierarchy, 60), "the code console did not open");
        app.Frames(30);
        app.Type([.. code.Select(c => c.ToString()), "ENTER"]);
        Assert.Equal(code, app.Panel("CheatConsole").GetComponent<PopupCheatConsole>()!.CurrentCode);
        Assert.True(app.RunUntil(() => app.Panel("CheatConsoleResult").activeInHierarchy), "no result for " + code);
        string text = app.Panel("CheatConsoleResult").GetComponent<PopupCheatConsoleResult>()!.decription;
        app.Frames(30);
        app.Click("CheatConsoleResult", "OkButton");
        Assert.True(app.RunUntil(() => app.Panel("MainMenu").activeInHierarchy && !app.Panel("CheatConsoleResult").activeInHierarchy));
        app.Frames(3);
        return text;
    }

    [Fact]
    public void Codes_grant_coins_a_character_and_skill_levels_once_and_anything_else_is_invalid()
    {
        var settings = new Dictionary<string, string>();
        for (int i = 0; i < Codes.Length; i++)
        {
            string prefix = "Backend:RedeemCodes:" + i.ToString(CultureInfo.InvariantCulture) + ":";
            settings[prefix + "Id"] = (i + 1).ToString(CultureInfo.InvariantCulture);
            settings[prefix + "Code"] = Codes[i].Code;
            settings[prefix + "ItemCode"] = Codes[i].Item.ToString(CultureInfo.InvariantCulture);
            settings[prefix + "ItemCount"] = Codes[i].Count.ToString(CultureInfo.InvariantCulture);
        }

        using AppSession app = AppSession.Start(settings);
        app.WaitForMenu();
        ShopItem robot = app.Shop.GetItem(ShopItemType.CHARACTER, ShopProperties.CHAR_ROBOT_ID)!;
        ShopItem wallRun = app.Shop.GetItem(ShopItemType.SKILL, ShopProperties.SKILL_WALL_RUN_ID)!;
        ShopItem doubleJump = app.Shop.GetItem(ShopItemType.SKILL, ShopProperties.SKILL_DOUBLEJUMP_ID)!;
        wallRun.CurrentPurchases = 4;
        int coins = app.Data.SoftCurrency;
        int points = app.Data.ProgressionPoints;

        (string Code, string Text, Func<bool> Holds)[] cases =
        [
            ("500100", "YOU HAVE RECEIVED 5000 COINS", () => app.Data.SoftCurrency == coins + 5000 && app.Data.ProgressionPoints == points + 5001),
            ("500203", "YOU HAVE UNLOCKED Qorr-3000 CHARACTER", () => robot.CurrentPurchases == 1),
            ("500203", CheatConsoleServerManager.INVALID_CODE, () => robot.CurrentPurchases == 1),
            ("500213", CheatConsoleServerManager.INVALID_CODE, () => robot.CurrentPurchases == 1),
            ("500302", "YOU HAVE UNLOCKED LEVEL 5 WALL RUN SKILL", () => wallRun.CurrentPurchases == 5 && app.Data.WallGripLevel == 6),
            ("500300", "YOU HAVE UNLOCKED LEVEL 1 DOUBLE JUMP SKILL", () => doubleJump.CurrentPurchases == 1 && app.Data.DoubleJumpLevel == 1),
            ("999999", CheatConsoleServerManager.INVALID_CODE, () => app.Data.SoftCurrency == coins + 5000),
        ];
        foreach ((string code, string text, Func<bool> holds) in cases)
        {
            Assert.Equal(text, Redeem(app, code));
            Assert.True(holds(), "after " + code + " (" + text + ")");
        }

        Assert.Contains(app.Logs.Lines, l => l.StartsWith("res: True resStr: 100,5000,1 itemId: 100 itemCount: 5000 cheatId: 1", StringComparison.Ordinal));
        Assert.Equal(cases.Length, app.Logs.Lines.Count(l => l.StartsWith("res: ", StringComparison.Ordinal)));
    }
}
