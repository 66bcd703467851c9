/*
 * Runs the intro with a spawned hero and a rocket, outside the full game scene, at 60 frames a
 * second. Setup builds the parts after a test has created its BodyFixture, and RestartIntro then
 * puts the hero into the bound wait. One test follows Stop through the release to the callback
 * that starts the run and on to a second restart; the other watches the struggle timer for five
 * minutes of game time.
 */
using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;

namespace Game.Tests.Body;

public sealed class IntroTests
{
    private static (global::Game.Character.Character hero, IntroManager intro, SceneObject rocket) Setup()
    {
        BodyFixture.Floor();
        global::Game.Character.Character hero = BodyFixture.Spawn("Brixo", Vector3.Zero);
        SceneObject rocket = SceneObject.Instantiate(Resources.LoadTemplate("Intro/Rocket"));
        var introObj = new SceneObject("Intro");
        IntroManager intro = introObj.AddComponent<IntroManager>();
        intro.Rocket = rocket;
        return (hero, intro, rocket);
    }

    [Fact]
    public void ReleaseBreaksTheRopesAndTheRunStartsOnlyAfterTheEndOfTheRelease()
    {
        using var fx = new BodyFixture();
        (global::Game.Character.Character hero, IntroManager intro, SceneObject rocket) = Setup();
        var camObj = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        camObj.AddComponent<Camera>();
        PemboCamera cam = camObj.AddComponent<PemboCamera>();
        fx.Host.RunFrames(2);
        intro.RestartIntro();
        fx.Host.RunFrames(30);
        Assert.Equal("BoundIdle", hero.CharacterAnimator!.GetCurrentStateName());

        int started = 0;
        float startedAt = -1f;
        float cameraFreedAt = -1f;
        // The callback marks the start of the run; it is counted so that a second call during the
        // release or the run-in would show up.
        intro.Stop(() =>
        {
            started++;
            startedAt = Time.time;
        });
        Assert.True(hero.CharacterAnimator.applyRootMotion);
        Animator rocketAnim = rocket.GetComponent<Animator>()!;
        // Gives up after four seconds of frames, leaving started at 0 for the assertion below to
        // catch.
        for (int i = 0; i < 60 * 4 && started == 0; i++)
        {
            fx.Host.Frame();
            // Only the first frame with the camera back in normal mode is recorded, and the hero
            // must still be in his intro then.
            if (cameraFreedAt < 0f && cam.mode == PemboCamera.Mode.NORMAL)
            {
                cameraFreedAt = Time.time;
                Assert.True(hero.isRunningIntro);
            }

            if (hero.CharacterAnimator.GetCurrentStateName() == "Release" && hero.CharacterAnimator.normalizedTime > 0.3f)
            {
                Assert.True(rocketAnim.GetBool("break"), "the ropes have snapped");
            }
        }

        Assert.Equal(1, started);
        // Compared to one decimal, so a gap of 13 frames (0.217 s) passes. A camera that was never
        // freed keeps -1 and makes the gap at least 1 s, which fails.
        Assert.Equal(0.2f, startedAt - cameraFreedAt, 1);
        Assert.True(hero.model!.transform.localPosition.Z > 0.5f, "the release leaves the model ahead of the root");

        // The rocket goes a second after the run starts; the run-in pins the model back onto the root by 2 s.
        fx.Host.RunFrames(55);
        Assert.True(rocket.activeSelf);
        fx.Host.RunFrames(10);
        Assert.False(rocket.activeSelf);
        fx.Host.RunFrames(70);
        Assert.Equal(Vector3.Zero, hero.model.transform.localPosition);
        Assert.False(hero.isRunningIntro);

        // A restart must undo the release at once: no frame is run before these checks.
        intro.RestartIntro();
        Assert.True(rocket.activeSelf);
        Assert.False(rocketAnim.GetBool("break"));
        Assert.False(hero.CharacterAnimator.applyRootMotion);
    }

    [Fact]
    public void StrugglesComeAtRandomIntervalsOfTwoToFiveSeconds()
    {
        using var fx = new BodyFixture();
        (global::Game.Character.Character hero, IntroManager intro, _) = Setup();
        fx.Host.RunFrames(2);
        intro.RestartIntro();
        int struggles = 0;
        int draws = 0;
        float last = intro.timer;
        string lastState = string.Empty;
        for (int i = 0; i < 60 * 300; i++)
        {
            fx.Host.Frame();
            // The timer runs down between draws, so a rise of more than 0.5 marks a new one. The
            // lower bound allows 0.05 s because a frame's time may already have been taken off.
            if (intro.timer > last + 0.5f)
            {
                draws++;
                Assert.InRange(intro.timer, IntroManager.MIN_TIME - 0.05f, IntroManager.MAX_TIME);
            }

            last = intro.timer;
            string state = hero.CharacterAnimator!.GetCurrentStateName();
            // Counts entries into the state, so a struggle lasting many frames counts once.
            if (state == "BoundStruggle" && lastState != state)
            {
                struggles++;
            }

            lastState = state;
        }

        // If every interval were 5 s there would be 60 draws in 300 s, and 150 if every one were 2
        // s.
        Assert.InRange(draws, 300 / 5, 300 / 2);
        // Each draw struggles with a chance of 31 in 100.
        Assert.InRange(struggles, draws / 6, draws / 2);
    }
}
