/*
 * Plays the real game scene through HeroScene and checks how RunJuice, found on the camera,
 * changes field of view, shake, flash, time scale and flying coins. The tests start a run, let
 * frames pass so the hero is under way, trigger a death, coin or explosion, and read the results
 * after a counted number of frames. Reduced motion and the time scale are static state shared with
 * the running game, so a test changes them directly.
 */
using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;
using Game.UI;

namespace Game.Tests.Body;

/// <summary>The run's juice on the real game camera: speed, coins, hits and death, and none of it with reduced motion.</summary>
public sealed class RunJuiceTests
{
    private static RunJuice Juice(HeroScene s) => s.Camera.GetComponent<RunJuice>() ?? throw new InvalidOperationException("no juice on the camera");

    /// <summary>
    /// Finds HUD at some depth under the UI root, then Coins beneath it, and throws if a link is
    /// missing, so a changed layout fails with a clear message.
    /// </summary>
    private static MoneyText Coins() =>
        SceneObject.Find("UI")?.transform.FindDeep("HUD")?.Find("Coins")?.SceneObject.GetComponent<MoneyText>() ?? throw new InvalidOperationException("no coin counter");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Speed_widens_the_view_and_a_death_shakes_flashes_and_slows_the_game_for_a_moment(bool reduced)
    {
        using var s = new HeroScene();
        GameSettings.Current.ReducedMotion = reduced;
        s.StartRun();
        Camera cam = s.Camera.GetComponent<Camera>()!;
        s.Test.Frames(150);
        RunJuice juice = Juice(s);
        Assert.True(juice.Speed > RunJuice.CALM_SPEED, $"running at {juice.Speed} m/s");
        if (reduced)
        {
            Assert.Equal(0f, juice.SpeedShare);
            Assert.Equal(FovAnimator.NORMAL_FOV, cam.fieldOfView, 2);
        }
        else
        {
            Assert.True(juice.SpeedShare > 0f);
            // The view must be at least half a degree wider than normal, so a rounding difference
            // cannot pass for an effect, and may not exceed the full SPEED_FOV.
            Assert.InRange(cam.fieldOfView, FovAnimator.NORMAL_FOV + 0.5f, FovAnimator.NORMAL_FOV + RunJuice.SPEED_FOV);
        }

        s.Machine.KillPlayer(new Vector3(0f, 1f, -1f), 9000f, DeathType.KILLING_SURFACE);
        s.Test.Frames(2);
        Assert.Equal(reduced ? 1f : RunJuice.DEATH_TIME_SCALE, Time.timeScale);
        // Comparing with the flag checks both cases: the offset must be zero with reduced motion
        // and must not be zero without it.
        Assert.Equal(reduced, juice.ShakeOffset == Vector3.Zero);
        Assert.Equal(reduced, juice.FlashAlpha == 0f);

        // 0.6 s of real time later the game runs at its pace again, the shake and flash spent.
        s.Test.Frames(32);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(Vector3.Zero, juice.ShakeOffset);
        Assert.Equal(0f, juice.FlashAlpha);
    }

    [Fact]
    public void A_paused_game_is_not_set_running_by_the_end_of_the_slowed_death()
    {
        using var s = new HeroScene();
        s.StartRun();
        s.Test.Frames(60);
        s.Machine.KillPlayer(new Vector3(0f, 1f, -1f), 9000f, DeathType.KILLING_SURFACE);
        s.Test.Frames(2);
        // Pauses while the death slowdown is still running. The 60 frames that follow outlast the
        // 32 after which the test above finds normal speed restored, so a restore that ignored the
        // pause would show here.
        Time.timeScale = 0f;
        s.Test.Frames(60);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_picked_coin_flies_to_the_counter_which_pops_when_it_lands()
    {
        using var s = new HeroScene();
        s.StartRun();
        s.Test.Frames(60);
        RunJuice juice = Juice(s);
        MoneyText counter = Coins();
        // The counter may already have popped during the run, so later checks count from this
        // value.
        int pops = counter.increaseEffects;
        juice.CoinPicked(s.Hero.transform.position + new Vector3(0f, 1f, 3f));
        juice.CoinPicked(s.Hero.transform.position + new Vector3(0f, 1f, 4f));
        Assert.Equal(2, juice.CoinsInFlight);
        s.Test.Frames(10);
        // Ten frames in, neither coin has landed; after twenty more both have, with one pop each.
        Assert.Equal(pops, counter.increaseEffects);
        s.Test.Frames(20);
        Assert.Equal(0, juice.CoinsInFlight);
        Assert.Equal(pops + 2, counter.increaseEffects);

        // With reduced motion, and for a coin out of sight behind the camera, the counter pops at once.
        juice.CoinPicked(s.Camera.transform.position - new Vector3(0f, 0f, 5f));
        // No frame runs between the pick and this check, so the pop must happen inside CoinPicked
        // itself.
        Assert.Equal(pops + 3, counter.increaseEffects);
        GameSettings.Current.ReducedMotion = true;
        juice.CoinPicked(s.Hero.transform.position + new Vector3(0f, 1f, 3f));
        Assert.Equal(0, juice.CoinsInFlight);
        Assert.Equal(pops + 4, counter.increaseEffects);
    }

    [Fact]
    public void An_explosion_shakes_and_flashes_by_how_near_it_is()
    {
        using var s = new HeroScene();
        s.StartRun();
        s.Test.Frames(60);
        RunJuice juice = Juice(s);
        juice.Explosion(s.Camera.transform.position + new Vector3(0f, 0f, 200f));
        s.Test.Frames(1);
        Assert.Equal(0f, juice.FlashAlpha);
        juice.Explosion(s.Hero.transform.position + new Vector3(0f, 0f, 4f));
        s.Test.Frames(1);
        Assert.True(juice.FlashAlpha > 0.2f);
        Assert.NotEqual(Vector3.Zero, juice.ShakeOffset);
    }
}
