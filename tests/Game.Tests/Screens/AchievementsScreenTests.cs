using Engine;
using Game.Core;
using Game.Online.Achievements;
using Game.Platform.Games;
using Game.Progress;
using Game.Tests.Flow;
using Game.UI;
using static Tests.Support.Steps;

namespace Game.Tests.Screens;

/// <summary>
/// Achievements as a player meets them: unlocked by a run's score in the game started from its start-up scene, the
/// banner, the list from the main menu, and the games service's own screen holding the same unlocks.
/// </summary>
public sealed class AchievementsScreenTests : IDisposable
{
    private const string Unlock = "BRIXO OF ALL TRADES ACHIEVEMENT UNLOCKED!";
    private const int PopIn = 20;
    private readonly FlowScene s = new("runner-1");
    private readonly Func<NetworkReachability> probe = Application.ReachabilityProbe;

    // The games service's screens need a connection; these tests play online unless they say otherwise.
    public AchievementsScreenTests() => Application.ReachabilityProbe = () => NetworkReachability.ReachableViaLocalAreaNetwork;

    public void Dispose()
    {
        Application.ReachabilityProbe = probe;
        s.Dispose();
    }

    [Fact]
    public void A_run_past_the_threshold_shows_the_banner_and_the_list_and_the_service_screen_agree()
    {
        PopupAchievements popup = null!;
        Step("run past the threshold", () =>
        {
            // Missions this run cannot complete: a mission's coins would bring an advert on the way to the menu.
            s.Data.MissionSlots = ["PowerUps", "SlidesInRun", "Runs"];
            s.Data.MissionProgress = [0, 0, 0];
            s.Tap("RETURN");
            Assert.Equal(GameState.ACTION_GAME, s.State);
            s.Run(4999);
            NotificationManager banner = NotificationManager.Instance!;
            Assert.NotEqual(Unlock, banner.notifText);

            s.Run(2);
            Assert.Equal(Unlock, banner.notifText);
            Assert.True(s.Panel("Banner").activeSelf);
            // Drawn on two lines between two stars.
            Assert.Equal("BRIXO OF ALL TRADES\nACHIEVEMENT UNLOCKED!", s.Text("Notification", "Text").text);
            Assert.True(s.Panel("Stars").activeSelf);
        });

        // At rest the banner hangs below the HUD's top row: the score, the coins and the pause button stay in sight.
        Step("the banner rests below the HUD row", () =>
        {
            NotificationManager banner = NotificationManager.Instance!;
            for (int i = 0; i < 60 && banner.state != NotificationManager.State.SHOWING; i++)
            {
                s.Test.Frames(1);
            }

            Rect shown = s.Widget("Notification", "Banner").screenRect;
            foreach (string chip in (string[])["Coins", "Score", "PanelRight"])
            {
                Rect r = s.Panel("HUD").transform.Find(chip)!.SceneObject.GetComponent<UIRect>()!.screenRect;
                Assert.True(shown.y >= r.y + r.height || shown.x >= r.x + r.width || r.x >= shown.x + shown.width, "the banner covers " + chip);
            }

            Assert.True(AchievementsManager.Instance!.IsUnlocked(AchievementsManager.AchBrixoOfAllTrades));
            Assert.Equal(1, s.Test.Log.Entries.Count(e => e.Message.StartsWith("CheckAchievementStatus score: ", StringComparison.Ordinal)));
        });

        // The games service was told at once: the player is signed in.
        Step("the games service is told at once", () =>
        {
            IReadOnlyList<GamesAchievementState>? cloud = null;
            s.Games!.LoadAchievements((_, list) => cloud = list);
            Assert.True(FrameLoop.Until(s.Test.Host.FrameWithDisk(), () => cloud is not null, 60));
            GamesAchievementState reported = Assert.Single(cloud!);
            Assert.Equal((AchievementsManager.AchBrixoOfAllTrades, true), (reported.Id, reported.Completed));
        });

        // Through the results back to the menu, and open the list there.
        Step("open the list and its service screen from the menu after the results", () =>
        {
            s.Die();
            s.Test.Frames(PopIn);
            s.Click("ReviveOffer", "NoButton");
            s.Test.Frames(PopIn);
            s.Click("Results", "MenuButton");
            s.Test.Frames(PopIn);
            Assert.Equal(GameState.MAIN_MENU, s.State);
            s.Click("MainMenu", "AchievementsButton", PopIn);

            popup = s.Component<PopupAchievements>("Achievements");
            Assert.True(popup.sceneObject.activeSelf);
            Assert.Equal([true, false, false, false, false], popup.Rows.Select(r => r.Unlocked));
            Assert.Equal("1 OF 5 UNLOCKED", s.Text("Achievements", "Count").text);
            Assert.Equal(("Brixo of all trades", "UNLOCKED"), (RowText(0, "Title"), RowText(0, "Goal")));
            Assert.Equal(("Ninja Brixo", "Score 1,500 in one run on Nightmare", "1,500"), (RowText(3, "Title"), RowText(3, "Description"), RowText(3, "Goal")));

            s.Click("Achievements", "ServiceButton");
            GamesServiceScreen screen = GamesServiceScreen.Current ?? throw new InvalidOperationException("no games-service screen");
            Assert.Equal("ACHIEVEMENTS", screen.Title);
            Assert.Equal(1, screen.RowCount);
            Assert.Equal("\u2713 Brixo of all trades UNLOCKED", screen.RowText(0));
        });

        // A click closes the service's screen and goes no further: the list's CLOSE under it stays untouched.
        Step("a click closes the service screen only", () =>
        {
            Rect close = s.Widget("Achievements", "CloseButton").screenRect;
            int x = (int)close.center.X;
            int y = (int)close.center.Y;
            int f = Time.frameCount;
            s.Test.Host.InputBackend = new ScriptedInputBackend(InputScript.Parse($"{f} mouse move {x} {y}\n{f + 1} mouse down {x} {y}\n{f + 2} mouse up {x} {y}\n"));
            s.Test.Frames(PopIn);
            Assert.Null(GamesServiceScreen.Current);
            Assert.True(popup.sceneObject.activeSelf);
        });

        // Escape closes the service's screen only; the next one closes the list, and the menu asks nothing.
        Step("escape closes the service screen, then the list", () =>
        {
            s.Click("Achievements", "ServiceButton");
            Assert.NotNull(GamesServiceScreen.Current);
            s.Tap("ESCAPE");
            Assert.Null(GamesServiceScreen.Current);
            Assert.True(popup.sceneObject.activeSelf);
            s.Tap("ESCAPE", PopIn);
            Assert.False(popup.sceneObject.activeSelf);
            Assert.False(s.Panel("Confirmation").activeSelf);
            Assert.Equal(GameState.MAIN_MENU, s.State);
        });
    }

