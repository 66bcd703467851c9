using System.Numerics;

namespace Engine;

/// <summary>One hit of a ray cast: where, facing which way, how far along the ray, and what.</summary>
public struct RaycastHit
{
    public Vector3 point;

    public Vector3 normal;

    public float distance;

    public Collider collider;

    public readonly Transform transform => collider.transform;

    public readonly SceneObject sceneObject => collider.sceneObject;

    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
