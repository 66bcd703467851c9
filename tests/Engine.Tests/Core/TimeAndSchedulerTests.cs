/*
 * Checks how scaled and real time drive physics steps, timers and main-thread posts. Each test
 * creates a TestHost with a fixed time per frame, so expected counts follow from frames times
 * seconds.
 */
using Engine;

namespace Engine.Tests.Core;

public class TimeAndSchedulerTests
{
    [Fact]
    public void Physics_steps_follow_scaled_time_and_stop_at_time_scale_zero()
    {
        using var t = new TestHost(0.02);
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        t.Frames(10);
        Assert.Equal(10, counter.Steps);

        Time.timeScale = 0f;
        t.Frames(10);
        Assert.Equal(10, counter.Steps);
        Assert.Equal(0f, Time.deltaTime);
        Assert.True(Time.unscaledDeltaTime > 0f);

        Time.timeScale = 0.5f;
        t.Frames(10);
        // Ten frames at half speed make 10 × 0.02 × 0.5 = 0.1 seconds, which is five more steps of
        // 0.02.
        Assert.Equal(15, counter.Steps);
    }

    [Fact]
    public void A_hitch_is_capped_to_eight_steps_and_a_third_of_a_second()
    {
        using var t = new TestHost(0.02);
        var counter = new SceneObject("c").AddComponent<StepCounter>();
        t.Frames(1);
        // Adds five seconds to the clock, so the next frame sees one long gap.
        t.Clock.Advance(5.0);
        t.Frames(1);

        // The two limits are separate: a third of a second would still hold 16 steps of 0.02, but
        // the frame stops at eight.
        Assert.Equal(8, t.Host.LastFrameSteps);
        Assert.Equal(1f / 3f, Time.unscaledDeltaTime, 4);
        Assert.Equal(9, counter.Steps);
    }

    [Fact]
    public void Scaled_timers_freeze_at_time_scale_zero_but_real_time_ones_run()
    {
        using var t = new TestHost();
        var owner = new SceneObject("o").AddComponent<StepCounter>();
        int scaled = 0;
        int real = 0;
        owner.Schedule(0.5f, () => scaled++);
        owner.Schedule(0.5f, () => real++, realTime: true);
        Time.timeScale = 0f;
        // Sixty frames are one second of real time, well past the 0.5 second delay.
        t.Frames(60);
        Assert.Equal(0, scaled);
        Assert.Equal(1, real);

        Time.timeScale = 1f;
        // Forty frames make about 0.67 seconds, so the frozen timer now gets its full delay.
        t.Frames(40);
        Assert.Equal(1, scaled);
    }

    [Fact]
    public void Repeating_calls_repeat_and_die_with_their_owner()
    {
        using var t = new TestHost();
        var owner = new SceneObject("o").AddComponent<StepCounter>();
        int ticks = 0;
        owner.ScheduleRepeating(0.1f, 0.1f, () => ticks++);
        t.Frames(61);
        // 61 frames are about 1.02 seconds. The tenth call falls due close to the end, so rounding
        // may leave nine.
        Assert.InRange(ticks, 9, 10);

        SceneObject.Destroy(owner.sceneObject);
        // The owner goes at the end of a frame, so the count is read only after some frames have
        // passed.
        t.Frames(30);
        int after = ticks;
        t.Frames(30);
        Assert.Equal(after, ticks);
    }

    [Fact]
    public void Main_thread_posts_run_on_the_next_frame_and_delays_count_real_time()
    {
        using var t = new TestHost();
        var order = new List<string>();
        MainThread.PostDelayed(0.5f, () => order.Add("late"));
        MainThread.Post(() => order.Add("now"));
        // With scaled time stopped, the delayed post can only come due by real time.
        Time.timeScale = 0f;
        t.Frames(1);
        Assert.Equal(["now"], order);
        t.Frames(40);
        Assert.Equal(["now", "late"], order);
    }

    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        protected internal override void OnPhysicsStep() => Steps++;
    }
}
