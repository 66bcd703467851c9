using Engine;
using Game.Core;
using Game.Platform.Games;
using Game.Progress;
using Game.Tests.Body;
using Game.Tests.Flow;
using Game.UI;

namespace Game.Tests.Screens;

/// <summary>What --dev adds to the screens: the HUD's readout and the cheats menu, driven as a developer would.</summary>
public sealed class DeveloperScreensTests
{
    private static T WithDevMode<T>(bool dev, Func<T> body)
    {
        bool previous = GameInfo.DevMode;
        GameInfo.DevMode = dev;
        try
        {
            return body();
        }
        finally
        {
            GameInfo.DevMode = previous;
        }
    }

    private static string Label(string row) =>
        SceneObject.Find("UI")!.transform.Find("Debug/" + row + "/Value")!.SceneObject.GetComponent<UIText>()!.text;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_HUD_readout_follows_the_run_only_in_developer_builds(bool dev) => WithDevMode(dev, () =>
    {
        using var s = new HeroScene();
        PlayerAccount.Instance.GodModeOn = true;
        Assert.StartsWith("v", SceneObject.Find("UI")!.transform.FindDeep("Version")!.SceneObject.GetComponent<UIText>()!.text);
        s.StartRun();
        s.Test.Frames(300);
        Assert.Equal(GameState.ACTION_GAME, s.State);
        SceneObject debug = SceneObject.Find("UI")!.transform.Find("Debug")!.SceneObject;
        Assert.Equal(dev, debug.activeInHierarchy);
        if (!dev)
        {
            return 0;
        }

        Assert.True(int.Parse(Label("Chunks"), System.Globalization.CultureInfo.InvariantCulture) >= 2, Label("Chunks"));
        Assert.InRange(int.Parse(Label("Meters"), System.Globalization.CultureInfo.InvariantCulture), 95, 400);
        Assert.True(Enum.TryParse<Game.Character.ActionCode>(Label("State"), out _), Label("State"));
        Assert.Matches(@"^\d+ secs\.$", Label("TimeLeft"));
        float fill = debug.transform.Find("BarTimeLeft/Fill")!.SceneObject.GetComponent<UIImage>()!.fillAmount;
        Assert.InRange(fill, 0f, 1f);

        // The hero's jump shows on the state label as it happens.
        s.Machine.SwitchTo(Game.Character.ActionCode.JUMPING);
        Assert.Equal("JUMPING", Label("State"));
        return 0;
    });

