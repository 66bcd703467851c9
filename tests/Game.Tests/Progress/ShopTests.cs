/*
 * Checks buying through the shop: level prices, refusals, packs and prices sent from outside. Each
 * test gets its own instance, whose constructor loads an account and then builds a shop on the
 * same fixture. The tests pay in with AddSoftCurrency, buy through the shop and read the effect
 * back from the player's record.
 */
using Game.Core;
using Game.Progress;

namespace Game.Tests.Progress;

public sealed class ShopTests : IDisposable
{
    private readonly ProgressFixture fx = new();
    private readonly Shop shop;

    public ShopTests()
    {
        fx.LoadAccount();
        shop = fx.MakeShop();
    }

    /// <summary>
    /// Read through the account on each use, so the tests see the record it holds at that moment.
    /// </summary>
    private PlayerData Data => PlayerAccount.Instance.Data;

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Levels are listed apart from prices because skills start differently: the first WallRun
    /// purchase gives level 2, the first Magnet purchase level 1.
    /// </summary>
    [Theory]
    [InlineData("WallRun", new[] { 300, 600, 1200, 2400, 4800 }, new[] { 2, 3, 4, 5, 6 })]
    [InlineData("Magnet", new[] { 500, 1000, 2000, 4000, 8000 }, new[] { 1, 2, 3, 4, 5 })]
    [InlineData("DoubleJump", new[] { 50 }, new[] { 1 })]
    public void Skills_cost_their_level_price_raise_their_level_and_stop_at_the_last_price(string id, int[] prices, int[] levels)
    {
        ShopItem skill = shop.GetItem(ShopItemType.SKILL, id)!;
        // More than any row's prices add up to (Magnet's come to 15500), so the refusal at the end
        // comes from running out of prices, not of coins.
        Data.AddSoftCurrency(100000);
        for (int i = 0; i < prices.Length; i++)
        {
            int before = Data.SoftCurrency;
            Assert.Equal(prices[i], skill.CurrencyCost);
            Assert.True(shop.BuyItem(skill));
            Assert.Equal(before - prices[i], Data.SoftCurrency);
            // The shop's WallRun is kept in the record as WallGripLevel.
            int level = id switch { "WallRun" => Data.WallGripLevel, "Magnet" => Data.MagnetLevel, _ => Data.DoubleJumpLevel };
            Assert.Equal(levels[i], level);
        }

        int coins = Data.SoftCurrency;
        Assert.False(shop.CanBuyItem(skill));
        Assert.False(shop.BuyItem(skill));
        Assert.Equal(coins, Data.SoftCurrency);
        // The status counts purchases, not levels: five for WallRun, whose level is then 6.
        Assert.Equal(prices.Length, Data.GetShopItemPurchaseStatus("SKILL", id));
    }

    [Fact]
    public void Not_enough_money_raises_the_event_and_changes_nothing()
    {
        Data.AddSoftCurrency(100);
        object? sender = null;
        OnNotEnoughMoney? raised = null;
        GameEventDispatcher.AddListener(OnNotEnoughMoney.NAME, (s, e) => (sender, raised) = (s, (OnNotEnoughMoney)e));
        // Taken after the coins are added, so only the refused purchase could change it.
        int points = Data.ProgressionPoints;

        Assert.False(shop.TryBuyItemOrShowPopUpNotEnoughMoney(shop.GetItem(ShopItemType.CHARACTER, "Diesel")));
        Assert.Equal("OnNotEnoughMoney", sender);
        Assert.Equal(ShopCurrencyType.SOFT, raised!.CurrencyType);
        Assert.Equal(100, Data.SoftCurrency);
        Assert.Equal(points, Data.ProgressionPoints);
        Assert.Equal(0, shop.GetItem(ShopItemType.CHARACTER, "Diesel")!.CurrentPurchases);
    }

    [Fact]
    public void A_character_is_bought_once_and_counts_progress_and_time()
    {
        Data.AddSoftCurrency(3500);
        int points = Data.ProgressionPoints;
        ShopItem scientist = shop.GetItem(ShopItemType.CHARACTER, "Scientist")!;
        Assert.True(shop.HasBoughtItem(shop.GetItem(ShopItemType.CHARACTER, "Brixo")));
        Assert.False(shop.HasBoughtItem(scientist));

        Assert.True(shop.TryBuyItemOrShowPopUpNotEnoughMoney(scientist));
        // 3500 less the price of 3000.
        Assert.Equal(500, Data.SoftCurrency);
        Assert.Equal(points + 1, Data.ProgressionPoints);
        Assert.Equal(0.1f, Data.TotalRunningSessionInSeconds, 3);

        int events = 0;
        GameEventDispatcher.AddListener(OnNotEnoughMoney.NAME, (_, _) => events++);
        // The 500 coins left would not pay for a second one either, yet no event comes: an item
        // already bought is refused before money matters.
        Assert.False(shop.TryBuyItemOrShowPopUpNotEnoughMoney(scientist));
        Assert.Equal(0, events);
        // Decodes the stored record rather than the one in memory, which shows that the purchase
        // was saved without a call to save here.
        Assert.Equal(1, ProgressFixture.Decode(Engine.Preferences.GetString("pd-"))!.GetShopItemPurchaseStatus("CHARACTER", "Scientist"));
    }

    [Fact]
    public void Resurrect_packs_and_coin_packs()
    {
        Data.AddSoftCurrency(2500);
        ShopItem pack12 = shop.GetItem(ShopItemType.RESURRECT, "Pack12")!;
        Assert.True(shop.BuyItem(pack12));
        Assert.Equal(500, Data.SoftCurrency);
        Assert.Equal(12, Data.ResurrectCount);
        // Unlike a character, a pack can be bought again: 12 + 1 + 1 gives 14.
        Assert.True(shop.BuyItem(shop.GetItem(ShopItemType.RESURRECT, "Pack1")));
        Assert.True(shop.BuyItem(shop.GetItem(ShopItemType.RESURRECT, "Pack1")));
        Assert.Equal(14, Data.ResurrectCount);

        int points = Data.ProgressionPoints;
        // Calls the purchase callback directly with a successful result, so no store has to run.
        shop.OnPurchased("coin_pack_2", ok: true, error: null);
        Assert.Equal(33500, Data.SoftCurrency);
        Assert.Equal(points + 33001, Data.ProgressionPoints);
    }

    [Fact]
    public void Remote_prices_replace_the_list_but_negative_prices_are_refused()
    {
        ShopItem luck = shop.GetItem(ShopItemType.SKILL, "Luck")!;
        // One negative price rejects the whole list: the valid 10 is not taken either.
        shop.RefreshShopItems([new RemoteShopPrice { type = ShopItemType.SKILL, id = "Luck", prices = [-100, 10] }]);
        Assert.Equal([500, 1000, 2000, 4000, 8000], luck.CostByLevel);

        shop.RefreshShopItems([new RemoteShopPrice { type = ShopItemType.SKILL, id = "Luck", prices = [7, 8, 9] }]);
        Assert.Equal([7, 8, 9], luck.CostByLevel);
        // Four purchases point past the end of a three-price list, and the cost stays at the last
        // price, 9.
        luck.CurrentPurchases = 4;
        Assert.Equal(9, luck.CurrencyCost);
    }
}
