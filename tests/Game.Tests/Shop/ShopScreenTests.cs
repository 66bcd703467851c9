/*
 * Drives the shop screen, its rows and its "not enough money" popup as bare components on scene
 * objects made by hand, against a player account and catalogue supplied by ProgressFixture. Tests
 * that need prices or money sign in, load the account and make the shop, in that order, before a
 * row is initialised from a catalogue item. Rows are read back through their visible texts and
 * button flags, while purchases are also checked against PlayerAccount.Instance. The screen's
 * navigation is checked by its current and previous states and by a count of close events.
 */
using Engine;
using Game.Online.Startup;
using Game.Progress;
using Game.Progress.InApps;
using Game.Tests.Progress;
using Game.UI.Shop;

namespace Game.Tests.ShopChain;

public sealed class ShopScreenTests
{
    /// <summary>
    /// The three panels are assigned by hand because the bare component has no template to bring
    /// them. A new set is built per call, so a panel switched off in one test cannot affect
    /// another.
    /// </summary>
    private static ShopScreen MakeScreen()
    {
        var obj = new SceneObject("ShopScreen");
        ShopScreen screen = obj.AddComponent<ShopScreen>();
        screen.Categories = new SceneObject("Categories");
        screen.Coins = new SceneObject("Coins");
        screen.Skills = new SceneObject("Skills");
        return screen;
    }

    [Fact]
    public void States_open_switch_go_back_and_close()
    {
        using var f = new ProgressFixture();
        ShopScreen screen = MakeScreen();
        int closed = 0;
        screen.CloseEvent += () => closed++;

        screen.ActionGoToCoins();
        Assert.Equal(ShopState.COINS, screen.CurrentShopState);
        Assert.True(screen.Coins!.activeSelf);
        Assert.False(screen.Categories!.activeSelf);

        // Categories switched off: back from the coin list opened directly closes the shop.
        screen.DisableBackCategories();
        // With categories off there is no page to return to, so this one step takes COINS straight
        // to DISABLE and raises CloseEvent.
        screen.ActionBack();
        Assert.Equal(ShopState.DISABLE, screen.CurrentShopState);
        Assert.Equal(1, closed);
        // Closing has turned the categories page back on, which the next opening relies on when it
        // steps back from coins to categories.
        Assert.True(screen.IsCategoriesEnable);

        screen.ActionGoToCategories();
        screen.ActionGoToCoins();
        Assert.Equal(ShopState.COINS, screen.CurrentShopState);
        Assert.Equal(ShopState.CATEGORIES, screen.PrevShopState);
        screen.ActionBack();
        Assert.Equal(ShopState.CATEGORIES, screen.CurrentShopState);
        Assert.True(screen.Categories.activeSelf);
        screen.ActionBack();
        Assert.Equal(ShopState.DISABLE, screen.CurrentShopState);
        Assert.False(screen.EnableShop);
        // Three steps back give two closings: coins to categories raises no event, while leaving
        // coins with categories off and leaving categories itself raise one each.
        Assert.Equal(2, closed);
    }

    [Fact]
    public void Pages_show_catalogue_prices_and_the_start_up_prices()
    {
        using var f = new ProgressFixture();
        f.SignIn(f.UseService());
        f.LoadAccount();
        Game.Progress.Shop shop = f.MakeShop();
        new SceneObject("Prices").AddComponent<ShopRemotePrices>();

        // Rows keep the catalogue's order, so index 4 below is the fifth item, the one priced "$
        // 0", which shows a free button in place of the buy button.
        var coinRows = shop.GetItems(ShopItemType.COIN).Select(i => { var r = new SceneObject("row").AddComponent<CoinShopItem>(); r.Init(i); return r; }).ToList();
        Assert.Equal(["$ 2", "$ 5", "$ 10", "$ 20", "$ 0"], coinRows.Select(r => r.PriceText));
        Assert.True(coinRows[4].FreeButtonVisible);
        Assert.False(coinRows[4].BuyButtonVisible);

        var hero = new SceneObject("row").AddComponent<CharacterSelectItem>();
        hero.Init(shop.GetItem(ShopItemType.CHARACTER, "Brixo")!);
        Assert.Equal((string.Empty, string.Empty), (hero.SkillText, hero.UpgradeText));
        Assert.False(hero.BuyButtonVisible);
        var robot = new SceneObject("row").AddComponent<CharacterSelectItem>();
        robot.Init(shop.GetItem(ShopItemType.CHARACTER, "Robot")!);
        Assert.Equal(("7500", "Magnet", "+1"), (robot.PriceText, robot.SkillText, robot.UpgradeText));

        // The row for Luck is made after this call, so it reads the new prices. Three prices mean
        // three levels to buy: the row shows the first, 10, and three of its five pips. The second
        // entry has an id not used elsewhere here, and it must not keep Luck from being updated.
        StartupQuery.Apply(new StartupInfo("{\"shopItems\":[{\"id\":\"Luck\",\"type\":2,\"pricePerLevel\":[10,20,30]},{\"id\":\"Nobody\",\"type\":2,\"pricePerLevel\":[1]}]}"));
        var luck = new SceneObject("row").AddComponent<SkillShopItem>();
        luck.Init(shop.GetItem(ShopItemType.SKILL, "Luck")!);
        Assert.Equal("10", luck.PriceText);
        Assert.Equal([true, true, true, false, false], luck.PipShown);
    }

