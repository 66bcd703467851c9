/*
 * Follows EMP change events while enabled, storing the state and passing it to the OnEMPState hook
 * that subclasses override. A subclass that overrides OnEnable or OnDisable must call the base, or
 * the subscription is lost or left behind.
 */
using Engine;
using Game.Core;

namespace Game.World;

/// <summary>Base of the electric hazards that react when the EMP switches on or off.</summary>
public class ElectricTrap : Component
{
    public bool currentState;

    private OnGameEvent? handler;

    public virtual void OnEMPState(bool state)
    {
    }

    protected override void OnEnable()
    {
        handler ??= OnEMPStateChangeEvent;
        GameEventDispatcher.AddListener(OnEMPStateChange.NAME, handler);
        // Changes are not heard while disabled, so the state is read afresh; this does not call
        // OnEMPState.
        currentState = EMPManager.Instance?.CurrentState ?? false;
    }

    protected override void OnDisable()
    {
        if (handler is not null)
        {
            GameEventDispatcher.RemoveListener(OnEMPStateChange.NAME, handler);
        }
    }

    private void OnEMPStateChangeEvent(object sender, GameEvent evt)
    {
        if (evt is OnEMPStateChange e)
        {
            currentState = e.state;
            OnEMPState(e.state);
        }
    }
}
