/*
 * Gives concrete actions their shared footing: a constructor that picks up the player's
 * CharacterProperties once, checks on the game's state, and thin forwards to movement and the
 * camera.
 */
using Engine;
using Game.Core;

namespace Game.Character;

/// <summary>What most actions share: the hero's properties, the camera lookup and the dead check.</summary>
public abstract class ActionBase : IAction
{
    protected CharacterProperties? props;
    private PemboCamera? pemboCam;

    protected ActionBase(SceneObject player, ActionCode code)
        : base(player, code)
    {
        // Stays null when the player has no such component; ActRespawn then falls back to an
        // acceleration of 20.
        props = player.GetComponent<CharacterProperties>();
    }

    protected CharacterPropsDynamic Skills => sm.Skills;

    protected static bool IsPlayerDead => GameManager.Instance?.IsPlayerDead ?? false;

    /// <summary>Steering stays off while the intro's run-in plays.</summary>
    protected static bool SteeringOn => CharHelper.GetPlayerCharacter() is not { isRunningIntro: true };

    protected static float Move(float dt, bool applyGravity, bool controlChar, float lateralForce, float jumpForce, float moveForwardForce, float maxSpeed) =>
        MovementHelper.MoveCharacter(dt, applyGravity, controlChar, lateralForce, jumpForce, moveForwardForce, maxSpeed);

    protected void SwitchCamera(PemboCamera.Mode mode)
    {
        // Searches the scene only when the cached camera is missing or destroyed; if none is
        // found, the switch is skipped.
        if (!pemboCam.IsAlive())
        {
            pemboCam = SceneObject.FindObjectOfType<PemboCamera>();
        }

        pemboCam?.SwitchMode(mode);
    }
}