    [Fact]
    public void Unlocks_earned_signed_out_reach_the_service_at_the_next_sign_in_and_the_list_scrolls()
    {
        AchievementsManager achievements = AchievementsManager.Instance!;
        Game.Progress.PlayerAccount.Instance.Data.CurrentDifficultyLevel = 3;
        s.Games!.SignOut();
        achievements.CheckAchievementStatus(7000);
        s.Test.Frames(2);
        Assert.Contains(s.Test.Log.Entries, e => e.Message.StartsWith(AchievementsManager.ReportFailedLog + AchievementsManager.AchNinjaBrixo, StringComparison.Ordinal));

        bool signedIn = false;
        s.Games.Authenticate((ok, _) => signedIn = ok);
        s.Test.Host.RunFramesWithDisk(30);
        Assert.True(signedIn);
        IReadOnlyList<GamesAchievementState>? cloud = null;
        s.Games.LoadAchievements((_, list) => cloud = list);
        Assert.True(FrameLoop.Until(s.Test.Host.FrameWithDisk(), () => cloud is not null, 60));
        Assert.Equal([AchievementsManager.AchNinjaBrixo, AchievementsManager.AchMasterBrixo], cloud!.Where(a => a.Completed).Select(a => a.Id).Order());

        // Five rows do not fit the card: the arrows, Home and Page Down scroll it.
        GameManager.Instance!.UIShowAchievements();
        s.Test.Frames(PopIn);
        UIScrollList list = s.Widget("Achievements", "List").sceneObject.GetComponent<UIScrollList>()!;
        Assert.True(list.MaxScroll > 0f, "the list fits without scrolling");
        Assert.Equal(0f, list.scrollPosition);
        s.Tap("DOWN");
        Assert.Equal(Math.Min(list.MaxScroll, 104f), list.scrollPosition, 0.5f);
        foreach (string key in (string[])["DOWN", "DOWN", "DOWN"])
        {
            s.Tap(key);
        }

        Assert.Equal(list.MaxScroll, list.scrollPosition, 0.5f);
        s.Tap("HOME");
        Assert.Equal(0f, list.scrollPosition);
        s.Tap("PAGEDOWN");
        Assert.True(list.scrollPosition > 0f);
        s.Tap("UP");
        s.Tap("UP");
        s.Tap("UP");
        Assert.Equal(0f, list.scrollPosition);

        // The pad's d-pad scrolls it the same way.
        int f = Time.frameCount;
        s.Test.Host.InputBackend = new ScriptedInputBackend(InputScript.Parse($"{f} pad down DPADDOWN\n{f + 1} pad up DPADDOWN\n"));
        s.Test.Frames(4);
        Assert.Equal(Math.Min(list.MaxScroll, 104f), list.scrollPosition, 0.5f);
    }

