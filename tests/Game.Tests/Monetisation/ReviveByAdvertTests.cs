/*
 * Runs the revive offer against a simulated ad network whose timing, viewer and faults come from
 * Settings. DieWithAdvertOffered brings the game to the offer, a click starts the advert, and
 * frames are run until the network has sent its events. The outcome is read in two places: the
 * game state shows whether the hero came back, and Answers lists what AdsManager logged, so a
 * second answer to one advert would show as an extra entry.
 */
using Engine;
using Game.Core;
using Game.Monetisation;
using Game.Platform.Ads;
using Game.Tests.Flow;
using Game.Tests.Screens;

namespace Game.Tests.Monetisation;

/// <summary>
/// The revive offer's advert in the real game scene, against every order of events the ad network produces: the
/// advert's answer comes once, and only a reward the network really gave brings the hero back.
/// </summary>
public sealed class ReviveByAdvertTests
{
    /// <summary>
    /// Frames in one second of game time, so waits below can be written in seconds.
    /// </summary>
    private const int Second = 60;

    /// <summary>
    /// Each row gives a name for failure messages, the reward order, the viewer, whether close is
    /// sent twice, the reward's delay in seconds and whether the hero revives. The two delays after
    /// closing, 0.3 and 2 seconds, lie on either side of the grace period.
    /// </summary>
    public static TheoryData<string, RewardEventOrder, AdViewer, bool, float, bool> EventOrders => new()
    {
        { "reward then close", RewardEventOrder.BeforeClose, AdViewer.WatchesToEnd, false, 0f, true },
        { "close then reward within the grace", RewardEventOrder.AfterClose, AdViewer.WatchesToEnd, false, 0.3f, true },
        { "close then reward past the grace", RewardEventOrder.AfterClose, AdViewer.WatchesToEnd, false, 2f, false },
        { "close without reward", RewardEventOrder.Never, AdViewer.WatchesToEnd, false, 0f, false },
        { "closed before the end", RewardEventOrder.BeforeClose, AdViewer.ClosesEarly, false, 0f, false },
        { "reward then a duplicated close", RewardEventOrder.BeforeClose, AdViewer.WatchesToEnd, true, 0f, true },
        { "skipped, then a duplicated close", RewardEventOrder.BeforeClose, AdViewer.ClosesEarly, true, 0f, false },
    };

    [Theory]
    [MemberData(nameof(EventOrders))]
    public void The_advert_answers_once_and_revives_only_when_rewarded(string name, RewardEventOrder order, AdViewer viewer, bool duplicateClose, float rewardDelay, bool revives)
    {
        using var s = new FlowScene(ads: Settings(viewer, order, duplicateClose, rewardDelay));
        DieWithAdvertOffered(s);
        s.Click("ReviveOffer", "ReviveForAd");
        Assert.True(AdsManager.Instance!.IsShowingAd(), name + "\n" + string.Join("\n", s.Test.Log.Entries.Select(e => e.Message).Where(m => m.Contains("ads") || m.Contains("Revive"))));
        // Long enough for the slowest row: a one-second advert and a reward two seconds after it.
        // The late reward has thus arrived by the time of the checks and still revives nobody.
        s.Test.Frames(4 * Second);

        Assert.Equal(revives ? GameState.ACTION_GAME : GameState.REVIVE_PLAY_FOR_FREE, s.State);
        // Comparing the whole list, not just its last entry, is what proves a single answer when
        // close is duplicated.
        Assert.Equal([revives ? "Finished" : "Skipped"], Answers(s));
        Assert.False(AdsManager.Instance!.IsShowingAd());
    }

    [Fact]
    public void The_player_closes_the_advert_with_escape_and_the_offer_does_not_hear_it()
    {
        // With AdViewer.Player the advert stays up until a key closes it, unlike the other
        // viewers, which close it themselves.
        using var s = new FlowScene(ads: Settings(AdViewer.Player, RewardEventOrder.BeforeClose, false, 0f));
        DieWithAdvertOffered(s);
        s.Click("ReviveOffer", "ReviveForAd");
        HouseAdvertScreen advert = s.Ads!.OpenAdvert ?? throw new InvalidOperationException("no advert on screen");

        // The offer's ten seconds are held while the advert plays, and Escape before the close button shows does nothing.
        s.Test.Frames(15 * Second);
        Assert.True(advert.Completed);
        Assert.Equal(GameState.REVIVE_PLAY_FOR_FREE, s.State);
        // Fifteen seconds is more than the offer's ten, so a countdown running behind the advert
        // would have ended; it still reads 10.
        Assert.Equal("10", s.Component<Game.UI.PopUpRevivePlay>("ReviveOffer").TimeLeftText);
        s.Tap("ESC");
        s.Test.Frames(10);
        Assert.Null(s.Ads.OpenAdvert);
        // Had the offer heard the same Escape, it would have been declined; the hero is running
        // again instead.
        Assert.Equal(GameState.ACTION_GAME, s.State);
        Assert.Equal(["Finished"], Answers(s));
    }

