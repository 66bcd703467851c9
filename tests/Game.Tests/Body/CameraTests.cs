/*
 * Steps a headless host frame by frame over a few bare objects and checks the camera's position,
 * its field of view and the effect of a shake against worked numbers. Each test first makes a
 * BodyFixture, then builds its objects and runs one frame before it asks anything of them. The
 * field-of-view numbers assume 60 frames a second, so another frame rate breaks them.
 */
using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;

namespace Game.Tests.Body;

public sealed class CameraTests
{
    /// <summary>
    /// Call this after the fixture is made, as the fixture's constructor sets CharHelper.player
    /// back to null. The camera's pose differs from the follow pose on all three axes, so staying
    /// put and sliding can be told apart.
    /// </summary>
    private static (SceneObject hero, PemboCamera cam) Setup()
    {
        var hero = new SceneObject("hero") { tag = "Player" };
        CharHelper.player = hero.AddComponent<global::Game.Character.Character>();
        var camObj = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        camObj.transform.position = new Vector3(3f, 8f, -12f);
        camObj.transform.rotation = MathUtil.FromEulerDegrees(20f, 30f, 0f);
        camObj.AddComponent<Camera>();
        return (hero, camObj.AddComponent<PemboCamera>());
    }

    [Fact]
    public void FollowsSixBehindAtTheHerosSideAndEasesToFourAbove()
    {
        using var fx = new BodyFixture();
        (SceneObject hero, PemboCamera cam) = Setup();
        fx.Host.Frame();
        Vector3 introPose = cam.transform.position;
        fx.Host.RunFrames(10);
        Assert.Equal(introPose, cam.transform.position);

        cam.SwitchMode(PemboCamera.Mode.NORMAL);
        fx.Host.Frame();
        Vector3 blended = cam.transform.position;
        Assert.NotEqual(introPose, blended);
        // With the hero at the origin the follow place is (0, 4, -6), about 7.8 from the intro
        // pose at (3, 8, -12), so a jump straight there would fail this.
        Assert.True(Vector3.Distance(blended, introPose) < 1f, "the first frame only starts the slide from the intro pose");

        for (int i = 0; i < 240; i++)
        {
            hero.transform.position += new Vector3(0f, 0f, 0.2f);
            fx.Host.Frame();
        }

        Vector3 h = hero.transform.position;
        Vector3 p = cam.transform.position;
        Assert.Equal(h.X, p.X, 2);
        Assert.Equal(h.Z - 6f, p.Z, 2);
        Assert.Equal(h.Y + 4f, p.Y, 2);
        Assert.Equal(p.Z, cam.cameraZPos, 3);
        Vector3 toLook = Vector3.Normalize(h + new Vector3(0f, 0f, 10f) - p);
        Assert.True(Vector3.Dot(cam.transform.forward, toLook) > 0.999f, "looks at the point 10 ahead");

        // The hero climbs 5: the height eases (7.5 % a frame) rather than jumping.
        hero.transform.position += new Vector3(0f, 5f, 0f);
        fx.Host.Frame();
        Assert.Equal(h.Y + 4f + (5f * 0.075f), cam.transform.position.Y, 2);
        cam.SwitchMode(PemboCamera.Mode.CLIMB);
        float before = cam.transform.position.Y;
        fx.Host.Frame();
        // CLIMB closes 20 % of the gap in a frame. For a hero who started at height 0, the camera
        // goes from 4.375 towards 9, his new height of 5 plus 4, and reaches 5.3.
        Assert.Equal(before + ((h.Y + 9f - before) * 0.2f), cam.transform.position.Y, 2);
    }

