namespace Engine;

/// <summary>Surface properties of a collider: friction and bounciness (0..1).</summary>
public sealed class PhysicMaterial
{
    public float friction = 0.6f;

    public float bounciness;
}
