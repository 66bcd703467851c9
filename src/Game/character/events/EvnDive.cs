namespace Game.Character;

/// <summary>The slide control held in the air, when the dive skill is owned.</summary>
public sealed class EvnDive : IEvent
{
    public EvnDive()
        : base(EventCode.EVN_DIVE)
    {
    }

    public override bool Check() => sm.Skills.DiveLevel != 0 && InputManager.isSweeping;
}
