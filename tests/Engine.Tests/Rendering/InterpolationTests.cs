/*
 * Checks that a renderer below a physics-stepped object is drawn between that object's last two
 * steps while game code keeps seeing the stepped position. Each test builds its own host on a
 * manual clock of 1/60 s, fills the scene, runs frames and reads the translation of the draw
 * matrix at a fraction t. Dispose shuts the host down and then removes the test's temp folder.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

[Collection("Rendering")]
public sealed class InterpolationTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "render-tests-" + Guid.NewGuid().ToString("N"));
    private readonly EngineHost host;

    public InterpolationTests() => host = new EngineHost(new EngineHostOptions { Clock = new ManualClock(1 / 60.0), DataFolder = dir });

    public void Dispose()
    {
        host.Dispose();
        // Directory.Delete throws on a missing folder, and this class never creates it itself, so
        // its existence is checked first.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Renderers_under_a_stepped_object_are_drawn_between_its_last_two_steps()
    {
        var hero = new SceneObject("Hero");
        hero.AddComponent<StepMover>();
        hero.AddComponent<InterpolatedTransform>();
        var body = new SceneObject("Body");
        body.transform.SetParent(hero.transform, false);
        body.transform.localPosition = new Vector3(0f, 1f, 0f);
        MeshRenderer r = body.AddComponent<MeshRenderer>();
        r.shape = PrimitiveShape.Box;

        host.RunFrames(10);
        Assert.True(host.LastFrameSteps >= 0);
        float x = hero.transform.position.X;

        // Game code sees the stepped value; drawing at t lies t of the way from the previous step.
        Assert.Equal(x, r.transform.position.X);
        // StepMover adds 1 to X per step, so the previous step lies at x - 1 and t = 0.5 gives x -
        // 0.5.
        Assert.Equal(x - 1f, r.GetDrawMatrix(0f).Translation.X, 4);
        Assert.Equal(x - 0.5f, r.GetDrawMatrix(0.5f).Translation.X, 4);
        Assert.Equal(x, r.GetDrawMatrix(1f).Translation.X, 4);
        // The child's local offset of 1 in Y must survive when only its parent is interpolated.
        Assert.Equal(1f, r.GetDrawMatrix(0.5f).Translation.Y, 4);
    }

    [Fact]
    public void Teleporting_and_objects_without_history_draw_where_they_are()
    {
        var obj = new SceneObject("Wagon");
        InterpolatedTransform it = obj.AddComponent<InterpolatedTransform>();
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        obj.transform.position = new Vector3(0f, 0f, 5f);
        // No frame has run yet, so there is no earlier step to blend from and any t gives the
        // current position.
        Assert.Equal(5f, r.GetDrawMatrix(0.3f).Translation.Z);

        host.RunFrames(3);
        obj.transform.position = new Vector3(0f, 0f, 100f);
        // Teleport drops the old position, so t = 0.3 gives 100 and not a point between 5 and 100.
        it.Teleport();
        Assert.Equal(100f, r.GetDrawMatrix(0.3f).Translation.Z, 4);
    }

    private sealed class StepMover : Component
    {
        protected internal override void OnPhysicsStep() => transform.position += Vector3.UnitX;
    }
}
