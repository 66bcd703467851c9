/*
 * Drives the hero through menu, release, run, death, revive and replacement in the loaded main
 * scene, and checks states, events and positions after counted frames. Each test builds its own
 * HeroScene, whose frames step 0.02 s, so 50 frames stand for one second of unslowed game time.
 * The scene counts events from its creation, so expected counts add up over a test. Its Hero and
 * Machine look the current hero up at each call, while a local variable keeps the object it was
 * given; tests that replace the hero depend on that difference.
 */
using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;
using Game.Progress;
using Game.World;

namespace Game.Tests.Body;

/// <summary>The factory's hero in the real game scene: bound on the rocket, released into a run, killed, revived, replaced.</summary>
public sealed class HeroInGameSceneTests
{
    [Fact]
    public void TheMenuBindsTheHeroAndTheRunStartsOnlyAfterTheEndOfTheRelease()
    {
        using var s = new HeroScene();
        Assert.Equal(GameState.MAIN_MENU, s.State);
        global::Game.Character.Character hero = s.Hero;
        // Shows that the hero came from the character factory; the single match two lines on shows
        // that the scene holds no second one beside him.
        Assert.True(hero.createdByFactory);
        Assert.Equal("Brixo", hero.sceneObject.name);
        Assert.Single(SceneObject.FindObjectsOfType<global::Game.Character.Character>());
        Assert.True(s.Intro.IsRocketShown);
        Assert.Equal("BoundIdle", hero.CharacterAnimator!.GetCurrentStateName());
        Assert.Equal(PemboCamera.Mode.INTRO, s.Camera.mode);
        // Kept as the reference for the camera's framing, both while the menu holds and after the
        // later return from a run.
        Vector3 menuCamera = s.Camera.transform.position;

        // The menu holds: the hero stays on the rocket and the camera on its framing.
        s.Test.Frames(100);
        Assert.Equal(GameState.MAIN_MENU, s.State);
        Assert.Equal(s.Intro.originalPos, hero.transform.position);
        Assert.Equal(menuCamera, s.Camera.transform.position);

        s.Game.PlayForFree();
        Assert.Equal(GameState.INTRO_ACTION_GAME, s.State);
        int frames = 0;
        bool sawRelease = false;
        // Steps one frame at a time so that the state, the event and the animation can be compared
        // on each. The limit of 480 frames, 9.6 s, ends the loop if the release never hands over,
        // and the state check below then fails.
        while (s.State == GameState.INTRO_ACTION_GAME && frames < HeroScene.MaxReleaseFrames)
        {
            // Tested before each step: a start event raised even one frame ahead of the change to
            // ACTION_GAME is caught on the next pass.
            Assert.Equal(0, s.Count(OnActionGameStart.NAME));
            sawRelease |= hero.CharacterAnimator.GetCurrentStateName() == "Release";
            s.Test.Frames(1);
            frames++;
        }

        Assert.True(sawRelease, "the release animation played");
        Assert.Equal(GameState.ACTION_GAME, s.State);
        Assert.True(frames > 50, $"the run started after {frames} frames, before the release could play out");
        Assert.Equal(1, s.Count(OnActionGameStart.NAME));
        // The log line must come exactly once as well, which ties the start of the run to the end
        // of the release.
        Assert.Equal(1, s.Test.Log.Entries.Count(e => e.Message == "[intro] end of release, the run starts"));
        Assert.Equal(ActionCode.RUNNING, s.Machine.GetCurrentState());
        Assert.Equal(PemboCamera.Mode.NORMAL, s.Camera.mode);

        // Running, seen from behind and above; the rocket goes a second into the run.
        float z0 = hero.transform.position.Z;
        // 100 frames are 2 s, enough to cover 5 m and to be past the moment when the rocket goes.
        s.Test.Frames(100);
        Vector3 p = hero.transform.position;
        Assert.True(p.Z > z0 + 5f, $"the hero ran from {z0} to {p.Z}");
        Assert.False(s.Intro.IsRocketShown);
        Vector3 cam = s.Camera.transform.position;
        // The hero runs towards +Z, so a positive difference puts the camera behind him: 4 to 8 m
        // back and, on the next line, 2 to 5 m up.
        Assert.InRange(p.Z - cam.Z, 4f, 8f);
        Assert.InRange(cam.Y - p.Y, 2f, 5f);
        Assert.True(Vector3.Dot(s.Camera.transform.forward, Vector3.UnitZ) > 0.8f, "the camera looks down the track");
        // Errors that mention "Singleton" are let through; any other error logged since the scene
        // began fails the test.
        Assert.DoesNotContain(s.Test.Log.Entries, e => e.Level == LogLevel.Error && !e.Message.Contains("Singleton", StringComparison.Ordinal));

        // Back to the menu: a fresh hero is bound on the rocket again, and a second run releases him the same way.
        s.Game.GoToMainMenu();
        s.Test.Frames(3);
        // The local variable still holds the first hero, so his end can be checked while s.Hero
        // already returns the new one.
        Assert.False(hero.IsAlive());
        Assert.NotSame(hero, s.Hero);
        Assert.True(s.Intro.IsRocketShown);
        Assert.Equal(s.Intro.originalPos, s.Hero.transform.position);
        Assert.Equal(PemboCamera.Mode.INTRO, s.Camera.mode);
        Assert.Equal(menuCamera, s.Camera.transform.position);
        s.Test.Frames(30);
        Assert.Equal(s.Intro.originalPos, s.Hero.transform.position);
        s.StartRun();
        Assert.Equal(GameState.ACTION_GAME, s.State);
        // The count runs on from the first run, so one more start makes 2.
        Assert.Equal(2, s.Count(OnActionGameStart.NAME));
        Assert.Equal(ActionCode.RUNNING, s.Machine.GetCurrentState());
    }

