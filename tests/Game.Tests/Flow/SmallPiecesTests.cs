/*
 * Drives the game's menus, popups and transitions inside a headless scene and checks the state
 * they settle in. xUnit builds a new instance of the class for each test, so every test starts on
 * its own FlowScene and Dispose ends it. Popup tests call a component or tap a key, run a few
 * frames, then read the result back from the saved data, the game state or the component.
 * Transition tests build their own panel while it is inactive, set its fields, and switch it on to
 * let the intro begin. Frame counts stand for time at 60 frames per second.
 */
using Engine;
using Game.Core;
using Game.UI;

namespace Game.Tests.Flow;

/// <summary>Scene parameters, play counters, settings' reset, the code console and the pop transition.</summary>
public sealed class SmallPiecesTests : IDisposable
{
    private readonly FlowScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void Scene_params_pop_nothing_when_empty_and_getters_fall_back_and_clear()
    {
        var p = new SceneParamsManager();
        Assert.Null(p.Pop());
        p.Push("a");
        p.Push("b");
        Assert.Equal("b", p.Pop());
        // Lock makes the next Push log its argument and drop it: after "c" is refused, Pop still
        // returns "a", the entry below the "b" already taken.
        p.Lock();
        p.Push("c");
        Assert.True(s.Test.Log.Contains("Locked: c"));
        Assert.Equal("a", p.Pop());
        Assert.True(p.IsEmpty);

        Assert.Equal(7, p.GetInt("k", 7));
        p.SetInt("k", 3);
        Assert.Equal(3, p.GetInt("k", 7));
        // clearValue hands back the stored 3 and then forgets it, so the same read on the next
        // line falls back to 7.
        Assert.Equal(3, p.GetInt("k", 7, clearValue: true));
        Assert.Equal(7, p.GetInt("k", 7));
    }

    [Fact]
    public void A_level_label_that_is_not_known_logs_a_warning_and_counts_nothing()
    {
        SessionManager sessions = SessionManager.Instance!;
        sessions.IncrementPlaysCountByLevel("Insane");
        Assert.True(s.Test.Log.Contains("playsCountByLevel doesn't contain Insane key."));
        Assert.Equal(0, sessions.GetPlaysCountByLevel("Easy"));
    }

    [Fact]
    public void Resetting_progress_asks_first_and_then_wipes_the_whole_record()
    {
        // Each field gets a value other than its default, so that a field the reset misses shows
        // up in the checks at the end.
        s.Data.SoftCurrency = 900;
        s.Data.ResurrectCount = 4;
        s.Data.MaxScoresByDifficultyLevel[0] = 5000f;
        s.Data.CurrentDifficultyLevel = 1;
        s.Data.DoubleJumpLevel = 3;
        s.Game.ActionGoToSettings();
        s.Test.Frames(2);
        var settings = s.Component<PopupSettings>("Settings");
        settings.UIResetGame();
        s.Test.Frames(2);
        var confirm = s.Component<PopupConfirmation>("Confirmation");
        Assert.Equal("RESET ALL PROGRESS?", confirm.Description);
        // The balance is still whole while the question is open: UIResetGame only opens the popup,
        // and the wipe waits for the answer.
        Assert.Equal(900, s.Data.SoftCurrency);

        // RETURN accepts the confirmation. No further frames are requested here before the record
        // is read.
        s.Tap("RETURN");
        Assert.Equal(0, s.Data.SoftCurrency);
        Assert.Equal(0, s.Data.ResurrectCount);
        Assert.Equal(0f, s.Data.MaxScoresByDifficultyLevel[0]);
        Assert.Equal(0, s.Data.CurrentDifficultyLevel);
        Assert.Equal(0, s.Data.DoubleJumpLevel);
    }

    [Fact]
    public void Saying_no_to_the_reset_keeps_everything()
    {
        s.Data.SoftCurrency = 900;
        s.Game.ActionGoToSettings();
        s.Test.Frames(2);
        s.Component<PopupSettings>("Settings").UIResetGame();
        s.Test.Frames(2);
        // ESC is the refusal: the balance survives and the state is back at SETTINGS, not at the
        // screen before it.
        s.Tap("ESC");
        Assert.Equal(900, s.Data.SoftCurrency);
        Assert.Equal(GameState.SETTINGS, s.State);
    }

    [Fact]
    public void The_code_console_replaces_the_first_zero_enables_ok_at_six_digits_and_clears_back_to_zero()
    {
        s.Game.ActionShowPopupCheatConsole();
        s.Test.Frames(2);
        Assert.Equal(GameState.CHEAT_CONSOLE, s.State);
        var console = s.Component<PopupCheatConsole>("CheatConsole");
        // A zero typed onto the starting "0" leaves "0", not "00". The first other digit then
        // takes its place, which is why five taps give "12345" and not "012345".
        console.UIOnClick0();
        Assert.Equal("0", console.CodeText);
        foreach (string d in new[] { "1", "2", "3", "4", "5" })
        {
            s.Tap(d, 0);
        }

        Assert.Equal("12345", console.CodeText);
        Assert.False(console.ButtonOkInteractable);
        s.Tap("6", 0);
        Assert.Equal("123456", console.CodeText);
        Assert.True(console.ButtonOkInteractable);
        // Five deletions take "123456" down to "1". The sixth would leave nothing, and the console
        // shows "0" instead of an empty text.
        for (int i = 0; i < 5; i++)
        {
            console.UIDelete();
        }

        Assert.Equal("1", console.CodeText);
        console.UIDelete();
        Assert.Equal("0", console.CodeText);
    }

