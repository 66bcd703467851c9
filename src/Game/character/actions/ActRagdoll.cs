using Engine;
using Game.Core;

namespace Game.Character;

/// <summary>
/// Dead: tells the game at once and again after the body has lain for three seconds. Going limp and taking the
/// killing push belong to the hero's ragdoll rig.
/// </summary>
public sealed class ActRagdoll : ActionBase
{
    public const float TIME_TO_SLEEP = 3.0f;

    public State state;
    public float accumTime;

    private readonly PlayerDie playerDie = new();
    private readonly PlayerDieOnImpact playerDieOnImpact = new();
    private bool impactReported;

    public ActRagdoll(SceneObject player)
        : base(player, ActionCode.RAGDOLL)
    {
    }

    public enum State
    {
        ENTER_RAGDOLL = 0,
        APPLY_FORCE = 1,
        RAGDOLL = 2,
    }

    public override void GetIn(object[]? list)
    {
        state = State.ENTER_RAGDOLL;
        impactReported = false;
        GameEventDispatcher.Dispatch(this, playerDie);
    }

    public override void Update(float dt)
    {
        switch (state)
        {
            case State.ENTER_RAGDOLL:
                accumTime = 0f;
                state = State.APPLY_FORCE;
                break;
            case State.APPLY_FORCE:
                state = State.RAGDOLL;
                break;
        }

        accumTime += dt;
        if (accumTime > TIME_TO_SLEEP && !impactReported)
        {
            impactReported = true;
            GameEventDispatcher.Dispatch(this, playerDieOnImpact);
        }
    }
}