    /// <summary>
    /// Each row gives the arguments of KillPlayer and the push it must store. The direction is not
    /// normalised: (0, 1, -1) with 9000 gives (0, 9000, -9000), about 12728 long. Only the FALL row
    /// expects something other than direction times force.
    /// </summary>
    public static TheoryData<DeathType, Vector3, float, Vector3> Deaths => new()
    {
        { DeathType.KILLING_SURFACE, new Vector3(0f, 1f, -1f), 9000f, new Vector3(0f, 1f, -1f) * 9000f },
        { DeathType.EXPLOSION, new Vector3(0f, 1f, -1f), 9000f, new Vector3(0f, 1f, -1f) * 9000f },
        { DeathType.NONE, new Vector3(1f, 1f, 0f), 5000f, new Vector3(1f, 1f, 0f) * 5000f },
        // The fall check passes 50000 forward; a fall always throws the body up and back with 10000.
        { DeathType.FALL, new Vector3(0f, 0f, 1f), 50000f, new Vector3(0f, 1f, -1f) * 10000f },
    };

    /// <summary>
    /// Runs once per row of Deaths. The kill must take effect within the call itself, since no
    /// frame passes before the first checks, while the impact report has to wait for game time to
    /// pass.
    /// </summary>
    [Theory]
    [MemberData(nameof(Deaths))]
    public void AKillGoesLimpAtOnceAndReportsTheImpactOnceAfterThreeSeconds(DeathType type, Vector3 direction, float force, Vector3 push)
    {
        using var s = new HeroScene();

        // Counted in steps of game time: without the slowed moment of death, which stretches it.
        GameSettings.Current.ReducedMotion = true;
        s.StartRun();
        s.Test.Frames(30);
        CharStateMachine sm = s.Machine;
        CharacterRagdoll ragdoll = s.Hero.Ragdoll!;
        // The hips' place before the kill, from which the flight is measured.
        Vector3 hips0 = ragdoll.ImpactBody!.transform.position;

        sm.KillPlayer(direction, force, type);
        Assert.Equal(ActionCode.RAGDOLL, sm.GetCurrentState());
        Assert.Equal(1, s.Count(PlayerDie.NAME));
        Assert.True(s.Game.IsPlayerDead);
        Assert.Equal(push, sm.getKillingVectorResponse());
        Assert.False(s.Hero.CharacterAnimator!.enabled);
        Assert.False(s.Hero.CharacterController!.enabled);

        // A second kill while dead changes nothing.
        sm.KillPlayer(Vector3.UnitX, 1f, DeathType.EXPLOSION);
        // Had the second call been taken, the stored push would now be (1, 0, 0) and PlayerDie
        // would count 2.
        Assert.Equal(push, sm.getKillingVectorResponse());
        Assert.Equal(1, s.Count(PlayerDie.NAME));

        s.Test.Frames(12);
        Vector3 flew = ragdoll.ImpactBody.transform.position - hips0;
        // The rows with a push towards -Z must fly up and back; the NONE row, with Z at 0 and X at
        // 5000, must fly to the right.
        if (push.Z < 0f)
        {
            Assert.True(flew.Y > 0.1f && flew.Z < -0.1f, $"the body flew by {flew}, not up and back");
        }
        else
        {
            Assert.True(flew.X > 0.1f, $"the body flew by {flew}, not to the right");
        }

        // 150 steps of 0.02 s make 3 s; the report comes in the first step past that.
        s.Test.Frames(150 - 13);
        // 12 + 137 = 149 steps have passed since the kill, 2.98 s, so the report must still be
        // missing. Three more make 152 steps, 3.04 s, and it must have come.
        Assert.Equal(0, s.Count(PlayerDieOnImpact.NAME));
        s.Test.Frames(3);
        Assert.Equal(1, s.Count(PlayerDieOnImpact.NAME));
        Assert.Equal(GameState.REVIVE_PLAY_FOR_FREE, s.State);

        // Kept playing (as behind an open incentive popup), the same ragdoll reports nothing more.
        s.Game.CurrentGameState = GameState.ACTION_GAME;
        // Set by hand along with the state, so that the next 100 frames pass at normal speed, 2 s
        // of game time.
        Time.timeScale = 1f;
        s.Test.Frames(100);
        Assert.Equal(1, s.Count(PlayerDieOnImpact.NAME));
        Assert.Equal(1, s.Count(PlayerDie.NAME));
    }

