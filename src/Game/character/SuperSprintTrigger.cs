using Engine;
using Game.Core;

namespace Game.Character;

/// <summary>A sprint zone: whatever enters it sends the living hero into a super sprint.</summary>
public sealed class SuperSprintTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager.Instance?.IsPlayerDead ?? false)
        {
            return;
        }

        CharHelper.GetCharStateMachine()?.SwitchTo(ActionCode.SUPER_SPRINT);
    }
}
