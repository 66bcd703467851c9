using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>
/// The camera's view frustum as six planes in the world, for skipping meshes wholly outside it: a runner's track
/// stretches far behind and beside the camera, and every skipped mesh saves a draw call and its vertex work.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 eye;
    private readonly Vector3 forward;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly float near;
    private readonly float far;
    private readonly float cosH;
    private readonly float sinH;
    private readonly float cosV;
    private readonly float sinV;

    public ViewVolume(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        this.eye = eye;
        forward = Vector3.Transform(Vector3.UnitZ, rotation);
        right = Vector3.Transform(Vector3.UnitX, rotation);
        up = Vector3.Transform(Vector3.UnitY, rotation);
        this.near = near;
        this.far = far;
        float tanV = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float halfV = MathF.Atan(tanV);
        float halfH = MathF.Atan(tanV * aspect);
        (sinV, cosV) = MathF.SinCos(halfV);
        (sinH, cosH) = MathF.SinCos(halfH);
    }

    /// <summary>False only when the sphere lies entirely outside one of the planes.</summary>
    public bool MayContain(Vector3 center, float radius)
    {
        Vector3 d = center - eye;
        float z = Vector3.Dot(d, forward);
        if (z + radius < near || z - radius > far)
        {
            return false;
        }

        // Side planes through the eye: signed distance of the centre beyond each one.
        float x = Vector3.Dot(d, right);
        float y = Vector3.Dot(d, up);
        return (x * cosH) - (z * sinH) <= radius
            && (-x * cosH) - (z * sinH) <= radius
            && (y * cosV) - (z * sinV) <= radius
            && (-y * cosV) - (z * sinV) <= radius;
    }
}