    [Fact]
    public void ARevivePassesThroughRespawnToRunningAndBlinksTwoSecondsWithoutBouncing()
    {
        using var s = new HeroScene();

        // Counted in steps of game time: without the slowed moment of death, which stretches it.
        GameSettings.Current.ReducedMotion = true;
        s.StartRun();
        s.Test.Frames(30);
        s.Machine.KillPlayer(new Vector3(0f, 1f, -1f), 9000f, DeathType.KILLING_SURFACE);
        // 160 steps are 3.2 s, past the 3 s after which the impact is reported and the revive
        // state entered.
        s.Test.Frames(160);
        Assert.Equal(GameState.REVIVE_PLAY_FOR_FREE, s.State);

        var states = new List<ActionCode>();
        OnGameEvent onChange = (_, e) => states.Add(((CharChangeState)e).CurrentState!.GetState());
        // Attached before the revive, because RESPAWN is entered inside that call and would
        // otherwise be missed.
        GameEventDispatcher.AddListener(CharChangeState.NAME, onChange);
        s.Game.ActionGameRevive();
        Assert.Equal(GameState.ACTION_GAME, s.State);
        Assert.Equal(ActionCode.RESPAWN, s.Machine.GetCurrentState());
        Assert.True(s.Hero.CharacterController!.enabled, "the ragdoll is off again");
        Assert.True(s.Hero.CharacterAnimator!.enabled);
        s.Test.Frames(1);
        Assert.Equal(ActionCode.RUNNING, s.Machine.GetCurrentState());
        // Whatever was recorded ahead of RESPAWN is dropped; from there on the list must hold
        // these two states and no others.
        Assert.Equal([ActionCode.RESPAWN, ActionCode.RUNNING], states.SkipWhile(c => c != ActionCode.RESPAWN).ToArray());

        // A wall right in front of him: while he blinks he presses against it without bouncing off.
        CharacterBlinker blinker = s.Hero.Blinker!;
        Assert.True(blinker.IsBlinking());
        Vector3 p = s.Hero.transform.position;
        var wall = new SceneObject("wall") { layer = Layer.ObstacleNum };
        // The box is 0.5 m deep, so its near face stands 1.2 - 0.25 = 0.95 m ahead of him; it is
        // 10 m wide, centred on him.
        wall.transform.position = p + new Vector3(0f, 1f, 1.2f);
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 2f, 0.5f);
        bool flickered = false;
        MeshRenderer body = s.Hero.CharacterRenderer!;
        // With the frame run after the revive these make 96 frames, 1.92 s, just short of the two
        // seconds of blinking. The renderer is sampled after each frame, and one frame with it off
        // is enough.
        for (int i = 0; i < 95; i++)
        {
            s.Test.Frames(1);
            flickered |= !body.enabled;
            Assert.NotEqual(ActionCode.BOUNCE, s.Machine.GetCurrentState());
        }

