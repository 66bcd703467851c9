/*
 * Plays the shop's screens in a FlowScene, reading results from the views' texts, the player's
 * record and the game state. OpenShop loads the catalogue and goes to a page; RowOf scrolls to an
 * item and returns the row that shows it, using ItemOf to tell what a row holds; Button and Text
 * reach into a view by path. Buttons are pressed directly, without a pointer. Frames must run
 * after a page change or a press before the outcome is read, since the views follow over the next
 * frames. Each test builds and disposes its own scene.
 */
using Engine;
using Game.Core;
using Game.Online.Startup;
using Game.Progress;
using Game.Tests.Flow;
using Game.UI.Shop;

namespace Game.Tests.ShopChain;

/// <summary>The shop screens in the real game scene: opened through the game flow, driven through their buttons.</summary>
public sealed class ShopSceneTests
{
    /// <summary>
    /// Loads the catalogue before going to the page, so that the rows have items to show. A scene
    /// without a shop throws here instead of failing later in some unrelated check.
    /// </summary>
    private static Game.Progress.Shop OpenShop(FlowScene s, ShopState page)
    {
        Game.Progress.Shop shop = Game.Progress.Shop.Instance ?? throw new InvalidOperationException("no shop in the scene");
        shop.LoadItems();
        s.Game.ActionGoToShop(page, true, ShopItemType.NONE, null);
        s.Test.Frames(3);
        return shop;
    }

    /// <summary>
    /// Leaves out rows that are inactive themselves or sit under a hidden parent, such as those of
    /// another page. The result has no promised order: callers sort it or pick by id.
    /// </summary>
    private static List<T> Rows<T>()
        where T : Component =>
        SceneObject.FindObjectsOfType<T>().Where(r => r.sceneObject.activeInHierarchy).ToList();

    /// <summary>The row view of a catalogue item, scrolled into view first.</summary>
    private static T RowOf<T>(FlowScene s, string id)
        where T : Component
    {
        // Single needs exactly one active list, so call this only once the page change is over;
        // two lists or none throw.
        ScrollListLayout list = SceneObject.FindObjectsOfType<ScrollListLayout>().Single(l => l.sceneObject.activeInHierarchy);
        int index = list.Items.ToList().FindIndex(i => i.Id == id);
        list.List!.ScrollToItem(list is CharacterSelectScrollList ? index / 2 : index);
        s.Test.Frames(2);
        // Looked up only after the scroll, by the item each row shows by then. Exactly one row
        // must match, or Single throws.
        return Rows<T>().Single(r => ItemOf(r)?.Id == id);
    }

    /// <summary>
    /// The row views are handled here as plain Component, which has no Item, so each kind is
    /// matched by type. Other components give null, which RowOf counts as no match.
    /// </summary>
    private static ShopItem? ItemOf(Component row) => row switch
    {
        SkillShopItem r => r.Item,
        CharacterSelectItem r => r.Item,
        CoinShopItem r => r.Item,
        ResurectsShopItem r => r.Item,
        _ => null,
    };

    /// <summary>
    /// Throws with the path, since a press on a missing button could not be told from a press that
    /// did nothing.
    /// </summary>
    private static UIButton Button(Component view, string path) =>
        ShopViews.Find<UIButton>(view, path) ?? throw new InvalidOperationException("no button " + path);

    /// <summary>
    /// A missing text gives a marker instead of an exception, so the failed comparison shows it
    /// beside the expected words.
    /// </summary>
    private static string Text(Component view, string path) => ShopViews.Find<UIText>(view, path)?.text ?? "<none>";

