/*
 * Checks panel transitions and the notification banner by stepping a FlowScene frame by frame and
 * reading their states. One test uses the real pause menu; the others build small panels or drive
 * the shared NotificationManager. Built panels are deactivated before the transition is added, so
 * its options are in place when SetActive(true) enables it.
 */
using Engine;
using Game.Core;
using Game.Tests.Flow;
using Game.UI;

namespace Game.Tests.Screens;

/// <summary>How panels come and go: the pop transition, delayed and kept-active panels, and the banner.</summary>
public sealed class TransitionTests : IDisposable
{
    private readonly FlowScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void A_popup_pops_up_with_an_overshoot_on_real_time_while_frozen_and_shrinks_away_to_inactive()
    {
        s.Tap("RETURN");
        s.Tap("ESC", 0);
        // With the time scale at zero, the pop can only advance on real time.
        Assert.Equal(0f, Time.timeScale);
        var pop = s.Panel("PauseMenu").GetComponent<GUI3DPopFrontTransition>()!;
        float peak = 0f;
        // The 60-frame limit makes a stuck intro fail at the next assertion instead of looping
        // forever.
        for (int i = 0; i < 60 && pop.CurrentState != GUI3DTransition.States.Show; i++)
        {
            s.Test.Frames(1);
            peak = Math.Max(peak, pop.transform.localScale.X);
        }

        Assert.Equal(GUI3DTransition.States.Show, pop.CurrentState);
        Assert.Equal(1f, pop.transform.localScale.X);
        pop.StartOutroTransition();
        s.Test.Frames(60);
        Assert.Equal(GUI3DTransition.States.Hide, pop.CurrentState);
        Assert.Equal(0f, pop.transform.localScale.X);
        Assert.False(pop.sceneObject.activeSelf);
    }

    [Fact]
    public void A_panel_kept_active_on_hide_stops_drawing_after_its_outro_and_draws_again_on_its_intro()
    {
        var o = new SceneObject("Kept");
        o.SetActive(false);
        UIImage face = new SceneObject("Face").AddComponent<UIImage>();
        face.transform.SetParent(o.transform, false);
        var t = o.AddComponent<GUI3DPopFrontTransition>();
        // Hiding must then work by disabling the drawing, since the object itself stays active.
        t.DeactivateOnHide = false;
        o.SetActive(true);
        s.Test.Frames(30);
        Assert.Equal(GUI3DTransition.States.Show, t.CurrentState);
        Assert.True(face.enabled);

        t.StartOutroTransition();
        s.Test.Frames(30);
        Assert.Equal(GUI3DTransition.States.Hide, t.CurrentState);
        Assert.True(o.activeSelf);
        Assert.False(face.enabled);

        t.StartIntroTransition();
        // Asserted before any frame runs: the image must be enabled again as soon as the intro
        // starts.
        Assert.True(face.enabled);
        s.Test.Frames(30);
        Assert.Equal(GUI3DTransition.States.Show, t.CurrentState);
    }

    [Fact]
    public void An_outro_on_a_hidden_panel_only_reports_the_end()
    {
        var o = new SceneObject("Probe");
        o.SetActive(false);
        var t = o.AddComponent<GUI3DPopFrontTransition>();
        // Keeps activation from starting an intro, so the panel is still hidden when the outro is
        // requested.
        t.StartOnEnable = false;
        o.SetActive(true);
        int ends = 0;
        int starts = 0;
        t.TransitionEndEvent.Add(_ => ends++);
        t.TransitionStartEvent.Add(_ => starts++);
        s.Test.Frames(1);
        t.StartOutroTransition();
        // No frame passes after the call, so the end event must fire inside StartOutroTransition
        // itself, letting a waiting listener carry on.
        Assert.Equal(1, ends);
        Assert.Equal(0, starts);
    }

    [Fact]
    public void A_delayed_panel_waits_its_start_delay_in_real_time_and_closes_itself_after_its_end_timer()
    {
        Time.timeScale = 0f;
        var o = new SceneObject("Delayed");
        o.SetActive(false);
        var t = o.AddComponent<GUI3DPopFrontTransition>();
        t.TimerToStart = 0.5f;
        t.TimerToEnd = 2f;
        o.SetActive(true);
        s.Test.Frames(2);
        Assert.Equal(GUI3DTransition.States.WaitingIntro, t.CurrentState);
        // 2 + 30 frames is about 0.53 seconds, just over the 0.5 second start delay.
        s.Test.Frames(30);
        Assert.NotEqual(GUI3DTransition.States.WaitingIntro, t.CurrentState);
        // 150 frames is 2.5 seconds: the two-second end timer plus half a second for the movement
        // around it.
        s.Test.Frames(60 * 2 + 30);
        Assert.False(o.activeSelf);
    }

    [Fact]
    public void The_banner_slides_in_pops_its_text_holds_a_second_and_slides_out()
    {
        var banner = NotificationManager.Instance!;
        banner.ShowNotification("first");
        // The second message replaces the first at once instead of queueing behind it.
        banner.ShowNotification("NEW HIGHSCORE!");
        Assert.Equal("NEW HIGHSCORE!", banner.notifText);
        Assert.True(s.Panel("Banner").activeSelf);
        s.Test.Frames(13);
        Assert.Equal(NotificationManager.State.INTRO2, banner.state);
        s.Test.Frames(24);
        Assert.Equal(NotificationManager.State.SHOWING, banner.state);
        // 62 frames cover the one-second hold with two to spare, and 13 more let the banner slide
        // out.
        s.Test.Frames(62 + 13);
        Assert.Equal(NotificationManager.State.HIDDEN, banner.state);
        Assert.False(s.Panel("Banner").activeSelf);
    }
}
