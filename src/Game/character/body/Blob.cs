using System.Numerics;
using Engine;
using Game.World;

namespace Game.Character;

/// <summary>
/// The round shadow under the hero: it stays on the floor below the bone it follows and shrinks as he rises,
/// so jumps read clearly from the chase camera.
/// </summary>
public sealed class Blob : Component
{
    /// <summary>The bone whose position the shadow follows (the hips); the parent when none is set.</summary>
    public Transform? followTransform;

    /// <summary>Height above the floor at which the shadow has shrunk to <see cref="minScale"/>.</summary>
    public float fadeHeight = 6f;

    public float minScale = 0.35f;

    /// <summary>Lift above the floor, so the shadow does not flicker into it.</summary>
    public float floorOffset = 0.03f;

    private Vector3 baseScale = Vector3.One;

    protected override void OnStart() => baseScale = transform.localScale;

    protected override void OnLateUpdate()
    {
        Transform? follow = followTransform.IsAlive() ? followTransform : transform.parent;
        if (follow is null)
        {
            return;
        }

        Vector3 p = follow.position;
        if (!Physics.Raycast(p + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, out RaycastHit hit, 50f, Layer.Floor | Layer.Platform | Layer.Decorations))
        {
            transform.localScale = Vector3.Zero;
            return;
        }

        transform.position = new Vector3(p.X, hit.point.Y + floorOffset, p.Z);
        transform.rotation = Quaternion.Identity;
        float k = Math.Clamp((p.Y - hit.point.Y) / fadeHeight, 0f, 1f);
        float s = 1f - (k * (1f - minScale));
        Vector3 parentScale = transform.parent?.lossyScale ?? Vector3.One;
        transform.localScale = new Vector3(baseScale.X * s / parentScale.X, baseScale.Y, baseScale.Z * s / parentScale.Z);
    }
}
