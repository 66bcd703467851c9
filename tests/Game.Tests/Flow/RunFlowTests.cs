/*
 * Plays whole sessions through one FlowScene: taps, runs and deaths go in, and the game state,
 * time scale, active panels, coins and event counts are checked after them. xUnit makes a new
 * instance of the class for each test, so the scene field starts fresh and is disposed afterwards.
 * The long first test is a chain of steps that hand their score, coins and death count on to the
 * next one. The shorter tests each start again from the menu, or from a first-time player's start,
 * and take one edge case, such as a late advert, a double tap or a pause during a death.
 */
using Engine;
using Game.Core;
using Game.Monetisation;
using Game.UI;
using static Tests.Support.Steps;

namespace Game.Tests.Flow;

/// <summary>A whole session through the real scene, played with the keys a player uses.</summary>
public sealed class RunFlowTests : IDisposable
{
    private readonly FlowScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void Menu_run_pause_countdown_four_deaths_with_rising_revive_prices_results_replay_and_back_to_menu()
    {
        // Assigned in the first-death step and read again by the second and third, so the steps
        // cannot be reordered or run alone; score, coins and deaths carry over in the same way.
        PopUpRevivePlay offer = null!;
        Step("start a run from the menu", () =>
        {
            Assert.Equal(GameState.MAIN_MENU, s.State);
            Assert.True(s.Panel("MainMenu").activeSelf);

            s.Tap("RETURN");
            Assert.Equal(GameState.ACTION_GAME, s.State);
            Assert.Equal(1, s.EventLines("OnActionGameStart"));
            Assert.Equal(1f, Time.timeScale);
            Assert.True(s.Panel("HUD").activeSelf);
            Assert.False(s.Panel("MainMenu").activeSelf);
            // Run adds one point per unit here, which makes later totals easy to follow: 120, then
            // 320, 330 and 335.
            s.Run(120);
            Assert.Equal(120, s.Score.Score);
        });

        // Pause, then resume through the 3-2-1-GO countdown on real time while the game stays frozen.
        Step("pause and resume through the countdown", () =>
        {
            s.Tap("ESC");
            Assert.Equal(GameState.IGM, s.State);
            Assert.Equal(0f, Time.timeScale);
            Assert.True(s.Panel("PauseMenu").activeSelf);
            Assert.Equal(1, s.EventLines("ActionGamePause"));
            s.Tap("ESC");
            Assert.Equal(GameState.UNPAUSING, s.State);
            Assert.Equal(1, s.EventLines("ActionGameStartUnPause"));
            Assert.True(s.Panel("Countdown").activeSelf);
            Assert.Equal(0f, Time.timeScale);
            // Brackets the end of the countdown: still running after 100 frames, over by 130. With
            // the time scale at 0, a countdown on game time would never finish.
            s.Test.Frames(100);
            Assert.Equal(GameState.UNPAUSING, s.State);
            s.Test.Frames(30);
            Assert.Equal(GameState.ACTION_GAME, s.State);
            Assert.Equal(1, s.EventLines("ActionGameUnPause"));
            Assert.Equal(1f, Time.timeScale);
            Assert.False(s.Panel("Countdown").activeSelf);
        });

        // Death 1 at a score under 200: the revive is free.
        Step("a first death revives for free", () =>
        {
            s.Die();
            Assert.Equal(GameState.REVIVE_PLAY_FOR_FREE, s.State);
            Assert.Equal(0f, Time.timeScale);
            offer = s.Component<PopUpRevivePlay>("ReviveOffer");
            Assert.True(offer.sceneObject.activeSelf);
            Assert.Equal("FREE", offer.textReviveButton);
            Assert.True(s.Panel("ReviveForAd").activeSelf, "the ad network has a rewarded video loaded by now");
            s.Tap("RETURN");
            Assert.Equal(GameState.ACTION_GAME, s.State);
            Assert.Equal(1f, Time.timeScale);
            // A revive continues the same run, so the score is kept rather than started again.
            Assert.Equal(120, s.Score.Score);
        });

        // Death 2 after passing 200: 50 coins. Too few coins keeps the offer open and charges nothing.
        Step("a second death costs 50 coins", () =>
        {
            s.Run(200);
            Assert.Equal(320, s.Score.Score);
            s.Die();
            Assert.Equal("50", offer.textReviveButton);
            // One coin short of the price, to hit the edge where the purchase is refused.
            s.Data.SoftCurrency = 49;
            s.Tap("RETURN");
            Assert.Equal(GameState.REVIVE_PLAY_FOR_FREE, s.State);
            Assert.Equal(49, s.Data.SoftCurrency);
            Assert.True(offer.isEnable);
            Assert.True(s.Game.IsActivePopUpNotEnoughMoney());
            // The back key closes just the popup on top; the revive offer beneath stays open and
            // can still be taken.
            s.Tap("ESCAPE");
            Assert.False(s.Game.IsActivePopUpNotEnoughMoney());
            Assert.Equal(GameState.REVIVE_PLAY_FOR_FREE, s.State);
            // 150 pays this revive and leaves 100, which is exactly the price of the next one.
            s.Data.SoftCurrency = 150;
            s.Tap("RETURN");
            Assert.Equal(GameState.ACTION_GAME, s.State);
            Assert.Equal(100, s.Data.SoftCurrency);
        });

        // Death 3: 100 coins, exactly what the player has.
        Step("a third death costs 100 coins", () =>
        {
            s.Run(10);
            s.Die();
            Assert.Equal("100", offer.textReviveButton);
            s.Tap("RETURN");
            Assert.Equal(GameState.ACTION_GAME, s.State);
            Assert.Equal(0, s.Data.SoftCurrency);
            Assert.Equal(330, s.Score.Score);
        });

        // Death 4: straight to the results, and the best score is stored on the way.
        Step("a fourth death shows the results", () =>
        {
            s.Run(5);
            s.Die();
            Assert.Equal(GameState.RESULTS_PLAY_FOR_FREE, s.State);
            Assert.Equal(0f, Time.timeScale);
            Assert.True(s.Panel("Results").activeSelf);
            Assert.False(s.Panel("ReviveOffer").activeSelf);
            // Reaching the results clears the count, so the replay below starts with its revives
            // unused.
            Assert.Equal(0, s.Game.reviveCount);
            // 120 + 200 + 10 + 5 = 335: the best score covers the whole run across its three
            // revives, stored under the first difficulty level.
            Assert.Equal(335f, s.Data.MaxScoresByDifficultyLevel[0]);
            // The end event fires once per death, revived or not, while the results event fires
            // only for the last one.
            Assert.Equal(4, s.EventLines("ActionGameEnd"));
            Assert.Equal(1, s.EventLines("ActionShowResults"));
        });

        // Play again: an immediate new run with a fresh score.
        Step("play again", () =>
        {
            s.Tap("RETURN");
            Assert.Equal(GameState.ACTION_GAME, s.State);
            Assert.Equal(0, s.Score.Score);
            Assert.Equal(1f, Time.timeScale);
            // The state changes at once but the panel may take some frames to go, so its check
            // waits.
            s.Test.Frames(20);
            Assert.False(s.Panel("Results").activeSelf);
        });

        // Back to the menu from the pause menu, after confirming.
        Step("back to the menu", () =>
        {
            s.Tap("ESC");
            // Calls the button's handler directly. It only opens the confirmation; the state
            // changes when RETURN accepts it.
            s.Component<PopupIGMenu>("PauseMenu").UIGoToMainMenu();
            s.Test.Frames(2);
            Assert.Equal("RETURN TO MAIN MENU?", s.Component<PopupConfirmation>("Confirmation").Description);
            s.Tap("RETURN");
            Assert.Equal(GameState.MAIN_MENU, s.State);
            Assert.Equal(1f, Time.timeScale);
            Assert.True(s.Panel("MainMenu").activeSelf);
            s.Test.Frames(20);
            Assert.False(s.Panel("PauseMenu").activeSelf);
            Assert.False(s.Panel("HUD").activeSelf);
        });
    }

