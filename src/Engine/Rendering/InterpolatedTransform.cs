using System.Numerics;

namespace Engine;

/// <summary>
/// Draws an object moved in physics steps (the hero, ragdoll bones, pushed wagons) between its last two steps, so
/// motion looks smooth at any frame rate. Game code keeps seeing the stepped transform; only drawing is affected.
/// Renderers on this object and its children follow it.
/// </summary>
[RunOrder(int.MinValue)]
public sealed class InterpolatedTransform : Component
{
    private Vector3 previousPosition;
    private Quaternion previousRotation = Quaternion.Identity;

    /// <summary>True once a physics step has recorded where the object was.</summary>
    public bool HasHistory { get; private set; }

    /// <summary>The pose the object had before the last physics step.</summary>
    public Vector3 PreviousPosition => previousPosition;

    /// <summary>Skips interpolation until the next step: call after moving the object far in one go.</summary>
    public void Teleport()
    {
        previousPosition = transform.position;
        previousRotation = transform.rotation;
    }

    /// <summary>The world matrix to draw with, <paramref name="t"/> of the way from the previous step to the last one.</summary>
    public Matrix4x4 GetInterpolatedMatrix(float t)
    {
        if (!HasHistory)
        {
            return transform.localToWorldMatrix;
        }

        t = Math.Clamp(t, 0f, 1f);
        Vector3 position = Vector3.Lerp(previousPosition, transform.position, t);
        Quaternion rotation = Quaternion.Slerp(previousRotation, transform.rotation, t);
        return Matrix4x4.CreateScale(transform.lossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }

    public Vector3 GetInterpolatedPosition(float t) =>
        HasHistory ? Vector3.Lerp(previousPosition, transform.position, Math.Clamp(t, 0f, 1f)) : transform.position;

    protected internal override void OnEnable()
    {
        Teleport();
        HasHistory = false;
    }

    // Runs before every other step hook (run order), so this is the pose the last step ended with.
    protected internal override void OnPhysicsStep()
    {
        previousPosition = transform.position;
        previousRotation = transform.rotation;
        HasHistory = true;
    }
}
