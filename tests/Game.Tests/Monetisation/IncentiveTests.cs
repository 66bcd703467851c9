/*
 * Checks which nudge panel opens after a run, by ending short runs with EndRun and looking at the
 * panels with Open. Each test first sets up the player's coins, purchases or dates so that the
 * nudge it wants is the one that comes. The clock of IncentivesManager is replaced by the field
 * now, which a test moves by assignment, while cool-downs are read from and written to
 * Preferences. A nudge stands in front of the results, which open once it is answered.
 */
using Engine;
using Game.Core;
using Game.Monetisation;
using Game.Progress;
using Game.Tests.Flow;

namespace Game.Tests.Monetisation;

/// <summary>The nudges between a run and its results, in the real game scene, with their counters and cool-downs.</summary>
public sealed class IncentiveTests : IDisposable
{
    private readonly FlowScene s = new();
    /// <summary>
    /// Read through the closure set in the constructor, so assigning a new value here moves the
    /// manager's clock at once.
    /// </summary>
    private DateTime now = new(2027, 3, 1, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The scene is built by the field initialiser, so the manager exists here. The shop's items
    /// turn up some frames later, and the tests use DoubleJump without a null check, hence the
    /// wait.
    /// </summary>
    public IncentiveTests()
    {
        Incentives.Now = () => now;
        for (int i = 0; i < 300 && DoubleJump is null; i++)
        {
            s.Test.Frames(1);
        }
    }

    private static IncentivesManager Incentives => IncentivesManager.Instance!;

    private static ShopItem? DoubleJump => Shop.Instance?.GetItem(ShopItemType.SKILL, DoubleJumpEval.DoubleJumpId);

    public void Dispose() => s.Dispose();

    [Fact]
    public void Buy_something_shows_at_ten_not_at_fourteen_fifty_nine_again_at_fifteen_and_not_at_ten_the_next_day()
    {
        // With the double jump already bought its own nudge stays away; the same run without this
        // line opens DoubleJumpIncentive, as the next test shows.
        DoubleJump!.CurrentPurchases = 1;
        s.Data.SoftCurrency = 100_000;
        EndRun(10);
        Assert.True(Open("BuySomethingIncentive"));
        s.Tap("ESC");
        s.Test.Frames(30);
        Assert.False(Open("BuySomethingIncentive"));
        Assert.True(Open("Results"));
        string shownAtTen = Preferences.GetString(BuySomethingEval.dateKey);

        // Each later time against that showing at 10:00: only the hours of the time since count.
        (int Hour, int Minute, int Day, bool Shown)[] times = [(14, 59, 1, false), (15, 0, 1, true), (10, 0, 2, false)];
        // Measured from 10:00, 14:59 is 4 h 59 min and gives 4 hours, too few; 15:00 gives 5 and
        // shows. At 10:00 the next day a full day has passed, whose hours part is 0, so nothing
        // shows.
        foreach ((int hour, int minute, int day, bool shown) in times)
        {
            // Put back on each turn because a showing stores its own time, and the 15:00 one would
            // otherwise become the start for the next case.
            Preferences.SetString(BuySomethingEval.dateKey, shownAtTen);
            now = new DateTime(2027, 3, day, hour, minute, 0, DateTimeKind.Local);
            EndRun(10);
            string at = $"{day}/{hour}:{minute:00}";
            Assert.True(Open("BuySomethingIncentive") == shown, at);
            // Exactly one of the two panels is open: the results wait behind a nudge and come
            // straight up without one.
            Assert.True(Open("Results") != shown, at);
            if (shown)
            {
                s.Tap("ESC");
                s.Test.Frames(30);
            }
        }

        // The time is kept in the invariant round-trip form, and a value that is not a date counts as never shown.
        Assert.Equal(new DateTime(2027, 3, 1, 10, 0, 0, DateTimeKind.Local), DateTime.Parse(shownAtTen, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind));
        Preferences.SetString(BuySomethingEval.dateKey, "yesterday-ish");
        EndRun(10);
        Assert.True(Open("BuySomethingIncentive"));
    }

    [Fact]
    public void Accepting_the_double_jump_opens_its_page_in_the_shop_and_the_results_wait_until_the_shop_closes()
    {
        s.Data.SoftCurrency = 100_000;
        EndRun(10);
        Assert.True(Open("DoubleJumpIncentive"));
        s.Tap("RETURN");
        s.Test.Frames(30);
        Assert.True(s.Game.IsActiveShop());
        Assert.False(Open("Results"));

        s.Game.ActionCloseShop();
        s.Test.Frames(60);
        Assert.False(s.Game.IsActiveShop());
        Assert.True(Open("Results"));
    }

    [Fact]
    public void The_easier_level_is_suggested_on_the_third_poor_run_in_a_row_and_a_good_run_starts_the_count_again()
    {
        DoubleJump!.CurrentPurchases = 1;
        s.Data.SoftCurrency = 0;
        s.Data.CurrentDifficultyLevel = 1;
        (float Metres, int Count, bool Shown)[] runs = [(5, 1, false), (5, 2, false), (400, 0, false), (5, 1, false), (5, 2, false), (5, 0, true)];
        for (int i = 0; i < runs.Length; i++)
        {
            EndRun(runs[i].Metres);
            Assert.True(Open("LowDiffIncentive") == runs[i].Shown, "run " + i);
            // The default of -1 tells a stored 0 from a key that was not written.
            Assert.Equal(runs[i].Count, Preferences.GetInt(LowDiffEval.COOL_DOWN_KEY, -1));
        }

        // Accepting answers the results first, then opens the difficulty chooser over them.
        s.Tap("RETURN");
        s.Test.Frames(30);
        Assert.True(Open("Results"));
        Assert.True(s.Game.IsActivePopupChangeDifficulty());
    }

    [Fact]
    public void The_rating_request_comes_once_a_launch_and_an_accepted_one_opens_the_store_and_never_asks_again()
    {
        var opened = new List<string>();
        // UrlOpener is static, so it is kept here and put back in the finally block; otherwise
        // later tests would add to this list.
        Action<string> opener = Application.UrlOpener;
        Application.UrlOpener = opened.Add;
        try
        {
            DoubleJump!.CurrentPurchases = 1;
            // Taken from the real clock, not from the field now, which drives the manager's own
            // time.
            s.Data.FirstPlayDateInLong = DateTime.Now.AddDays(-3).Ticks;
            s.Data.RateUsShowCount = 4;
            EndRun(10);
            Assert.True(Open("RateUsIncentive"));
            Assert.Equal(5, s.Data.RateUsShowCount);
            s.Tap("RETURN");
            s.Test.Frames(30);
            Assert.Equal(["https://store.trainrunner.game/app/train-runner"], opened);

            // Shown more than three times, the popup offers "don't ask again"; left off, it decides in the end.
            Assert.False(s.Data.RateUsNeverShow);
            // Clearing this flag stands for a new launch. Accepting left RateUsNeverShow false, so
            // the popup can come once more.
            PlayerAccount.Instance.RateUsAlreadyShown = false;
            EndRun(10);
            Assert.True(Open("RateUsIncentive"));
            s.Component<RateUsIncentivePopup>("RateUsIncentive").NeverShowAgain = true;
            s.Tap("ESC");
            s.Test.Frames(30);
            Assert.True(s.Data.RateUsNeverShow);
            // Cleared again so that RateUsNeverShow alone is left to hold the popup back.
            PlayerAccount.Instance.RateUsAlreadyShown = false;
            EndRun(10);
            Assert.False(Open("RateUsIncentive"));
        }
        finally
        {
            Application.UrlOpener = opener;
        }
    }

    private bool Open(string panel) => s.Panel(panel).activeSelf;

    /// <summary>A run from the menu or the results, a death, and "no thanks" to the revive.</summary>
    private void EndRun(float metres)
    {
        // Return starts a run from the menu as well as from the results, so calls can follow one
        // another once a nudge has been answered. The closing frames give the nudge or the results
        // time to open.
        s.Tap("RETURN");
        s.Run(metres);
        s.Die();
        s.Tap("ESC");
        s.Test.Frames(20);
    }
}