    [Fact]
    public void A_later_advert_closed_early_is_skipped_even_after_an_earlier_one_was_watched()
    {
        using var s = new FlowScene(ads: Settings(AdViewer.WatchesToEnd, RewardEventOrder.BeforeClose, false, 0f));
        DieWithAdvertOffered(s);
        s.Click("ReviveOffer", "ReviveForAd");
        s.Test.Frames(3 * Second);
        Assert.Equal(GameState.ACTION_GAME, s.State);

        // Changed on the live network between two adverts, so the second ends differently within
        // the same scene and the same AdsManager.
        s.Ads!.Settings.Viewer = AdViewer.ClosesEarly;
        s.Test.Frames(2 * Second);
        s.Die();
        s.Test.Frames(20);
        s.Click("ReviveOffer", "ReviveForAd");
        s.Test.Frames(3 * Second);
        Assert.Equal(GameState.REVIVE_PLAY_FOR_FREE, s.State);
        // The log covers the whole scene, so the first advert's answer stays at the front and the
        // second must bring its own.
        Assert.Equal(["Finished", "Skipped"], Answers(s));
    }

    [Fact]
    public void A_show_that_fails_answers_failure_and_leaves_nothing_showing()
    {
        var settings = Settings(AdViewer.WatchesToEnd, RewardEventOrder.BeforeClose, false, 0f);
        // The advert still loads, so the button is offered; the failure comes at the moment of
        // showing.
        settings.ShowFails = [AdFormat.RewardedVideo];
        using var s = new FlowScene(ads: settings);
        DieWithAdvertOffered(s);
        s.Click("ReviveOffer", "ReviveForAd");
        s.Test.Frames(10);
        Assert.Equal(["Failed"], Answers(s));
        Assert.False(AdsManager.Instance!.IsShowingAd());
        Assert.Null(s.Ads!.OpenAdvert);
        Assert.Equal(GameState.REVIVE_PLAY_FOR_FREE, s.State);
    }

    [Fact]
    public void Without_an_advert_to_give_the_offer_has_no_advert_button()
    {
        var settings = Settings(AdViewer.WatchesToEnd, RewardEventOrder.BeforeClose, false, 0f);
        // No rewarded advert loads at all, which hides the button. The death is staged by hand
        // below because DieWithAdvertOffered insists on seeing it.
        settings.NoFill = [AdFormat.RewardedVideo];
        using var s = new FlowScene(ads: settings);
        s.Tap("RETURN");
        s.Test.Frames(2 * Second);
        s.Die();
        Assert.False(s.Panel("ReviveOffer").transform.FindDeep("ReviveForAd")!.SceneObject.activeSelf);
        // Asks the manager directly, past the hidden button, to check that a request with nothing
        // loaded is still answered. No callback is passed, as the answer is read from the log.
        AdsManager.Instance!.ShowVideoAd(AdUnitType.Rewarded, null);
        s.Test.Frames(2);
        Assert.Contains(s.Test.Log.Entries, e => e.Message == "[ads] Cannot show rewarded. Is not ready.");
        Assert.Equal(["Failed"], Answers(s));
    }

    /// <summary>
    /// Builds a new object on each call, so a test may change its settings without touching
    /// another's. InterstitialAndFreeCoinsTests uses it too, and its waits rely on these short
    /// times.
    /// </summary>
    internal static AdNetworkSettings Settings(AdViewer viewer, RewardEventOrder order, bool duplicateClose, float rewardDelay) => new()
    {
        LoadDelaySeconds = 0.2f,
        AdvertSeconds = 1f,
        CloseAfterSeconds = 0.5f,
        Viewer = viewer,
        RewardOrder = order,
        DuplicateClose = duplicateClose,
        RewardDelaySeconds = rewardDelay,
    };

    /// <summary>
    /// Keeps the last word of each finishing line: "[ads] AdsManager.ShowVideoAd finished: Skipped"
    /// gives "Skipped". Changing the wording of that log message breaks the tests that call this.
    /// </summary>
    internal static string[] Answers(FlowScene s) =>
        [.. s.Test.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("[ads] AdsManager.ShowVideoAd finished: ", StringComparison.Ordinal)).Select(m => m[(m.LastIndexOf(' ') + 1)..])];

    /// <summary>
    /// The second of running before death gives the advert time to load (0.2 seconds), since the
    /// button is active just when there is one to show.
    /// </summary>
    private static void DieWithAdvertOffered(FlowScene s)
    {
        s.Tap("RETURN");
        s.Test.Frames(Second);
        s.Die();
        s.Test.Frames(20);
        Assert.Equal(GameState.REVIVE_PLAY_FOR_FREE, s.State);
        Assert.True(s.Panel("ReviveOffer").transform.FindDeep("ReviveForAd")!.SceneObject.activeSelf, "the advert button is there");
    }
}
