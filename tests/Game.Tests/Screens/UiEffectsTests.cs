/*
 * Measures looping and one-shot UI effects on the real menu, revive offer, results and HUD. Sample
 * steps the scene and returns the extremes of a scale or alpha, which the tests compare with
 * narrow ranges, so an exact frame for each peak is not needed. The window must be long enough to
 * contain the movement being measured.
 */
using Engine;
using Game.Tests.Flow;
using Game.UI;

namespace Game.Tests.Screens;

/// <summary>The small looping effects as they run on the real screens: the menu's PLAY pop, the revive pulse, the results glow.</summary>
public sealed class UiEffectsTests : IDisposable
{
    private readonly FlowScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>The smallest and largest value seen over some frames.</summary>
    private (float Min, float Max) Sample(int frames, Func<float> read)
    {
        // Starting from the opposite extremes lets the first reading set both; with zero frames
        // they would come back unchanged.
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < frames; i++)
        {
            // The frame runs before the read, so the value held before sampling is not included.
            s.Test.Frames(1);
            float v = read();
            min = Math.Min(min, v);
            max = Math.Max(max, v);
        }

        return (min, max);
    }

    [Fact]
    public void The_menu_play_button_pops_every_few_seconds_after_a_delay()
    {
        Transform play = s.Widget("MainMenu", "StartButtons").transform;
        Assert.NotNull(play.SceneObject.GetComponent<PopupEffect>());
        (float min, float max) = Sample(30, () => play.localScale.X);
        // Exact equality shows that the button stays still for the first half second.
        Assert.Equal((1f, 1f), (min, max));

        // Within the next three seconds it pops once, past 1.1, and settles back to its size.
        (min, max) = Sample(180, () => play.localScale.X);
        Assert.InRange(max, 1.1f, 1.2f);
        Assert.InRange(min, 0.9f, 1f);
        // Compared to three decimals, as the scale may settle a rounding error away from 1.
        Assert.Equal(1f, play.localScale.X, 3);
    }

    [Fact]
    public void The_revive_pulse_and_the_results_glow_move_on_real_time_while_the_game_is_frozen()
    {
        s.Tap("RETURN");
        s.Run(50);
        s.Die();
        s.Test.Frames(20);
        // The frozen time scale is the precondition here: any movement sampled below must come
        // from real time.
        Assert.Equal(0f, Time.timeScale);
        Transform revive = s.Widget("ReviveOffer", "ReviveButton").transform;
        (float min, float max) = Sample(60, () => revive.localScale.X);
        Assert.InRange(min, 1f, 1.01f);
        Assert.InRange(max, 1.05f, 1.06f);

        s.Click("ReviveOffer", "NoButton");
        s.Test.Frames(20);
        UIImage glow = s.Widget("Results", "PlayGlow").sceneObject.GetComponent<UIImage>()!;
        (min, max) = Sample(130, () => glow.color.a);
        Assert.InRange(min, 0f, 0.05f);
        Assert.InRange(max, 0.7f, 0.75f);

        // Drawn under the button it surrounds.
        Transform play = s.Widget("Results", "Play").transform;
        // Siblings are drawn in order, so the lower index puts the glow beneath the button.
        Assert.True(glow.transform.GetSiblingIndex() < play.GetSiblingIndex());
    }

    [Fact]
    public void The_coin_counter_pops_when_a_coin_reaches_it_and_gems_fly_to_where_it_is_drawn()
    {
        s.Tap("RETURN");
        s.Run(10);
        Transform value = s.Widget("HUD", "Coins").transform.Find("Value")!;
        Assert.Equal(1f, value.localScale.X);
        // Triggers the pop directly, without having to steer a coin into the counter.
        HUDMoneyText.Instance!.IncreseValueEffect();
        (float _, float max) = Sample(8, () => value.localScale.X);
        // Eight frames are enough to catch the peak; 15 more bring the scale back to 1.
        Assert.InRange(max, 1.25f, 1.36f);
        s.Test.Frames(15);
        Assert.Equal(1f, value.localScale.X, 3);

        Rect chip = s.Widget("HUD", "Coins").screenRect;
        System.Numerics.Vector3 target = HUDMoneyText.Instance.GetScreenPos();
        Assert.Equal(chip.center.X, target.X, 1);
        // The target's Y counts from the bottom of the screen while the rectangle's counts from
        // the top, so one is flipped before comparing.
        Assert.Equal(Input.screenHeight - chip.center.Y, target.Y, 1);
    }
}
