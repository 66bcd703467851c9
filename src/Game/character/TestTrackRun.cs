using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Character;

/// <summary>
/// Runs the test track on its own: puts the game in play, sets the hero running at the track's start and, once a
/// death has played out, brings him back there.
/// </summary>
public sealed class TestTrackRun : Component
{
    /// <summary>Where the hero starts and comes back to.</summary>
    public Vector3 start = Vector3.Zero;

    private bool running;

    protected override void OnEnable() => GameEventDispatcher.AddListener(PlayerDieOnImpact.NAME, OnDied);

    protected override void OnDisable() => GameEventDispatcher.RemoveListener(PlayerDieOnImpact.NAME, OnDied);

    protected override void OnUpdate()
    {
        if (running)
        {
            return;
        }

        CharStateMachine? sm = CharHelper.GetCharStateMachine();
        if (sm is null || !sm.IsStarted)
        {
            return;
        }

        running = true;
        if (GameManager.Instance is { } gm)
        {
            gm.CurrentGameState = GameState.ACTION_GAME;
        }

        sm.playerT.position = start;
        sm.ResetLastYPos();
        sm.Restart();
    }

    private void OnDied(object sender, GameEvent evt)
    {
        if (GameManager.Instance is { } gm)
        {
            // The game manager has just offered a revive; the track takes it at once.
            gm.ActionGameReset(false);
        }

        CharStateMachine? sm = CharHelper.GetCharStateMachine();
        if (sm is null)
        {
            return;
        }

        sm.playerT.position = start;
        sm.cleanKillingState();
        if (sm.GetCurrentState() == ActionCode.RAGDOLL)
        {
            sm.ResetChar();
        }
    }
}
