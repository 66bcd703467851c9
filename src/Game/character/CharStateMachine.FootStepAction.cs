namespace Game.Character;

public sealed partial class CharStateMachine
{
    /// <summary>Which action started the playing footstep loop.</summary>
    public enum FootStepAction
    {
        NONE = 0,
        RUNNING = 1,
        SUPER_SPRINT = 2,
    }
}