        Assert.True(flickered, "the hero blinks");
        // Now 106 frames, 2.12 s, have passed: the blinking must be over and the body left
        // visible.
        s.Test.Frames(10);
        Assert.False(blinker.IsBlinking());
        Assert.True(body.enabled);
        s.Test.Frames(5);
        // The loop saw no bounce while he blinked, so this one shows that the same wall throws him
        // back once the blinking ends.
        Assert.Contains(ActionCode.BOUNCE, states);
        // The dispatcher is reached statically rather than through the scene, so the test takes
        // its own listener off.
        GameEventDispatcher.RemoveListener(CharChangeState.NAME, onChange);
    }

    [Fact]
    public void ChoosingAnotherCharacterReplacesTheHeroInTheMenuAndDuringARun()
    {
        using var s = new HeroScene();
        global::Game.Character.Character brixo = s.Hero;
        // The reload builds whichever hero the account data names, so the skin has to be set
        // before ReloadPlayer is called.
        PlayerAccount.Instance.Data.CurrentCharacterSkin = "Robot";
        CharHelper.ReloadPlayer();
        s.Test.Frames(3);
        Assert.False(brixo.IsAlive());
        global::Game.Character.Character robot = Assert.Single(SceneObject.FindObjectsOfType<global::Game.Character.Character>());
        Assert.Same(robot, s.Hero);
        Assert.Equal("Robot", robot.sceneObject.name);
        Assert.Equal("BoundIdle", robot.CharacterAnimator!.GetCurrentStateName());

        s.StartRun();
        Assert.Equal(GameState.ACTION_GAME, s.State);
        Assert.Equal(ActionCode.RUNNING, s.Machine.GetCurrentState());

        // Picked in the shop during a run: the new character carries the run on as a revive.
        s.Test.Frames(30);
        PlayerAccount.Instance.Data.CurrentCharacterSkin = "Diesel";
        CharHelper.ReloadPlayer();
        s.Game.RevivePlay4SelectPlayer();
        s.Test.Frames(2);
        global::Game.Character.Character diesel = s.Hero;
        Assert.Equal("Diesel", diesel.sceneObject.name);
        Assert.False(robot.IsAlive());
        Assert.Equal(ActionCode.RUNNING, s.Machine.GetCurrentState());
        // Read from the new hero after the swap, so the distance is his own and not the jump
        // between two characters.
        float z = diesel.transform.position.Z;
        s.Test.Frames(30);
        Assert.True(diesel.transform.position.Z > z + 1f, "the new hero runs on");
    }

    [Fact]
    public void TheShadowStaysOnTheFloorUnderTheHipsWhileTheHeroJumps()
    {
        using var s = new HeroScene();
        s.StartRun();
        s.Test.Frames(30);
        Transform hips = s.Machine.blobFollowTransform!;
        Assert.Equal("Hips", hips.SceneObject.name);
        Blob blob = s.Hero.GetComponentInChildren<Blob>()!;
        Assert.Same(hips, blob.followTransform);
        // The shadow's size while he runs on the floor, the measure for its shrinking in the air.
        Vector3 grounded = blob.transform.lossyScale;

        s.Machine.SwitchTo(ActionCode.JUMPING);
        // 15 frames put him 0.3 s into the jump, with the hips still high.
        s.Test.Frames(15);
        Vector3 b = blob.transform.position;
        Assert.True(hips.position.Y > 1.5f, $"the hips at {hips.position.Y} while jumping");
        Assert.InRange(b.Y, 0f, 0.1f);
        // X is compared to two decimals, Z, along which he runs, only to one.
        Assert.Equal(hips.position.X, b.X, 2);
        Assert.Equal(hips.position.Z, b.Z, 1);
        Assert.True(blob.transform.lossyScale.X < grounded.X, "the shadow shrinks as he rises");
    }
}
