/*
 * Runs the hero at a higher force and speed limit for SprintTime, then hands him back to running.
 * GetIn turns on the smoke trail and the widened view, and GetOut undoes both, also when a jump
 * cuts the sprint short.
 */
using Engine;
using Game.Audio;

namespace Game.Character;

/// <summary>A timed burst of speed, entered only in the sprint zones.</summary>
public sealed class ActSuperSprint : ActionBase
{
    public const float MAX_SPEED = 0.6f;

    public SceneObject? smokeTrail;
    public float accumTimeSprintLength;

    public ActSuperSprint(SceneObject player)
        : base(player, ActionCode.SUPER_SPRINT)
    {
        // Looked up once, when the action is built; a trail that appears later is not picked up,
        // and without one the sprint simply has no smoke.
        smokeTrail = SceneObject.FindWithTag("PlayerTrail");
    }

    /// <summary>
    /// Two seconds when the hero has no CharacterProperties.
    /// </summary>
    private float SprintTime => props?.SuperSprintTime ?? 2f;

    public override bool CanGetIn() => !IsPlayerDead;

    public override void GetIn(object[]? list)
    {
        CharAnimManager.SuperSprint();
        sm.ResetLastYPos();
        accumTimeSprintLength = 0f;
        if (smokeTrail.IsAlive())
        {
            smokeTrail!.SetActive(true);
        }

        Sounds.Play(SndId.SND_ACCELERATOR);
        FovAnimator.FovIn();
    }

    public override void GetOut()
    {
        if (smokeTrail.IsAlive())
        {
            smokeTrail!.SetActive(false);
        }

        FovAnimator.FovOut();
    }

    public override void Update(float dt)
    {
        accumTimeSprintLength += dt;
        // The view starts back half a second early: with a 2 s sprint, after 1.5 s. The call
        // repeats each step from then on.
        if (accumTimeSprintLength > SprintTime - 0.5f)
        {
            FovAnimator.FovOut();
        }

        if (accumTimeSprintLength > SprintTime)
        {
            // The rest of this step still moves at sprint speed.
            sm.SwitchTo(ActionCode.RUNNING);
        }

        CharAnimManager.Run(Move(dt, true, true, 0f, 0f, CharacterProperties.SUPERSPRINT_MOV_FWD_FORCE, MAX_SPEED));
    }

    /// <summary>
    /// Restarts the countdown without going through GetIn, so sound and effects are not started
    /// again.
    /// </summary>
    public void ResetTimerToReturnToRunning() => accumTimeSprintLength = 0f;
}
