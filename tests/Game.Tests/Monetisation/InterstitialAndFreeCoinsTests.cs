/*
 * Tests two uses of adverts outside the revive offer, with the network settings and the log reader
 * borrowed from ReviveByAdvertTests. The interstitial test freezes the clock of AdsManager, stores
 * the time of an earlier advert and returns to the menu through BackToMenu. The free coins test
 * goes through the shop item and its popup, then compares the balance after the advert.
 */
using System.Globalization;
using Engine;
using Game.Core;
using Game.Monetisation;
using Game.Platform.Ads;
using Game.Progress;
using Game.Tests.Flow;
using Game.UI;
using Game.UI.Shop;

namespace Game.Tests.Monetisation;

/// <summary>The interstitial on the way back to the menu, and free coins for a rewarded video from the shop.</summary>
public sealed class InterstitialAndFreeCoinsTests
{
    private static readonly DateTime Now = new(2027, 3, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Both limits are tried at their edges: 50 points are enough, while the wait must be longer
    /// than 900 seconds, so 900 shows nothing and 901 does. A value of -1 means no earlier advert
    /// is stored.
    /// </summary>
    [Theory]
    [InlineData(49, -1, false)]
    [InlineData(50, -1, true)]
    [InlineData(50, 899, false)]
    [InlineData(50, 900, false)]
    [InlineData(50, 901, true)]
    public void An_interstitial_needs_fifty_progression_points_and_fifteen_minutes_since_the_last(int points, int secondsSinceLast, bool shown)
    {
        using var s = new FlowScene(ads: ReviveByAdvertTests.Settings(AdViewer.WatchesToEnd, RewardEventOrder.BeforeClose, false, 0f));
        AdsManager ads = AdsManager.Instance!;
        ads.Now = () => Now;
        // The preference holds seconds since AdsManager.Epoch as text, so the earlier showing is
        // this number less the seconds given.
        double now = (Now - AdsManager.Epoch).TotalSeconds;
        if (secondsSinceLast >= 0)
        {
            // The round-trip format and invariant culture keep the exact value whatever the
            // machine's locale.
            Preferences.SetString(AdsManager.LastVideoAdKey, (now - secondsSinceLast).ToString("R", CultureInfo.InvariantCulture));
        }

        s.Data.ProgressionPoints = points;
        // An advert takes 0.2 seconds to load, about 12 frames at 60 a second, so it is ready
        // before the way back to the menu asks for it.
        s.Test.Frames(60);
        BackToMenu(s);
        Assert.Equal(shown, s.Ads!.OpenAdvert?.Format == AdFormat.Interstitial);
        s.Test.Frames(120);
        Assert.Equal(shown ? ["Finished"] : [], ReviveByAdvertTests.Answers(s));
        Assert.Equal(GameState.MAIN_MENU, s.State);
        if (shown)
        {
            // Exact equality works because the clock stands still; the showing stored this very
            // moment, so zero seconds have passed at the next return.
            Assert.Equal(now, double.Parse(Preferences.GetString(AdsManager.LastVideoAdKey), CultureInfo.InvariantCulture));

            // The next way back to the menu within the quarter of an hour shows none.
            BackToMenu(s);
            Assert.Null(s.Ads.OpenAdvert);
        }
        else if (points < AdsManager.InterstitialMinProgressionPoints)
        {
            Assert.Contains(s.Test.Log.Entries, e => e.Message == "[ads] ProgressionPoints: 49");
        }
    }

    [Theory]
    [InlineData(AdViewer.WatchesToEnd, 24)]
    [InlineData(AdViewer.ClosesEarly, 0)]
    public void The_shops_free_coins_pay_for_a_video_watched_to_its_end(AdViewer viewer, int paid)
    {
        using var s = new FlowScene(ads: ReviveByAdvertTests.Settings(viewer, RewardEventOrder.BeforeClose, false, 0f));
        // The shop's items arrive over some frames, and the page opened below needs the free pack
        // to be among them.
        for (int i = 0; i < 400 && Shop.Instance?.GetItem(ShopItemType.COIN, "PackxFree") is null; i++)
        {
            s.Test.Frames(1);
        }

        s.Game.ActionGoToShop(ShopState.COINS, true, ShopItemType.NONE, null);
        s.Test.Frames(30);
        CoinShopItem free = SceneObject.FindObjectsOfType<CoinShopItem>().Single(c => c.Item?.Id == "PackxFree");
        Assert.True(free.FreeButtonVisible);
        int before = s.Data.SoftCurrency;

        free.UIOnBuyCoinsOrFree();
        s.Test.Frames(30);
        var popup = s.Component<PopupFreeCoins>("FreeCoins");
        Assert.True(s.Game.IsActivePopupFreeCoins());
        Assert.Equal("WATCH A VIDEO AND EARN 24 COINS", popup.CoinsTxt);
        s.Tap("RETURN");
        Assert.NotNull(s.Ads!.OpenAdvert);
        // Two seconds outlast the one-second advert, so its answer has reached the popup and the
        // balance.
        s.Test.Frames(120);
        Assert.False(s.Game.IsActivePopupFreeCoins());
        Assert.Equal(before + paid, s.Data.SoftCurrency);
        Assert.True(s.Game.IsActiveShop());
    }

    /// <summary>
    /// Starts a run and leaves it for the menu; two frames are enough for an interstitial to open
    /// but not to finish.
    /// </summary>
    private static void BackToMenu(FlowScene s)
    {
        s.Tap("RETURN");
        s.Tap("ESC");
        s.Game.GoToMainMenu();
        s.Test.Frames(2);
    }
}
