using Game.Character;

namespace Game.UI;

/// <summary>Developer label: the hero's current action.</summary>
public sealed class LblState : HudLabel<LblState>
{
    public static void SetValue(string txt) => Show(txt);

    protected override void OnStart()
    {
        base.OnStart();

        // The hero changes action only now and then: start from the one he is in.
        if (CharHelper.GetCharStateMachine() is { } machine)
        {
            SetValue(CharStateMachine.StateName(machine.GetCurrentState()));
        }
    }
}
