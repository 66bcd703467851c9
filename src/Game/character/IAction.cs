using Engine;

namespace Game.Character;

/// <summary>One thing the hero can be doing; it moves him itself while it is current.</summary>
public abstract class IAction
{
    protected ActionCode stateName;
    protected Transform playerT;
    protected CharacterController cc;
    protected CharStateMachine sm;

    protected IAction(SceneObject player, ActionCode code)
    {
        stateName = code;
        playerT = player.transform;
        cc = player.GetComponent<CharacterController>()!;
        sm = player.GetComponent<CharStateMachine>()!;
    }

    public ActionCode GetState() => stateName;

    public virtual bool CanGetIn() => true;

    public virtual void GetIn(object[]? list)
    {
    }

    public virtual void GetOut()
    {
    }

    public virtual void Update(float dt)
    {
    }
}