    [Fact]
    public void Buying_a_skill_raises_its_level_and_saves_until_every_pip_is_full()
    {
        using var f = new ProgressFixture();
        f.SignIn(f.UseService());
        f.LoadAccount();
        Game.Progress.Shop shop = f.MakeShop();
        // Enough for all five levels, which cost 9300 together, so no purchase below can fail for
        // lack of money.
        PlayerAccount.Instance.Data.AddSoftCurrency(100000);
        var row = new SceneObject("row").AddComponent<SkillShopItem>();
        row.Init(shop.GetItem(ShopItemType.SKILL, "WallRun")!);

        Assert.Equal("300", row.PriceText);
        for (int i = 0; i < 5; i++)
        {
            Assert.True(row.UIOnBuy());
        }

        // The sixth attempt fails although 90700 coins remain, so it is the full set of pips that
        // stops it.
        Assert.False(row.UIOnBuy());
        Assert.Equal([true, true, true, true, true], row.PipFull);
        Assert.False(row.BuyButtonVisible);
        // Five purchases end at level 6: the stored level stands one above the number of full
        // pips.
        Assert.Equal(6, PlayerAccount.Instance.Data.WallGripLevel);
        Assert.Equal(100000 - 300 - 600 - 1200 - 2400 - 4800, PlayerAccount.Instance.Data.SoftCurrency);
        // A lower bound rather than an exact count, so a save made outside the five purchases does
        // not break the test.
        Assert.True(f.Logs.Count("[player] Local j64 save result: True") >= 5);
    }

    [Theory]
    [InlineData(PopUpNotEnoughMoneyState.CURRENCY, ShopCurrencyType.SOFT, PopUpNotEnoughMoney.CurrencyTitle, PopUpNotEnoughMoney.CurrencyText, true)]
    [InlineData(PopUpNotEnoughMoneyState.CURRENCY, ShopCurrencyType.HARD, "Not Enough HARD money", "You don't have enough money", true)]
    [InlineData(PopUpNotEnoughMoneyState.RESURRECTS, ShopCurrencyType.SOFT, "Not Enough Resurrect", PopUpNotEnoughMoney.ResurrectsText, true)]
    [InlineData(PopUpNotEnoughMoneyState.DODIZ_MONEY, ShopCurrencyType.SOFT, "Not Enough money", PopUpNotEnoughMoney.DodizText, false)]
    public void Not_enough_money_shows_the_texts_of_its_case(PopUpNotEnoughMoneyState state, ShopCurrencyType currency, string title, string text, bool shopButton)
    {
        using var f = new ProgressFixture();
        var popup = new SceneObject("PopUpNotEnoughMoney").AddComponent<PopUpNotEnoughMoney>();
        ShopScreen screen = MakeScreen();
        popup.shopScreen = screen;
        popup.Show(state, currency);
        // The two buttons exclude each other, so the bet button is expected to be the opposite of
        // the shop button.
        Assert.Equal((title, text, shopButton, !shopButton), (popup.Title, popup.Text, popup.ShopButtonVisible, popup.BetButtonVisible));
        if (shopButton)
        {
            popup.UIOnGoToShop();
            // The popup's state, not the currency, picks the page: the soft and the hard currency
            // case both open COINS.
            Assert.Equal(state == PopUpNotEnoughMoneyState.RESURRECTS ? ShopState.RESURRECTS : ShopState.COINS, screen.CurrentShopState);
        }
    }

    [Fact]
    public void Not_enough_coins_for_a_character_raises_the_event_with_soft_currency()
    {
        using var f = new ProgressFixture();
        f.SignIn(f.UseService());
        f.LoadAccount();
        Game.Progress.Shop shop = f.MakeShop();
        var events = new List<ShopCurrencyType>();
        // The listener must be in place before the attempt, since the event is expected by the
        // time that call returns. No coins are added for this player, so the price cannot be met.
        Game.Core.GameEventDispatcher.AddListener(Game.Progress.Shop.NotEnoughMoneySender, (_, e) => events.Add(((Game.Core.OnNotEnoughMoney)e).CurrencyType));
        Assert.False(shop.TryBuyItemOrShowPopUpNotEnoughMoney(shop.GetItem(ShopItemType.CHARACTER, "Diesel")));
        Assert.Equal([ShopCurrencyType.SOFT], events);
    }
}
