using System.Numerics;

namespace Engine;

/// <summary>
/// A still picture of a model, drawn by the window's renderer into <see cref="Texture"/> the next time it draws a
/// frame after <see cref="RenderRegistry.RequestPortrait"/>: every mesh renderer under <see cref="Subject"/> (which
/// may, and usually does, sit in an inactive tree so that nothing of it runs or shows in the scene), seen from
/// <see cref="Eye"/> towards <see cref="Target"/>, lit by the scene's light, on a clear background. Without a window
/// nothing is drawn: <see cref="IsDrawn"/> stays false and the texture stays empty, so a UI image showing it draws
/// nothing either.
/// </summary>
public sealed class Portrait
{
    public Portrait(SceneObject subject, int width, int height, Vector3 eye, Vector3 target, float fieldOfView)
    {
        Subject = subject;
        Texture = new Texture(string.Empty, Math.Max(1, width), Math.Max(1, height));
        Eye = eye;
        Target = target;
        FieldOfView = fieldOfView;
    }

    public SceneObject Subject { get; }

    /// <summary>The picture; the backend keeps its GPU image on <see cref="Texture.BackendHandle"/>.</summary>
    public Texture Texture { get; }

    public Vector3 Eye { get; }

    public Vector3 Target { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; }

    /// <summary>Set by the renderer once the picture is in <see cref="Texture"/>.</summary>
    public bool IsDrawn { get; set; }
}
