namespace Game.Character;

/// <summary>A condition in a cell of the event matrix; when it holds, the machine switches to the cell's action.</summary>
public abstract class IEvent
{
    protected EventCode code;
    protected CharStateMachine sm = null!;

    protected IEvent(EventCode code)
    {
        this.code = code;
    }

    public void SetStateMachineRef(CharStateMachine machine) => sm = machine;

    public EventCode GetCode() => code;

    /// <summary>Called on every event of the matrix at every switch; events with state of their own reset it.</summary>
    public virtual void StateChange()
    {
    }

    public abstract bool Check();
}
