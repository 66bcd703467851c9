/*
 * Turns each gesture call into parameter changes on the current hero's animator, and does nothing
 * when there is no hero or animator. Triggers are one-shot requests, while the wall-run, sweep and
 * grounded bools hold until another call changes them, so a pose that is started this way must
 * also be ended. Run, Jump and the spins also set the playback speed, which stays in force for
 * later gestures that leave it alone. The length getters return constants that do not depend on
 * the animator; ActRespawn, for one, uses its getter as a duration.
 */
using Engine;

namespace Game.Character;

/// <summary>
/// The hero's gestures: each one sets the animator parameters of the current hero's graph. Also the fixed clip
/// lengths that the actions use as durations.
/// </summary>
public static class CharAnimManager
{
    public const float BOUNCE_END_LENGTH = 0.5f;
    public const float BOUNCE_END_FAST_LENGTH = 0.5f;
    public const float ROLL_LENGTH = 0.5f;
    public const float TRIP_END_LENGTH = 1.6f;
    public const float WALL_RUN_LEFT_LENGTH = 1.0f;
    public const float SPIN_LEFT_LENGTH = 0.3f;

    /// <summary>Forward ramp at which the run cycle plays at full stride.</summary>
    public const float FULL_RUN_RAMP = 0.4f;

    /// <summary>
    /// Reset clears these one by one, so a new trigger that must not survive a reset has to be
    /// added here.
    /// </summary>
    private static readonly string[] ResetTriggers =
    [
        "wallbounceleft", "wallbounceright", "spinleft", "spinright", "extrajump", "roll", "climb", "trip", "tripend", "fall",
        "jump", "djump", "bounce", "reset", "dive",
    ];

    /// <summary>
    /// Looked up afresh on each use, so a replaced hero is picked up at once and no stale animator
    /// is kept.
    /// </summary>
    private static Animator? Anim => CharHelper.GetPlayerCharacter()?.CharacterAnimator;

    public static void Run(float spd)
    {
        Animator? a = Anim;
        if (a is null)
        {
            return;
        }

        // A reset or fall still pending from Respawn, ForceRun or DramaticJump could otherwise
        // fire later and pull the graph out of the run.
        a.ResetTrigger("reset");
        a.ResetTrigger("fall");
        a.speed = 2f;
        // Scales the stride by the ramp: 0.2 / 0.4 gives 0.5, 0.4 or more gives the full 1, and
        // negative input becomes 0.
        a.SetFloat("spd", Math.Clamp(spd / FULL_RUN_RAMP, 0f, 1f));
    }

    public static void Jump()
    {
        Animator? a = Anim;
        if (a is null)
        {
            return;
        }

        a.speed = 1.4f;
        a.ResetTrigger("grounded");
        a.ResetTrigger("jump");
        a.SetTrigger("jump");
    }

    /// <summary>
    /// Unlike Jump, this keeps the current playback speed, which is 1.4 when it directly follows
    /// Jump.
    /// </summary>
    public static void DoubleJump()
    {
        Animator? a = Anim;
        if (a is null)
        {
            return;
        }

        a.ResetTrigger("grounded");
        a.ResetTrigger("djump");
        a.SetTrigger("djump");
    }

    public static void ChickenFlap() => Anim?.SetTrigger("extrajump");

    public static void SpinLeft() => Spin("spinleft");

    public static void SpinRight() => Spin("spinright");

    public static void Dive() => Anim?.SetTrigger("dive");

    public static void Sweep() => Anim?.SetBool("sweep", true);

    public static void SweepOff() => Anim?.SetBool("sweep", false);

    public static void Bounce()
    {
        Animator? a = Anim;
        if (a is null)
        {
            return;
        }

        // These bools hold until cleared, so without this the wall run would still be set when the
        // bounce is taken.
        a.SetBool("wallrunright", false);
        a.SetBool("wallrunleft", false);
        a.SetTrigger("bounce");
    }

    public static void GetUp() => Anim?.SetTrigger("getup");

    public static void Roll() => Anim?.SetTrigger("roll");

    public static void DramaticJump() => Anim?.SetTrigger("fall");

    public static void StairsGrab() => Anim?.SetTrigger("climb");

    public static void Climb() => Anim?.SetTrigger("climb");

    /// <summary>
    /// Withdraws a climb request that has not been consumed yet; StairsGrab raises the same
    /// trigger, so its request is withdrawn too.
    /// </summary>
    public static void ClimbEnd() => Anim?.ResetTrigger("climb");

    public static void Trip() => Anim?.SetTrigger("trip");

    public static void TripEnd() => Anim?.SetTrigger("tripend");

    public static void WallRunLeft() => Anim?.SetBool("wallrunleft", true);

    public static void WallRunRight() => Anim?.SetBool("wallrunright", true);

    public static void WallBounceLeft() => Anim?.SetTrigger("wallbounceleft");

    public static void WallBounceRight() => Anim?.SetTrigger("wallbounceright");

    public static void Respawn() => Anim?.SetTrigger("reset");

    public static void StopAll()
    {
    }

    public static void SuperSprint()
    {
    }

    public static void BounceEnd()
    {
    }

    public static void BounceEndFast()
    {
    }

    /// <summary>Sets one bool of the graph (floor tracking sets "grounded" every frame).</summary>
    public static void SetBool(string parameter, bool value) => Anim?.SetBool(parameter, value);

    /// <summary>Clears the whole graph: speed 0, grounded, no wall run, slide or climb, no pending trigger.</summary>
    public static void Reset()
    {
        Animator? a = Anim;
        if (a is null)
        {
            return;
        }

        // Only parameters are cleared from here on; the playback speed stays as the last gesture
        // set it.
        a.SetFloat("spd", 0f);
        a.SetBool("grounded", true);
        a.SetBool("wallrunleft", false);
        a.SetBool("wallrunright", false);
        a.SetBool("sweep", false);
        a.SetBool("climbbool", false);
        foreach (string t in ResetTriggers)
        {
            a.ResetTrigger(t);
        }
    }

    /// <summary>Puts the graph straight into the run cycle.</summary>
    public static void ForceRun()
    {
        Animator? a = Anim;
        if (a is null)
        {
            return;
        }

        a.SetTrigger("reset");
        a.CrossFade("Run", 0f);
    }

    public static float GetBounceEndLength() => BOUNCE_END_LENGTH;

    public static float GetBounceEndFastLength() => BOUNCE_END_FAST_LENGTH;

    public static float GetRollLength() => ROLL_LENGTH;

    public static float GetTripEndLength() => TRIP_END_LENGTH;

    public static float GetWallRunLeftLength() => WALL_RUN_LEFT_LENGTH;

    public static float GetSpinLeftLength() => SPIN_LEFT_LENGTH;

    public static float GetDoubleJumpLength() => 0f;

    public static float GetHitAndContinueLength() => 0f;

    public static float GetClimbEndLength() => 0f;

    public static float GetDramaticFallingStartLength() => 0f;

    public static float GetStairsGrabLength() => 0f;

    public static float GetWallBounceLeftLength() => 0f;

    public static float GetFreezeLength() => 0f;

    /// <summary>
    /// With a length of 0, ActRespawn's test accumTime &gt;= animLen already holds on its first
    /// Update, so it switches to RUNNING after a single step.
    /// </summary>
    public static float GetRespawnLength() => 0f;

    private static void Spin(string trigger)
    {
        Animator? a = Anim;
        if (a is null)
        {
            return;
        }

        a.speed = 1.2f;
        a.SetTrigger(trigger);
    }
}