    /// <summary>
    /// Frames count as 60 to the second. The offer opens at 10, shows 5 after 300 frames, and the
    /// second batch brings the total to 605, five frames past the limit, so the check does not sit
    /// on the exact frame of expiry.
    /// </summary>
    [Fact]
    public void The_revive_offer_counts_ten_seconds_of_real_time_while_frozen_and_then_shows_the_results()
    {
        s.Tap("RETURN");
        s.Die();
        var offer = s.Component<PopUpRevivePlay>("ReviveOffer");
        Assert.Equal("10", offer.TimeLeftText);
        s.Test.Frames(60 * 5);
        Assert.Equal("5", offer.TimeLeftText);
        Assert.Equal(GameState.REVIVE_PLAY_FOR_FREE, s.State);
        s.Test.Frames(60 * 5 + 5);
        Assert.Equal(GameState.RESULTS_PLAY_FOR_FREE, s.State);

        // A rewarded advert that finishes after the offer closed must not bring the hero back.
        offer.OnRewardedAdResult(ShowResult.Finished);
        Assert.Equal(GameState.RESULTS_PLAY_FOR_FREE, s.State);
    }

    [Fact]
    public void A_second_tap_on_revive_while_the_offer_closes_charges_once()
    {
        s.Tap("RETURN");
        // A score of 300 is past the free limit, so this first death already costs 50 coins; with
        // a free revive a double charge would not show.
        s.Run(300);
        s.Die();
        s.Data.SoftCurrency = 500;
        var offer = s.Component<PopUpRevivePlay>("ReviveOffer");
        // Both calls come with no frame between them, so the second meets the offer while it is
        // closing. One charge leaves 500 - 50 = 450, two would leave less.
        offer.OnClickRevive();
        offer.OnClickRevive();
        Assert.Equal(450, s.Data.SoftCurrency);
        Assert.Equal(GameState.ACTION_GAME, s.State);
    }