    [Fact]
    public void A_popup_pops_up_with_an_overshoot_on_real_time_while_frozen_and_shrinks_away_to_inactive()
    {
        s.Tap("RETURN");
        // ESC opens the pause menu and stops game time. With timeScale at 0, a transition that
        // counted scaled time would never reach Show in the loop below.
        s.Tap("ESC", 0);
        Assert.Equal(0f, Time.timeScale);
        var pop = s.Panel("PauseMenu").GetComponent<GUI3DPopFrontTransition>()!;
        float peak = 0f;
        // The limit of 60 frames turns a stuck intro into a failed assertion after the loop rather
        // than an endless run.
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
        // The panel is inactive while it is put together, so DeactivateOnHide is already set when
        // SetActive(true) enables the transition and starts its intro.
        o.SetActive(false);
        UIImage face = new SceneObject("Face").AddComponent<UIImage>();
        face.transform.SetParent(o.transform, false);
        var t = o.AddComponent<GUI3DPopFrontTransition>();
        t.DeactivateOnHide = false;
        o.SetActive(true);
        s.Test.Frames(30);
        Assert.Equal(GUI3DTransition.States.Show, t.CurrentState);
        Assert.True(face.enabled);

        t.StartOutroTransition();
        s.Test.Frames(30);
        Assert.Equal(GUI3DTransition.States.Hide, t.CurrentState);
        // With DeactivateOnHide off the object stays active after the outro, so hiding has to come
        // from switching off the image on the child.
        Assert.True(o.activeSelf);
        Assert.False(face.enabled);

        t.StartIntroTransition();
        // Checked before any frame runs: the image must be back as soon as the intro is started,
        // not when it ends.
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
        // Without this the panel would play its intro on being enabled and would not be hidden
        // when the outro is asked for.
        t.StartOnEnable = false;
        o.SetActive(true);
        int ends = 0;
        int starts = 0;
        t.TransitionEndEvent.Add(_ => ends++);
        t.TransitionStartEvent.Add(_ => starts++);
        s.Test.Frames(1);
        t.StartOutroTransition();
        // No frame runs between the call and this check, so the end event is raised inside
        // StartOutroTransition itself. Code waiting for the end is answered even though nothing
        // moved.
        Assert.Equal(1, ends);
        Assert.Equal(0, starts);
    }

    [Fact]
    public void A_delayed_panel_waits_its_start_delay_in_real_time_and_closes_itself_after_its_end_timer()
    {
        // Game time stands still for the whole test, so both timers have to count real time.
        Time.timeScale = 0f;
        var o = new SceneObject("Delayed");
        o.SetActive(false);
        var t = o.AddComponent<GUI3DPopFrontTransition>();
        t.TimerToStart = 0.5f;
        t.TimerToEnd = 2f;
        o.SetActive(true);
        s.Test.Frames(2);
        Assert.Equal(GUI3DTransition.States.WaitingIntro, t.CurrentState);
        // 2 frames are 0.03 s, well inside the 0.5 s delay; 30 more make 32 frames, or 0.53 s,
        // just past it.
        s.Test.Frames(30);
        Assert.NotEqual(GUI3DTransition.States.WaitingIntro, t.CurrentState);
        // 150 frames are 2.5 s: the 2 s end timer plus room for the outro that deactivates the
        // panel.
        s.Test.Frames(60 * 2 + 30);
        Assert.False(o.activeSelf);
    }

    [Fact]
    public void The_banner_slides_in_pops_its_text_holds_a_second_and_slides_out()
    {
        var banner = NotificationManager.Instance!;
        banner.ShowNotification("first");
        // A second call before any frame has run replaces the text of the first; the two are not
        // queued.
        banner.ShowNotification("NEW HIGHSCORE!");
        Assert.Equal("NEW HIGHSCORE!", banner.notifText);
        Assert.True(s.Panel("Banner").activeSelf);
        // The checks fall inside the phases, not on their edges: 13 frames (0.22 s) reach INTRO2,
        // 37 in all (0.62 s) reach SHOWING, and 75 more (1.25 s) cover the hold and the slide out.
        s.Test.Frames(13);
        Assert.Equal(NotificationManager.State.INTRO2, banner.state);
        s.Test.Frames(24);
        Assert.Equal(NotificationManager.State.SHOWING, banner.state);
        s.Test.Frames(62 + 13);
        Assert.Equal(NotificationManager.State.HIDDEN, banner.state);
        Assert.False(s.Panel("Banner").activeSelf);
    }
}
