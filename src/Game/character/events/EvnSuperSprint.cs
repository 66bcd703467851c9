namespace Game.Character;

/// <summary>Never fires: the super sprint starts only in its trigger zones.</summary>
public sealed class EvnSuperSprint : IEvent
{
    public EvnSuperSprint()
        : base(EventCode.EVN_SUPER_SPRINT)
    {
    }

    public override bool Check() => false;
}
