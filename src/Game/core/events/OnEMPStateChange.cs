/*
 * Carries one on/off flag, so both changes share one NAME.
 */
namespace Game.Core;

public sealed class OnEMPStateChange : GameEvent
{
    public const string NAME = "OnEMPStateChange";

    public bool state;

    public OnEMPStateChange(bool state)
        : base(NAME)
    {
        this.state = state;
    }
}