    [Fact]
    public void A_run_abandoned_from_the_pause_menu_does_not_carry_its_deaths_into_the_next_run()
    {
        s.Tap("RETURN");
        // Three revives use up what a run allows. If the count leaked into the next run, its first
        // death would go straight to the results, as the fourth death does in the long session.
        for (int i = 0; i < 3; i++)
        {
            s.Die();
            s.Tap("RETURN");
        }

        Assert.Equal(3, s.Game.reviveCount);
        s.Tap("ESC");
        // Leaves without the confirmation popup and without passing the results, so the count has
        // to be cleared on this path too.
        s.Game.GoToMainMenu();
        s.Test.Frames(2);
        s.Tap("RETURN");
        Assert.Equal(0, s.Game.reviveCount);
        s.Die();
        Assert.Equal(GameState.REVIVE_PLAY_FOR_FREE, s.State);
    }

    [Fact]
    public void Each_death_counts_one_play_and_the_first_death_reaches_the_first_milestones()
    {
        var stats = new List<string>();
        // The sink records names in the order they are sent. It is set before the run starts, so
        // nothing from the first play is missed.
        SessionManager.Instance!.statsSink = (name, _) => stats.Add(name);
        s.Tap("RETURN");
        s.Die();
        Assert.Equal(1, Preferences.GetInt(SessionManager.PlaysCountKey, 0));
        Assert.Equal(1, Preferences.GetInt(SessionManager.PlaysCountEasy, 0));
        // Compares the whole list, so an extra, missing or reordered name fails. It is checked
        // before the second death, which may add names of its own.
        Assert.Equal(["STA_PLAY", "STA_PLAY_COUNT_1", "STA_PLAY_COUNT_1_EASY", "STA_DEATH_ON_CHUNK"], stats);
        s.Tap("RETURN");
        s.Die();
        Assert.Equal(2, Preferences.GetInt(SessionManager.PlaysCountKey, 0));
    }

    [Fact]
    public void Pausing_while_dying_resumes_without_the_countdown()
    {
        s.Tap("RETURN");
        // Sends the death event by itself and runs a single frame, so that ESC arrives while the
        // hero is still dying and no revive offer has opened.
        GameEventDispatcher.Dispatch(s.Hero, new PlayerDie());
        s.Test.Frames(1);
        s.Tap("ESC");
        Assert.Equal(GameState.IGM, s.State);
        s.Tap("ESC");
        // In an ordinary pause the second ESC leads to UNPAUSING first; here play is back at once.
        Assert.Equal(GameState.ACTION_GAME, s.State);
        // Zero after subtracting one means that exactly one unpause event was counted.
        Assert.Equal(0, s.EventLines("ActionGameUnPause") - 1);
    }

    [Fact]
    public void The_back_key_in_the_menu_asks_to_close_the_game()
    {
        // In the menu there is no run to pause, so the same key opens the quit confirmation
        // instead.
        s.Tap("ESC");
        Assert.Equal("DO YOU WANT TO CLOSE THE GAME?", s.Component<PopupConfirmation>("Confirmation").Description);
        Assert.Equal(1, s.EventLines("ActionShowConfirmationPopupApplicationQuit"));

        // A second back answers "no" instead of asking again.
        s.Tap("ESC");
        Assert.Equal(1, s.EventLines("ActionShowConfirmationPopupApplicationQuit"));
        Assert.False(Application.IsQuitRequested);
    }

    [Fact]
    public void A_first_time_player_is_dropped_straight_into_a_free_run()
    {
        // The scene from the field belongs to a returning player and must go before a second one
        // is built. xUnit disposes this class afterwards as well, so the scene's Dispose has to
        // stand being called twice.
        s.Dispose();
        using var first = new FlowScene(firstTimePlayer: true);
        // No key is tapped: building the scene is enough to reach the run, and the first-user flag
        // is already cleared by then.
        Assert.Equal(GameState.ACTION_GAME, first.State);
        Assert.Equal(GameSubState.PLAY_FOR_FREE, first.Game.CurrentGameSubState);
        Assert.False(first.Data.FirstUserFlow);
    }
}
