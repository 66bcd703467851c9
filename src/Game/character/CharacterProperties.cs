/*
 * Holds the numbers that movement and skills are computed from, and keeps one
 * CharacterPropsDynamic per component. MovementHelper multiplies the acceleration and gravity
 * factors by the step time. CharacterPropsDynamic puts the sweep times in a table indexed by skill
 * level.
 */
using Engine;

namespace Game.Character;

/// <summary>The hero's tuning constants (per physics step of 0.02 s) and his scene settings.</summary>
public sealed class CharacterProperties : Component
{
    public const float GRAVITY_K = 0.15f;
    public const float MAX_ROT_ANGLE = 45.0f;
    /// <summary>
    /// Ramp gained per second: a 0.02 s step adds 0.02, so going from 0 to 0.4 takes 20 steps.
    /// </summary>
    public const float CHAR_ACCELERATION = 1.0f;
    public const float MIN_RUN_SPEED = 0.1f;
    public const float MAX_RUN_SPEED = 0.4f;
    public const float JUMP_FORCE = 2.5f;
    public const float DOUBLE_JUMP_FORCE = 2.65f;
    public const float JUMP_SIDE_FORCE = 1.6f;
    public const float JUMP_TIME = 0.25f;
    public const float DOUBLE_JUMP_TIME = 0.2f;
    public const float EXTRA_JUMP_TIME = 0.14f;
    public const float JUMP_SIDE_TIME = 0.5f;
    public const int SUCCESIVE_JUMP_COUNT = 2;
    public const float MIN_HEIGHT_TO_ROLL = 8.0f;
    public const float MIN_HEIGHT_TO_TRIP = 12.0f;
    public const float MIN_HEIGHT_TO_DIE = 30.0f;
    public const float NO_CTRL_TIME_ON_WALL_JUMP = 0.1f;
    public const float RUNNING_MOV_FWD_FORCE = 1.0f;
    public const float SUPERSPRINT_MOV_FWD_FORCE = 1.4f;
    /// <summary>
    /// Level n lasts n times 0.5 s; levels above 6 get the 3 s of the last entry.
    /// </summary>
    public const float SWEEP_TIME_LVL_1 = 0.5f;
    public const float SWEEP_TIME_LVL_2 = 1.0f;
    public const float SWEEP_TIME_LVL_3 = 1.5f;
    public const float SWEEP_TIME_LVL_4 = 2.0f;
    public const float SWEEP_TIME_LVL_5 = 2.5f;
    public const float SWEEP_TIME_LVL_6 = 3.0f;
    public const float SWEEP_COOLDOWN = 0.5f;

    /// <summary>Multiplier of the displacement of the actions that move the controller by their own formula.</summary>
    public float RunningAcceleration = 20f;

    /// <summary>Seconds a super sprint lasts.</summary>
    public float SuperSprintTime = 2f;

    private CharacterPropsDynamic? dynamicProps;

    /// <summary>
    /// Creates the object on first use, so a caller that comes before OnCreate gets the same
    /// instance OnCreate then keeps.
    /// </summary>
    public CharacterPropsDynamic CharacterPropsDynamic => dynamicProps ??= new CharacterPropsDynamic();

    protected override void OnCreate()
    {
        dynamicProps ??= new CharacterPropsDynamic();
    }
}
