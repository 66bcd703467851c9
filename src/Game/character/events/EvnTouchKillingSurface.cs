using Engine;

namespace Game.Character;

/// <summary>A kill request is pending: back to the ragdoll from any action.</summary>
public sealed class EvnTouchKillingSurface : IEvent
{
    public EvnTouchKillingSurface()
        : base(EventCode.EVN_TOUCH_KILLING_SURFACE)
    {
    }

    public override bool Check()
    {
        if (!sm.TouchingKillingSurface)
        {
            return false;
        }

        Log.Info("TouchingKillingSurface");
        return true;
    }
}