    [Fact]
    public void SecondSwitchToTheSameModeDoesNotRestartTheBlend()
    {
        using var fx = new BodyFixture();
        (_, PemboCamera cam) = Setup();
        fx.Host.Frame();
        cam.SwitchMode(PemboCamera.Mode.NORMAL);
        fx.Host.RunFrames(30);
        float t = cam.accumTime;
        cam.SwitchMode(PemboCamera.Mode.NORMAL);
        Assert.Equal(t, cam.accumTime);

        // No frame runs between this switch and the checks, so going back to INTRO must restore
        // the pose at once, without a blend.
        cam.SwitchMode(PemboCamera.Mode.INTRO);
        Assert.Equal(cam.originalPos, cam.transform.position);
        Assert.True(cam.starting);
    }

    [Fact]
    public void SuperSprintWidensTheViewInOneSecondAndNarrowsItInHalfASecond()
    {
        using var fx = new BodyFixture();
        var camObj = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera camera = camObj.AddComponent<Camera>();
        camObj.AddComponent<FovAnimator>();
        fx.Host.Frame();

        // A 2 s sprint at 60 frames a second: widen at its start, narrow for its last half second.
        var fov = new List<float>();
        for (int frame = 0; frame < 180; frame++)
        {
            if (frame == 0)
            {
                FovAnimator.FovIn();
            }

            if (frame >= 90 && frame < 120)
            {
                // This is called in 30 frames running, so a repeated call must not restart the
                // narrowing, or the view would not be down to 75 after 15 of them.
                FovAnimator.FovOut();
            }

            fx.Host.Frame();
            fov.Add(camera.fieldOfView);
        }

        // Widening adds 30 degrees over 60 frames, 0.5 each: 60.5 after the first, 75 after the
        // thirtieth. Narrowing takes 1 degree a frame from frame 90 on, so frame 104 is its
        // fifteenth and shows 75.
        Assert.Equal(60f + (30f / 60f), fov[0], 2);
        Assert.Equal(75f, fov[29], 1);
        Assert.Equal(90f, fov[60]);
        Assert.Equal(90f, fov[89]);
        Assert.Equal(75f, fov[104], 1);
        Assert.Equal(60f, fov[120]);
        Assert.Equal(FovAnimator.FovState.NORMAL, FovAnimator.Instance!.fovState);
    }

    [Fact]
    public void FovInWhileNarrowingWidensAgainFromTheCurrentView()
    {
        using var fx = new BodyFixture();
        var camObj = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera camera = camObj.AddComponent<Camera>();
        camObj.AddComponent<FovAnimator>();
        fx.Host.Frame();
        FovAnimator.FovIn();
        fx.Host.RunFrames(70);
        FovAnimator.FovOut();
        fx.Host.RunFrames(15);
        float mid = camera.fieldOfView;
        Assert.InRange(mid, 70f, 80f);
        FovAnimator.FovIn();
        Assert.Equal(mid, FovAnimator.Instance!.iniFOV);
        fx.Host.Frame();
        // What is left to widen is spread over a full second again: from 75 that is 15 / 60, so
        // 75.25 after one frame.
        Assert.Equal(mid + ((90f - mid) / 60f), camera.fieldOfView, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shake_leaves_the_runs_random_draws_alone_with_or_without_reduced_motion(bool reduced)
    {
        // A run watched again with reduced motion never shakes; if shaking drew from the run's source, the replay would
        // lay other wagons than the run it recorded.
        using var fx = new BodyFixture();
        Setup();
        ScreenShaker shaker = new SceneObject("shaker").AddComponent<ScreenShaker>();
        fx.Host.Frame();
        GameSettings.Current.ReducedMotion = reduced;
        GameRandom.Initialize(77);
        float expected = GameRandom.value;
        // The same seed again, so the next draw must equal the expected one unless something drew
        // in between.
        GameRandom.Initialize(77);
        shaker.Shake(1f, 2f);
        fx.Host.RunFrames(20);
        // Shows that without reduced motion a shake really was running, as the equality below
        // would also hold if none had started.
        Assert.Equal(!reduced, shaker.IsShaking);
        Assert.Equal(expected, GameRandom.value);
    }
}