    [Fact]
    public void The_cheats_menu_resets_skills_and_characters_clears_stores_and_reloads_progress() => WithDevMode(true, () =>
    {
        using var s = new FlowScene();
        Game.Progress.Shop shop = Game.Progress.Shop.Instance!;
        shop.LoadItems();
        s.Tap("F1");
        s.Test.Frames(20);
        Assert.True(s.Panel("CheatsMenu").activeSelf);

        // Skills: record and shop counts both go back, so a later save cannot bring the old levels back.
        s.Data.DoubleJumpLevel = 3;
        s.Data.WallGripLevel = 4;
        s.Data.EMPLevel = 5;
        ShopItem skill = shop.GetItems(ShopItemType.SKILL)[0];
        skill.CurrentPurchases = 2;
        s.Click("CheatsMenu", "UIResetSkillsButton");
        Assert.Equal((0, 1, 1), (s.Data.DoubleJumpLevel, s.Data.WallGripLevel, s.Data.EMPLevel));
        Assert.Equal(0, skill.CurrentPurchases);
        s.Test.Frames(20);
        Assert.True(s.Panel("Message").activeSelf);
        Assert.Equal("Skills are back to their starting levels.", s.Text("Message", "Text").text);

        // The message takes Escape; the cheats menu stays open behind it.
        s.Tap("ESCAPE", 20);
        Assert.False(s.Panel("Message").activeSelf);
        Assert.True(s.Panel("CheatsMenu").activeSelf);
        Assert.False(s.Panel("Confirmation").activeSelf, "Escape in the cheats menu is not the menu's quit key");

        ShopItem character = shop.GetItems(ShopItemType.CHARACTER).First(i => i.Id != PlayerData.CurrentCharacterSkinDefValue);
        character.CurrentPurchases = 1;
        s.Data.CurrentCharacterSkin = character.Id;
        s.Click("CheatsMenu", "UIResetCharactersButton");
        Assert.Equal(PlayerData.CurrentCharacterSkinDefValue, s.Data.CurrentCharacterSkin);
        Assert.Equal(0, character.CurrentPurchases);
        s.Tap("RETURN", 20);
        Assert.False(s.Panel("Message").activeSelf, "Enter answers the message");

        // The old per-key layout is deleted and not migrated again.
        Preferences.SetInt(Keys.SoftCurrencyKey, 777);
        s.Click("CheatsMenu", "UIClearLocalLegacyButton");
        Assert.False(Preferences.HasKey(Keys.SoftCurrencyKey));
        s.Tap("RETURN", 20);

        // Reload: what is on the device wins over what is only in memory.
        s.Data.SoftCurrency = 250;
        PlayerAccount.Instance.Save();
        s.Data.SoftCurrency = 99999;
        s.Click("CheatsMenu", "UIReloadProgressButton");
        s.Test.Frames(5);
        Assert.Equal(250, PlayerAccount.Instance.Data.SoftCurrency);
        s.Tap("RETURN", 20);

        // Without the games service there is no cloud copy to clear, and the menu says so.
        s.Click("CheatsMenu", "UIClearCloudButton");
        s.Test.Frames(20);
        Assert.Equal("No cloud save to clear: the games service is not signed in.", s.Text("Message", "Text").text);
        s.Tap("RETURN", 20);

        // Signed in to the games service, whose cloud copy the saves write.
        try
        {
            var service = new LocalGamesService(new LocalGamesSettings { UserId = "alice", CloudFolder = Path.Combine(s.Test.DataFolder, "cloud"), SeedRivals = false });
            GamesServices.Current = service;
            bool signedIn = false;
            service.Authenticate((_, _) => signedIn = true);
            bool? loaded = null;
            PlayerAccount.Instance.Load(r => loaded = r);
            for (int i = 0; i < 120 && !(signedIn && loaded.HasValue); i++)
            {
                s.Test.Host.RunFramesWithDisk(1);
            }

            // Clearing the device's save brings back the cloud's copy, which has more progress than a fresh record. The
            // frames give the save writer time to put each change on the disk, as a player's pace does.
            PlayerAccount.Instance.Data.SoftCurrency = 4321;
            PlayerAccount.Instance.Data.ProgressionPoints = 50;
            PlayerAccount.Instance.Save();
            s.Test.Host.RunFramesWithDisk(10);
            s.Click("CheatsMenu", "UIClearLocalEncodedButton");
            for (int i = 0; i < 60 && !s.Panel("Message").activeSelf; i++)
            {
                s.Test.Host.RunFramesWithDisk(1);
            }

            Assert.Equal("The local save is deleted and the progress read again.", s.Text("Message", "Text").text);
            Assert.Equal(4321, PlayerAccount.Instance.Data.SoftCurrency);
            s.Tap("RETURN", 20);

            PlayerData? before = null;
            PlayerAccount.Instance.CloudStore.Load((_, d) => before = d);
            s.Test.Host.RunFramesWithDisk(10);
            Assert.NotNull(before);

            s.Click("CheatsMenu", "UIClearCloudButton");
            s.Test.Host.RunFramesWithDisk(20);
            Assert.Equal("The cloud save is deleted.", s.Text("Message", "Text").text);
            PlayerData? after = null;
            PlayerAccount.Instance.CloudStore.Load((_, d) => after = d);
            s.Test.Host.RunFramesWithDisk(10);
            Assert.Null(after);
            s.Tap("RETURN", 20);
        }
        finally
        {
            GamesServices.Reset();
        }

        // Without a cloud copy, clearing the device's save leaves a fresh record in play, and that is what is stored now.
        PlayerAccount.Instance.Data.MaxScoresByDifficultyLevel[0] = 5000f;
        PlayerAccount.Instance.Save();
        s.Click("CheatsMenu", "UIClearLocalEncodedButton");
        Assert.Equal((0, 0f), (PlayerAccount.Instance.Data.SoftCurrency, PlayerAccount.Instance.Data.MaxScoresByDifficultyLevel[0]));
        PlayerAccount.Release();
        PlayerAccount.Instance.Load(null);
        Assert.Equal(0f, PlayerAccount.Instance.Data.MaxScoresByDifficultyLevel[0]);
        return 0;
    });
}
