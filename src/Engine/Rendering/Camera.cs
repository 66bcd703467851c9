using System.Numerics;

namespace Engine;

/// <summary>
/// A perspective camera looking along its transform's forward (+z), with +x to the right of the screen. Screen points
/// are in pixels with the origin at the bottom left; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>The colour at the horizon (and the whole background with <see cref="CameraClearFlags.SolidColor"/>).</summary>
    public Color backgroundColor { get; set; } = new(0.74f, 0.84f, 0.93f);

    /// <summary>The colour overhead with <see cref="CameraClearFlags.Skybox"/>.</summary>
    public Color skyColor { get; set; } = new(0.33f, 0.56f, 0.86f);

    /// <summary>The camera the game draws with: tagged "MainCamera", or else the first enabled one.</summary>
    public static Camera? main => Scene.Current?.Rendering.MainCamera;

    public int pixelWidth => Math.Max(1, Input.screenWidth);

    public int pixelHeight => Math.Max(1, Input.screenHeight);

    public float aspect => (float)pixelWidth / pixelHeight;

    /// <summary>World to camera space (x right, y up, z forward), left-handed like the world.</summary>
    public Matrix4x4 worldToCameraMatrix => ViewMatrix(transform.position, transform.rotation);

    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, pixelWidth, pixelHeight);

    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        Vector3 c = Vector3.Transform(world, worldToCameraMatrix);
        float t = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float a = (float)width / Math.Max(1, height);
        float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        float nx = c.X / (z * t * a);
        float ny = c.Y / (z * t);
        return new Vector3((nx + 1f) * 0.5f * width, (ny + 1f) * 0.5f * height, c.Z);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(screen, pixelWidth, pixelHeight);

    public Vector3 ScreenToWorldPoint(Vector3 screen, int width, int height)
    {
        Vector3 c = CameraDirection(screen.X, screen.Y, width, height) * screen.Z;
        return transform.position + Vector3.Transform(c, transform.rotation);
    }

    /// <summary>A ray from the camera through screen pixel (x, y).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        Vector3 d = CameraDirection(screen.X, screen.Y, pixelWidth, pixelHeight);
        Vector3 origin = transform.position + Vector3.Transform(d * nearClipPlane, transform.rotation);
        return new Ray(origin, Vector3.Transform(d, transform.rotation));
    }

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    protected internal override void OnEnable() => sceneObject.Scene?.Rendering.Add(this);

    protected internal override void OnDisable() => sceneObject.Scene?.Rendering.Remove(this);

    /// <summary>Camera-space direction with z = 1 through a pixel.</summary>
    private Vector3 CameraDirection(float x, float y, int width, int height)
    {
        float t = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float a = (float)width / Math.Max(1, height);
        float nx = (x / width * 2f) - 1f;
        float ny = (y / height * 2f) - 1f;
        return new Vector3(nx * t * a, ny * t, 1f);
    }
}