    [Theory]
    [InlineData(2, null, "Hard")]
    [InlineData(0, 3, "Nightmare")]
    [InlineData(1, null, "Normal")]
    public void Leaderboards_open_on_the_tab_of_the_level_being_played(int chosen, int? session, string tab)
    {
        PlayerAccount.Instance.ChooseDifficultyLevel(chosen);
        PlayerAccount.Instance.SessionDifficultyLevel = session;

        // A run at that level and back to the menu: the board it just played for is the one shown first, among the four
        // levels' boards and the day's.
        s.Tap("RETURN");
        s.Run(120);
        s.Game.GoToMainMenu();
        s.Test.Frames(3);
        s.Click("MainMenu", "LeaderboardsButton", PopIn);
        GamesServiceScreen board = GamesServiceScreen.Current!;
        Assert.Equal((5, tab), (board.SectionCount, board.SectionTitle));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaderboards_open_the_service_screen_online_and_the_no_connection_popup_offline(bool online)
    {
        Application.ReachabilityProbe = () => online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        bool reported = false;
        s.Games!.ReportScore(LeaderboardsManager.Easy, 1234, _ => reported = true);
        Assert.True(FrameLoop.Until(s.Test.Host.FrameWithDisk(), () => reported, 60));
        s.Click("MainMenu", "LeaderboardsButton", PopIn);
        Assert.Equal(online, GamesServiceScreen.Current is not null);
        Assert.Equal(!online, s.Panel("NoInternet").activeSelf);
        if (online)
        {
            // One tab per level, named as the menu names it, then the daily run's of the day; the player's own row marked.
            GamesServiceScreen board = GamesServiceScreen.Current!;
            Assert.Equal(("LEADERBOARDS", 5, "Easy"), (board.Title, board.SectionCount, board.SectionTitle));
            Assert.Equal("#1 " + s.Games.LocalUserName + "  (YOU) 1,234", board.RowText(0));

            // Enter does not start a run under the service's screen, nor do the arrows move the menu's focus.
            s.Tap("RETURN");
            Assert.Equal(GameState.MAIN_MENU, s.State);
            s.Tap("RIGHT");
            Assert.Equal("Normal", board.SectionTitle);
            s.Tap("LEFT");
            s.Tap("LEFT");
            Assert.Equal("Daily", board.SectionTitle);
            Assert.Null(UIInput.Selected);

            // Escape closes the board and only the board: the menu does not ask to close the game, and the
            // focus is back on the button that opened it.
            s.Tap("ESCAPE", PopIn);
            Assert.Null(GamesServiceScreen.Current);
            Assert.False(s.Panel("Confirmation").activeSelf);
            Assert.Equal(GameState.MAIN_MENU, s.State);
            Assert.Equal("LeaderboardsButton", UIInput.Selected?.sceneObject.name);
            return;
        }

        // Offline, the achievements list still opens (it is this device's), but not the service's screen.
        s.Tap("ESCAPE", PopIn);
        s.Click("MainMenu", "AchievementsButton", PopIn);
        Assert.True(s.Panel("Achievements").activeSelf);
        s.Click("Achievements", "ServiceButton", PopIn);
        Assert.Null(GamesServiceScreen.Current);
        Assert.True(s.Panel("NoInternet").activeSelf);
    }

    private string RowText(int row, string name) =>
        s.Widget("Achievements", "Row" + row).transform.Find(name)?.SceneObject.GetComponent<UIText>()?.text ?? throw new InvalidOperationException("no " + name);
}