    [Fact]
    public void Each_page_lists_its_catalogue_items_with_prices_and_the_start_up_prices_when_set()
    {
        using var s = new FlowScene();
        OpenShop(s, ShopState.CATEGORIES);
        ShopScreen screen = ShopCanvas.Current!.screen!;
        Assert.True(s.Game.IsActiveShop());
        Assert.Equal("SHOP", Text(screen, "Header/Title"));

        Button(screen, "Categories/SkillsButton").Press();
        // The page change needs time to finish; with the old list still active, RowOf could find
        // two.
        s.Test.Frames(40);
        Assert.Equal(ShopState.SKILLS, screen.CurrentShopState);
        Assert.Equal("SKILLS", Text(screen, "Header/Title"));
        List<SkillShopItem> skills = Rows<SkillShopItem>();
        // Sibling order stands for the order on the page, as the search itself promises none. Only
        // the first four rows are compared.
        Assert.Equal(["DOUBLE JUMP", "SLIDE DURATION", "WALL RUN", "FLYING DASH"], skills.OrderBy(r => r.transform.GetSiblingIndex()).Take(4).Select(r => r.Item!.TitleText));
        SkillShopItem wall = RowOf<SkillShopItem>(s, "WallRun");
        Assert.Equal("300", Text(wall, "Price/Amount"));

        s.Game.ActionGoToShop(ShopState.CHARACTERS, true, ShopItemType.NONE, null);
        s.Test.Frames(40);
        CharacterSelectItem robot = RowOf<CharacterSelectItem>(s, "Robot");
        Assert.Equal(("Qorr-3000", "+1 Magnet", "7,500"), (Text(robot, "Name"), Text(robot, "Skill"), Text(robot, "Price/Amount")));
        // The hero is the selected character of a new record: no skill bonus, the badge shown and
        // nothing to buy.
        CharacterSelectItem hero = RowOf<CharacterSelectItem>(s, "Brixo");
        Assert.Equal(string.Empty, Text(hero, "Skill"));
        Assert.True(ShopViews.Child(hero, "SelectedBadge")!.activeSelf);
        Assert.False(ShopViews.Child(hero, "BuyButton")!.activeSelf);

        // The store opens once its signing key is made, which a new data folder's save writer does: frames at a
        // player's pace give it the time.
        s.Game.ActionGoToShop(ShopState.COINS, true, ShopItemType.NONE, null);
        s.Test.Host.RunFramesWithDisk(40);
        // The store's localised price once the store has answered, the catalogue's "$ " price until then.
        CoinShopItem pack3 = RowOf<CoinShopItem>(s, "Pack3");
        Assert.Equal("$9.99", pack3.Item!.InAppItem?.Price);
        Assert.Equal("$9.99", Text(pack3, "BuyButton/Label"));
        // The free pack has its own button in place of the one with a price.
        CoinShopItem free = RowOf<CoinShopItem>(s, "PackxFree");
        Assert.True(ShopViews.Child(free, "FreeButton")!.activeSelf);
        Assert.False(ShopViews.Child(free, "BuyButton")!.activeSelf);

        s.Game.ActionGoToShop(ShopState.RESURRECTS, true, ShopItemType.NONE, null);
        s.Test.Frames(40);
        List<ResurectsShopItem> packs = Rows<ResurectsShopItem>();
        // The smallest pack is earned by watching, while Pack12 costs coins. These rows are picked
        // without scrolling, so they must already be active.
        Assert.True(ShopViews.Child(packs.Single(p => p.Item!.Id == "Pack1"), "WatchButton")!.activeSelf);
        Assert.Equal("2,000", Text(packs.Single(p => p.Item!.Id == "Pack12"), "Price/Amount"));

        // Replaces the WallRun prices while the game runs. The page is opened again and the row
        // fetched anew, so the check reads what is shown after the change.
        StartupQuery.Apply(new StartupInfo("{\"shopItems\":[{\"id\":\"WallRun\",\"type\":2,\"pricePerLevel\":[10,20,30]}]}"));
        s.Game.ActionGoToShop(ShopState.SKILLS, true, ShopItemType.NONE, null);
        s.Test.Frames(40);
        wall = RowOf<SkillShopItem>(s, "WallRun");
        // No level is owned yet, so the first price of 10, 20, 30 is shown instead of the earlier
        // 300.
        Assert.Equal("10", Text(wall, "Price/Amount"));
        // Three prices make three levels, so three of the row's five pips are shown.
        Assert.Equal([true, true, true, false, false], wall.PipShown);
    }

