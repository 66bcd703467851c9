using System.Numerics;
using RL = Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Conversions between the engine's values and Raylib's.</summary>
internal static class RaylibConvert
{
    public static RL.Color ToRaylib(Color c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    public static RL.Rectangle ToRaylib(Rect r) => new(r.x, r.y, r.width, r.height);

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public static Vector4 Rgba(Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>
    /// Raylib keeps matrices for column vectors; System.Numerics uses row vectors. The same transform is the transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
