/*
 * Checks the camera's conversions between world and screen points and the choice of Camera.main.
 * The test framework creates the class anew for each test, so the constructor and Dispose give
 * each one its own host and data folder. NewCamera places a camera with default settings, and the
 * expected pixels rest on those defaults.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

[Collection("Rendering")]
public sealed class CameraTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "render-tests-" + Guid.NewGuid().ToString("N"));
    private readonly EngineHost host;

    public CameraTests() => host = new EngineHost(new EngineHostOptions { Clock = new ManualClock(1 / 60.0), DataFolder = dir });

    public void Dispose()
    {
        host.Dispose();
        // The constructor only passes the path on and does not create the folder, so it may not
        // exist.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void World_and_screen_points_round_trip_for_a_turned_camera()
    {
        Camera cam = NewCamera(new Vector3(3f, 5f, -8f), new Vector3(20f, 30f, 0f));
        host.Frame();
        Vector3[] points = [new(0f, 0f, 10f), new(4f, 1f, 2f), new(-2f, 6f, 5f), new(10f, 0f, 0f)];
        foreach (Vector3 p in points)
        {
            Vector3 screen = cam.WorldToScreenPoint(p);
            // A positive Z is the depth in front of the camera; ScreenToWorldPoint needs it to
            // find the point again along the line of sight.
            Assert.True(screen.Z > 0f);
            Vector3 back = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
            Ray ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            Vector3 toPoint = Vector3.Normalize(p - ray.origin);
            // The ray has no depth, so only its direction is compared: this bound allows about a
            // quarter of a degree.
            Assert.True(Vector3.Dot(toPoint, ray.direction) > 0.99999f);
        }
    }

    [Fact]
    public void Right_is_plus_x_and_up_is_plus_y_with_the_origin_at_the_bottom_left()
    {
        Camera cam = NewCamera(Vector3.Zero, Vector3.Zero);
        host.Frame();
        // A point straight ahead lands in the middle, (640, 360), and keeps its distance of 10 as
        // Z.
        Assert.Equal(new Vector3(640f, 360f, 10f), cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f)));
        Assert.True(cam.WorldToScreenPoint(new Vector3(2f, 0f, 10f)).X > 640f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 2f, 10f)).Y > 360f);

        // The top edge of the view is half the vertical field of view above the axis.
        float top = MathF.Tan(30f * MathF.PI / 180f) * 10f;
        // tan(30°) * 10 is about 5.77; at that height the point meets the top edge, 720.
        Assert.Equal(720f, cam.WorldToScreenPoint(new Vector3(0f, top, 10f)).Y, 2);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 0f, -5f)).Z < 0f);
    }

    [Fact]
    public void Main_is_the_tagged_camera_and_follows_enabling()
    {
        Camera other = NewCamera(Vector3.Zero, Vector3.Zero);
        Camera tagged = NewCamera(Vector3.One, Vector3.Zero);
        tagged.sceneObject.tag = Camera.MainCameraTag;
        // The tag outweighs creation order, as the untagged camera was made first. Once the tagged
        // one is disabled the untagged one takes over, and with none active the result is null,
        // all without running a frame.
        Assert.Same(tagged, Camera.main);
        tagged.enabled = false;
        Assert.Same(other, Camera.main);
        other.sceneObject.SetActive(false);
        Assert.Null(Camera.main);
    }

    private static Camera NewCamera(Vector3 position, Vector3 euler)
    {
        var obj = new SceneObject("Camera");
        obj.transform.position = position;
        obj.transform.eulerAngles = euler;
        return obj.AddComponent<Camera>();
    }
}