    [Fact]
    public void Buying_raises_the_level_or_ownership_and_saves()
    {
        using var s = new FlowScene();
        OpenShop(s, ShopState.SKILLS);
        s.Data.AddSoftCurrency(10000);
        // Counts the successful saves logged so far; the same count at the end, less this one,
        // gives the saves made since.
        int saves = s.Test.Log.Entries.Count(e => e.Message.StartsWith("[player] Local j64 save result: True", StringComparison.Ordinal));

        SkillShopItem magnet = RowOf<SkillShopItem>(s, "Magnet");
        Button(magnet, "BuyButton").Press();
        s.Test.Frames(2);
        Assert.Equal(1, s.Data.MagnetLevel);
        // The first level costs 500, and the row then moves on to the price of the second, 1,000.
        Assert.Equal(10000 - 500, s.Data.SoftCurrency);
        // A strong red channel tells that the first pip is now lit.
        Assert.True(ShopViews.Find<UIImage>(magnet, "Pips/Pip0")!.color.r > 0.9f);
        Assert.Equal("1,000", Text(magnet, "Price/Amount"));

        // The information popup buys the next level too.
        Button(magnet, "InfoButton").Press();
        s.Test.Frames(2);
        PopupInfoSkill info = ShopCanvas.Current!.infoSkill!;
        Assert.True(info.IsOpen);
        Assert.Equal(("MAGNET", "1,000"), (Text(info, "Title"), Text(info, "Price/Amount")));
        // This purchase goes through the popup, which closes itself afterwards; the frames give it
        // time to do so.
        Button(info, "BuyButton").Press();
        s.Test.Frames(30);
        Assert.Equal(2, s.Data.MagnetLevel);
        Assert.False(info.IsOpen);

        s.Game.ActionGoToShop(ShopState.CHARACTERS, true, ShopItemType.NONE, null);
        s.Test.Frames(40);
        CharacterSelectItem scientist = RowOf<CharacterSelectItem>(s, "Scientist");
        // For a character the row's button only opens the popup. The purchase itself is the
        // popup's button below.
        Button(scientist, "BuyButton").Press();
        s.Test.Frames(2);
        PopupInfoCharacter popup = ShopCanvas.Current!.infoCharacter!;
        Assert.Equal(("Dr. Jekyll", "Fast Recovery +1"), (Text(popup, "Title"), Text(popup, "Modifier")));
        Button(popup, "BuyButton").Press();
        s.Test.Frames(40);
        Assert.Equal(1, scientist.Item!.CurrentPurchases);
        // Buying a character also puts it on, without a separate selection.
        Assert.Equal("Scientist", s.Data.CurrentCharacterSkin);
        // Two Magnet levels at 500 and 1,000 and the character at 3,000 leave 5,500 of the 10,000.
        Assert.Equal(10000 - 500 - 1000 - 3000, s.Data.SoftCurrency);
        Assert.True(ShopViews.Child(scientist, "SelectedBadge")!.activeSelf);
        Assert.Equal(ShopState.CHARACTERS, ShopCanvas.Current.screen!.CurrentShopState);
        int after = s.Test.Log.Entries.Count(e => e.Message.StartsWith("[player] Local j64 save result: True", StringComparison.Ordinal));
        // At least one save for each of the three purchases; more are allowed, as other changes
        // may save too.
        Assert.True(after >= saves + 3, $"{after - saves} saves for three purchases");
    }

