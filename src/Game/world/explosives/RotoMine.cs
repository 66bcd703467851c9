using Engine;
using Game.Character;

namespace Game.World;

/// <summary>A mine that arms while the hero is within reach and blows up when he comes too close.</summary>
public class RotoMine : TrapExplosive
{
    public float activateAtDistance = 30f;
    public Rigidbody? rb;

    public override void OnCreated()
    {
        base.OnCreated();
        rb = sceneObject.GetComponent<Rigidbody>();
    }

    public override void OnFrame()
    {
        base.OnFrame();
        Transform? hero = CharHelper.GetPlayerTransform();
        if (hero is null)
        {
            return;
        }

        switch (state)
        {
            case State.SLEEP:
                if (HeroDistance() < activateAtDistance)
                {
                    state = State.FOLLOW;
                }

                break;
            case State.FOLLOW:
                // The body stays kinematic from placement, so the pull does not move it.
                state = BombSphere.Follow(this, rb, hero, activateAtDistance, State.SLEEP, false);
                break;
        }
    }
}
