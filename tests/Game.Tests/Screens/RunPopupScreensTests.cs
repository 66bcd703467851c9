using Engine;
using Game.Core;
using Game.Tests.Flow;
using Game.UI;

namespace Game.Tests.Screens;

/// <summary>The revive offer, the results and the pause menu as drawn: what they show, and their buttons under the mouse.</summary>
public sealed class RunPopupScreensTests : IDisposable
{
    private readonly FlowScene s = new();

    // A popup grows in over a few frames; a player clicks once it stands.
    private const int PopIn = 20;

    public void Dispose() => s.Dispose();

    [Fact]
    public void Revive_offer_shows_free_then_a_price_with_its_timer_and_its_buttons_answer_the_mouse()
    {
        s.Tap("RETURN");
        s.Run(120);
        s.Die();
        s.Test.Frames(PopIn);
        Assert.Equal(GameState.REVIVE_PLAY_FOR_FREE, s.State);
        Assert.Equal("FREE", s.Text("ReviveOffer", "Price").text);
        Assert.False(s.Widget("ReviveOffer", "Coin").sceneObject.activeSelf);
        Assert.Equal("10", s.Text("ReviveOffer", "Seconds").text);

        // Two seconds of real time while the game is frozen: the bar follows the time left.
        s.Test.Frames(120 - PopIn);
        UIImage bar = s.Widget("ReviveOffer", "TimeBar").sceneObject.GetComponent<UIImage>()!;
        Assert.InRange(bar.fillAmount, 0.79f, 0.81f);
        Assert.Equal("8", s.Text("ReviveOffer", "Seconds").text);

        // Without an advert to show, the card closes up under the revive button.
        Assert.False(s.Panel("ReviveForAd").activeSelf);
        Rect revive = s.Widget("ReviveOffer", "ReviveButton").screenRect;
        Rect no = s.Widget("ReviveOffer", "NoButton").screenRect;
        Rect card = s.Widget("ReviveOffer", "ReviveButton").transform.parent!.SceneObject.GetComponent<UIRect>()!.screenRect;
        Assert.InRange(no.y - revive.yMax, 10f, 80f);
        Assert.InRange(card.yMax - no.yMax, 5f, 60f);

        s.Click("ReviveOffer", "ReviveButton");
        Assert.Equal(GameState.ACTION_GAME, s.State);

        // Past 200 the revive costs coins; the price replaces "FREE" and the coin shows.
        s.Run(200);
        s.Data.SoftCurrency = 1234;
        s.Die();
        s.Test.Frames(PopIn);
        Assert.Equal("50", s.Text("ReviveOffer", "Price").text);
        Assert.True(s.Widget("ReviveOffer", "Coin").sceneObject.activeSelf);
        Assert.Equal("You have 1,234 coins", s.Text("ReviveOffer", "Balance").text);
        s.Click("ReviveOffer", "ReviveButton");
        Assert.Equal(GameState.ACTION_GAME, s.State);
        Assert.Equal(1184, s.Data.SoftCurrency);

        s.Run(10);
        s.Die();
        s.Test.Frames(PopIn);
        s.Click("ReviveOffer", "NoButton");
        Assert.Equal(GameState.RESULTS_PLAY_FOR_FREE, s.State);
        Assert.True(s.Panel("Results").activeSelf);
    }

    [Fact]
    public void Results_show_the_run_in_thousands_and_play_again_and_main_menu_answer_the_mouse()
    {
        s.Tap("RETURN");
        s.Run(1234);
        s.Score.SoftCashWonSession = 2500;
        s.Die();
        s.Test.Frames(PopIn);
        s.Click("ReviveOffer", "NoButton");
        s.Test.Frames(PopIn);
        Assert.Equal("1,234", s.Text("Results", "Score").text);
        Assert.Equal("1,234", s.Text("Results", "Best").text);
        Assert.Equal("2,500", s.Text("Results", "Coins").text);

        s.Click("Results", "Play");
        Assert.Equal(GameState.ACTION_GAME, s.State);
        Assert.Equal(0, s.Score.Score);

        s.Die();
        s.Test.Frames(PopIn);
        s.Click("ReviveOffer", "NoButton");
        s.Test.Frames(PopIn);
        s.Click("Results", "MenuButton");
        Assert.Equal(GameState.MAIN_MENU, s.State);
        Assert.True(s.Panel("MainMenu").activeSelf);
    }

    [Fact]
    public void Enter_on_the_pause_menu_resumes_through_the_countdown()
    {
        s.Tap("RETURN");
        s.Tap("ESC");
        Assert.Equal(GameState.IGM, s.State);
        s.Test.Frames(10);
        s.Tap("RETURN");
        Assert.Equal(GameState.UNPAUSING, s.State);
        Assert.Equal("3", s.Component<IGCountDownUI>("Countdown").text);
    }
}