    [Fact]
    public void Not_enough_coins_opens_the_popup_with_its_texts_and_its_shop_button_opens_the_coin_list()
    {
        using var s = new FlowScene();
        OpenShop(s, ShopState.CHARACTERS);
        // This test adds no coins, so the purchase below cannot be paid.
        CharacterSelectItem diesel = RowOf<CharacterSelectItem>(s, "Diesel");
        Button(diesel, "BuyButton").Press();
        s.Test.Frames(2);
        Button(ShopCanvas.Current!.infoCharacter!, "BuyButton").Press();
        s.Test.Frames(2);

        PopUpNotEnoughMoney popup = ShopCanvas.Current.notEnoughMoney!;
        Assert.True(s.Game.IsActivePopUpNotEnoughMoney());
        Assert.Equal(("NOT ENOUGH COINS", "You don't have enough money.\nGet a pack of coins in our shop!"), (Text(popup, "Title"), Text(popup, "Text")));
        Assert.True(ShopViews.Child(popup, "ShopButton")!.activeSelf);
        Assert.False(ShopViews.Child(popup, "BetButton")!.activeSelf);
        // The refused purchase leaves the character unowned.
        Assert.Equal(0, diesel.Item!.CurrentPurchases);

        Button(popup, "ShopButton").Press();
        s.Test.Frames(60);
        Assert.False(s.Game.IsActivePopUpNotEnoughMoney());
        // The popup's button leads from the character page to the coin packs, and the popup is
        // gone by then.
        Assert.Equal(ShopState.COINS, ShopCanvas.Current.screen!.CurrentShopState);

        // The resurrect case, as the revive offer raises it.
        GameEventDispatcher.Dispatch(this, new OnNotEnoughResurrects());
        s.Test.Frames(2);
        // The popup object is the one used for coins above; the event gives it the texts for
        // resurrects.
        Assert.Equal(("Not Enough Resurrect", "You don't have enough Resurrects.\nGet a pack of Resurects in our shop!"), (Text(popup, "Title"), Text(popup, "Text")));
    }

    [Fact]
    public void Picking_a_character_during_a_run_closes_the_shop_and_goes_on_as_a_revive()
    {
        using var s = new FlowScene();
        Game.Progress.Shop shop = Game.Progress.Shop.Instance!;
        shop.LoadItems();
        // Ownership is set directly, so the row offers a selection instead of a purchase and no
        // coins are needed.
        shop.GetItem(ShopItemType.CHARACTER, "Robot")!.CurrentPurchases = 1;
        s.Game.PlayForFree();
        s.Test.Frames(3);
        // The shop is opened from a paused run, so that there is a run for the pick to go on with.
        s.Game.ActionGamePause();
        s.Test.Frames(2);
        s.Game.ActionGoToShop(ShopState.CHARACTERS, false, ShopItemType.NONE, null);
        s.Test.Frames(40);
        // Counted after the run has started, so a reset made by the start is not taken for one
        // made by the pick.
        int resets = s.EventLines("OnActionGameReset");

        CharacterSelectItem robot = RowOf<CharacterSelectItem>(s, "Robot");
        Assert.True(ShopViews.Child(robot, "SelectButton")!.activeSelf);
        Button(robot, "SelectButton").Press();
        s.Test.Frames(60);

        Assert.Equal("Robot", s.Data.CurrentCharacterSkin);
        Assert.Equal(GameState.ACTION_GAME, s.State);
        // Exactly one more reset: picking the character must not restart the run twice.
        Assert.Equal(resets + 1, s.EventLines("OnActionGameReset"));
        Assert.False(s.Game.IsActiveShop());
    }

    [Fact]
    public void A_failed_store_purchase_shows_its_message_over_the_shop_and_grants_nothing()
    {
        using var s = new FlowScene();
        Game.Progress.Shop shop = OpenShop(s, ShopState.COINS);
        s.Game.ShowProcessing();
        s.Test.Frames(1);
        Assert.True(ShopCanvas.Current!.IsProcessing);

        s.Game.CloseProcessing();
        // Hands the shop a failed result directly, without a purchase in the store. The reason
        // passed here is not shown; the message keeps its fixed text.
        shop.OnPurchased("coin_pack_1", false, "UserCancelled");
        s.Test.Frames(2);
        PopupShopMessage message = ShopCanvas.Current.message!;
        Assert.False(ShopCanvas.Current.IsProcessing);
        Assert.True(message.IsOpen);
        Assert.Equal(("PURCHASE FAILED", "Cannot complete the purchase"), (Text(message, "Title"), Text(message, "Text")));
        Assert.Equal(0, s.Data.SoftCurrency);

        // The back key closes the message, not the shop under it.
        s.Tap("ESCAPE", 40);
        Assert.False(message.IsOpen);
        Assert.Equal(ShopState.COINS, ShopCanvas.Current.screen!.CurrentShopState);

        // Opened straight on the coin list, the shop's own back closes it.
        s.Tap("ESCAPE", 60);
        Assert.Equal(ShopState.DISABLE, ShopCanvas.Current.screen!.CurrentShopState);
        Assert.False(s.Game.IsActiveShop());
    }
}
