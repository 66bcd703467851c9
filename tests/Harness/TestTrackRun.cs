using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;

namespace Tests.Harness;

/// <summary>
/// Runs the test track on its own: puts the game in play, sets the hero running at the track's start and, once a
/// death has played out, brings him back there.
/// </summary>
public sealed class TestTrackRun : Component
{
    /// <summary>Where the hero starts and comes back to.</summary>
    public Vector3 start = Vector3.Zero;

    /// <summary>The camera that follows the hero at <see cref="cameraOffset"/>, if any.</summary>
    public Transform? cameraT;

    public Vector3 cameraOffset = new(0f, 5.5f, -9f);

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

    protected override void OnLateUpdate()
    {
        // Follows along the track only, so the view stays steady while the hero turns, jumps or wall-runs.
        if (cameraT is not null && CharHelper.GetPlayerTransform() is { } hero)
        {
            cameraT.position = new Vector3(cameraOffset.X, cameraOffset.Y + MathF.Max(0f, hero.position.Y) * 0.5f, hero.position.Z + cameraOffset.Z);
        }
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
