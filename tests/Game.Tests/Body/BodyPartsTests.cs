/*
 * Tests the hero's smaller parts one at a time, without the game scene: the release countdown, the
 * blinker, the particle effects and the wall trigger. Each test spawns a hero through BodyFixture,
 * runs at least one frame so that his components are set up, then calls the part directly and
 * counts frames. At 60 frames a second, one frame is about 0.0167 s, and the frame counts below
 * follow from that.
 */
using System.Numerics;
using Engine;
using Game.Character;

namespace Game.Tests.Body;

public sealed class BodyPartsTests
{
    [Fact]
    public void ReleaseCountdownHandsOverTwoTenthsAfterTheCameraEvent()
    {
        using var fx = new BodyFixture();
        global::Game.Character.Character hero = BodyFixture.Spawn("Brixo", Vector3.Zero);
        fx.Host.Frame();
        CharacterAnimatorListener listener = hero.AnimationListener!;
        listener.OnEndReleaseCamera();
        Assert.True(hero.isRunningIntro);
        // 11 frames are about 0.18 s, just short of the 0.2 s countdown; two more make about 0.22
        // s, just past it.
        fx.Host.RunFrames(11);
        Assert.True(listener.IsCountingDown);
        fx.Host.RunFrames(2);
        Assert.False(listener.IsCountingDown);
    }

    [Fact]
    public void BlinkFlickersEveryTwentiethOfASecondAndEndsShown()
    {
        using var fx = new BodyFixture();
        global::Game.Character.Character hero = BodyFixture.Spawn("Diesel", Vector3.Zero);
        fx.Host.Frame();
        CharacterBlinker blinker = hero.Blinker!;
        Assert.NotEmpty(blinker.blinkObjs);
        blinker.Blink(2f);
        int toggles = 0;
        bool shown = true;
        for (int i = 0; i < 150; i++)
        {
            fx.Host.Frame();
            bool now = blinker.blinkObjs[0].enabled;
            // Only changes are counted, and at each change the whole set of renderers must have
            // switched together, or parts of the body would flicker out of step.
            if (now != shown)
            {
                toggles++;
                shown = now;
                Assert.All(blinker.blinkObjs, r => Assert.Equal(now, r.enabled));
            }

            // A 2 s blink ends near frame 120. The frames from 115 to 125 are left unchecked so
            // that rounding of the frame time can't fail the test.
            if (i < 115 || i > 125)
            {
                Assert.Equal(i < 115, blinker.IsBlinking());
            }
        }

        // One change per 0.05 s gives 2 / 0.05 = 40 at most; a change that lands a frame late,
        // every 4 frames instead of 3, gives 120 / 4 = 30.
        Assert.InRange(toggles, 30, 40);
        Assert.All(blinker.blinkObjs, r => Assert.True(r.enabled));

        // Breaking off a blink early must also leave the renderers shown, whichever phase it was
        // in.
        blinker.Blink(5f);
        fx.Host.RunFrames(4);
        blinker.ResetBlink();
        Assert.False(blinker.IsBlinking());
        Assert.All(blinker.blinkObjs, r => Assert.True(r.enabled));
    }

    [Fact]
    public void SlideSmokeStopsAtOnceAndDisappearsASecondLaterEvenIfANewSlideStarts()
    {
        using var fx = new BodyFixture();
        global::Game.Character.Character hero = BodyFixture.Spawn("Brixo", Vector3.Zero);
        fx.Host.RunFrames(2);
        CharEffects fxs = hero.GetComponent<CharEffects>()!;
        Assert.NotNull(fxs.smokePS);
        Assert.False(fxs.smokePS!.activeSelf);
        Assert.False(fxs.groundImpact!.activeSelf);
        Assert.False(fxs.respawnPS!.activeSelf);

        fxs.EnableSmoke();
        fx.Host.RunFrames(20);
        ParticleSystem smoke = fxs.smokePS.GetComponent<ParticleSystem>()!;
        Assert.True(smoke.isEmitting);
        Assert.True(smoke.particleCount > 0);
        Vector3 blowing = Vector3.Transform(Vector3.UnitZ, fxs.smokePS.transform.rotation);
        Assert.True(blowing.Z < -0.99f, "the smoke blows backwards");

        // Emission stops at once, but the object stays active for a second so that the particles
        // already out can fade. Starting the smoke again after 30 frames doesn't cancel the
        // pending switch-off: at 30 + 32 = 62 frames the object is inactive.
        fxs.DisableSmokeInSecs(1f);
        Assert.False(smoke.isEmitting);
        fx.Host.RunFrames(30);
        fxs.EnableSmoke();
        Assert.True(fxs.smokePS.activeSelf);
        fx.Host.RunFrames(32);
        Assert.False(fxs.smokePS.activeSelf);

        fxs.EnableImpactGround();
        fxs.EnableRespawnParticles();
        fx.Host.Frame();
        Assert.True(fxs.groundImpactPS!.particleCount > 0);
        Assert.All(fxs.respawnPSComponents, ps => Assert.True(ps.particleCount > 0));
    }

    [Fact]
    public void WallTriggerTurnsTheSidewaysMotionOfTheNextRespawnAround()
    {
        using var fx = new BodyFixture();
        global::Game.Character.Character hero = BodyFixture.Spawn("Brixo", Vector3.Zero);
        var wall = new SceneObject("wall");
        // The trigger is 1 wide and centred at X 1.6, so its near face is at 1.1, in the path of
        // the push to the right.
        wall.transform.position = new Vector3(1.6f, 1f, 0f);
        BoxCollider box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 3f, 10f);
        box.isTrigger = true;
        wall.AddComponent<TriggerWall>();
        fx.Host.RunFrames(2);
        CharStateMachine sm = hero.stateMachine!;
        sm.MoveDirection = new Vector3(0.3f, 0.5f, 1f);
        // The bones start out kinematic, and forces don't move a kinematic body, so the ragdoll
        // has to be on before the push.
        hero.Ragdoll!.EnableRagdoll();
        fx.Host.Frame();
        hero.Ragdoll.ImpactBody!.AddForce(new Vector3(1f, 0.3f, 0f) * 10000f);
        fx.Host.RunFrames(40);
        // The sideways part flips from 0.3 to -0.3, the upward part grows beyond 0.5 and the
        // forward part stays 1.
        Assert.Equal(-0.3f, sm.MoveDirection.X, 3);
        Assert.True(sm.MoveDirection.Y > 0.5f);
        Assert.Equal(1f, sm.MoveDirection.Z);
    }
}
