using Engine;

namespace Game.World;

/// <summary>Plays a fixed beam's authored sweep at its own speed.</summary>
public class LaserFixedTrace : Component
{
    public float animSpeed = 1f;

    protected override void OnStart()
    {
        Animator? animator = sceneObject.GetComponent<Animator>();
        if (animator is not null)
        {
            animator.speed = animSpeed;
        }
    }
}
