/*
 * Carries the hero up a ladder in two phases: a grab that lasts as long as its animation, then a
 * steady climb. GetIn clears the jump counters and the old motion, and Update counts the grab
 * before it moves him. Nothing here ends the climb, so another state has to be switched to from
 * elsewhere.
 */
using System.Numerics;
using Engine;
using Game.Audio;

namespace Game.Character;

/// <summary>Up a ladder at the climb skill's speed; the climb event has already put him on it, facing it.</summary>
public sealed class ActClimb : ActionBase
{
    public State state;
    public float animAccumTime;
    public float animStairsGrabLength = CharAnimManager.GetStairsGrabLength();
    public float dt;

    public ActClimb(SceneObject player)
        : base(player, ActionCode.CLIMB)
    {
    }

    public enum State
    {
        GRABBING = 0,
        DONE = 1,
    }

    public override void GetIn(object[]? list)
    {
        animAccumTime = 0f;
        state = State.GRABBING;
        CharAnimManager.StairsGrab();
        // With the jump count at zero, the double jump that ActClimbEnd asks for at the top can
        // pass its own entry test.
        sm.ConsecutiveJumpCounter = 0;
        sm.ConsecutiveWallJumpCounter = 0;
        sm.MoveDirection = Vector3.Zero;
        SwitchCamera(PemboCamera.Mode.CLIMB);
        Sounds.Play(SndId.SND_ELEVATOR);
    }

    public override void Update(float dt)
    {
        sm.ResetLastYPos();
        this.dt = dt;
        if (state == State.GRABBING)
        {
            animAccumTime += dt;
            if (animAccumTime >= animStairsGrabLength)
            {
                CharAnimManager.Climb();
                state = State.DONE;
            }
        }

        // A second test, not an else, so the step that completes the grab already climbs.
        if (state == State.DONE)
        {
            sm.MoveDirection = new Vector3(0f, Skills.ClimbSpeed * dt, 0f);
            cc.Move(dt * sm.MoveDirection);
        }
    }
}
