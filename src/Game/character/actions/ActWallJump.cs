/*
 * Takes the hero through a wall run, a push away from the wall and a fall with steering returned.
 * GetIn chooses the side and sets the height; WallRun keeps him at the wall until it ends, the
 * grip time is over or jump is released. A wall that ends sends him to running, the other two lead
 * to the push. GetOut must run to allow turning again, since that flag is static.
 */
using System.Numerics;
using Engine;
using Game.Audio;
using Game.World;

namespace Game.Character;

/// <summary>
/// The wall run at height 2.5 along a side wall, for as long as the grip skill gives and jump is held; then a push
/// away from the wall (while the chain is within the wall-bounce skill) and a free fall.
/// </summary>
public sealed class ActWallJump : ActionBase
{
    public const float WALL_RUN_HEIGHT = 2.5f;
    public const float WALL_DISTANCE = 0.7f;

    public State state;
    public float accumTimeJump;
    /// <summary>
    /// Time since leaving the wall; it runs through both the push and the fall, and decides when
    /// steering comes back.
    /// </summary>
    public float accumTimeJumpNoCtrl;
    public bool isLeftWall;
    public float wallJumpLeftLength;

    public ActWallJump(SceneObject player)
        : base(player, ActionCode.WALL_JUMP)
    {
    }

    /// <summary>
    /// Passed in this order; only GetIn goes back to WALL_RUN.
    /// </summary>
    public enum State
    {
        WALL_RUN = 0,
        NOT_CTRL = 1,
        CTRL = 2,
    }

    public override void GetIn(object[]? list)
    {
        // A quarter second for each grip level: level 4 holds for 1 s.
        wallJumpLeftLength = Skills.WallGrip * 0.25f;
        sm.MoveDirection = Vector3.Zero;
        accumTimeJump = 0f;
        Sounds.Play(SndId.SND_JUMP);
        sm.IsGoingUp = true;
        state = State.WALL_RUN;
        Vector3 p = playerT.position;
        // The side comes from the hero's position alone, with the track's middle at X = 0; exactly
        // 0 counts as the right wall.
        isLeftWall = p.X < 0f;
        sm.LastWallRanIsLeft = isLeftWall;
        if (isLeftWall)
        {
            CharAnimManager.WallRunLeft();
        }
        else
        {
            CharAnimManager.WallRunRight();
        }

        // Raised on entry, so the first run is already 1 when compared with the wall-bounce skill.
        sm.ConsecutiveWallJumpCounter++;
        MovementHelper.RotatePlayer = false;
        playerT.position = new Vector3(p.X, WALL_RUN_HEIGHT, p.Z);
    }

    public override void GetOut()
    {
        sm.IsGoingUp = false;
        MovementHelper.RotatePlayer = true;
    }

    public override void Update(float dt)
    {
        switch (state)
        {
            case State.WALL_RUN:
                WallRun(dt);
                break;
            case State.NOT_CTRL:
                accumTimeJump += dt;
                accumTimeJumpNoCtrl += dt;
                // With a bounce skill of 2, the third run in a chain skips the push and falls at
                // once; otherwise it lasts 0.2 s. The step that changes state does not move him.
                if (sm.ConsecutiveWallJumpCounter > Skills.WallBounce || accumTimeJump >= 0.2f)
                {
                    playerT.localRotation = Quaternion.Identity;
                    CharAnimManager.DramaticJump();
                    state = State.CTRL;
                    return;
                }

                Move(dt, true, false, isLeftWall ? 0.1f : -0.1f, CharacterProperties.JUMP_FORCE, 1f, CharacterProperties.MAX_RUN_SPEED);
                break;
            case State.CTRL:
                sm.IsGoingUp = false;
                accumTimeJumpNoCtrl += dt;
                Move(dt, true, accumTimeJumpNoCtrl >= CharacterProperties.NO_CTRL_TIME_ON_WALL_JUMP, 0f, 0f, 1f, CharacterProperties.MAX_RUN_SPEED);
                break;
        }
    }

    private void WallRun(float dt)
    {
        // Moves first, so that the rays below start from the new position.
        Move(dt, false, false, 0f, 0f, 1f, CharacterProperties.MAX_RUN_SPEED);
        accumTimeJump += dt;
        Vector3 towards = isLeftWall ? -Vector3.UnitX : Vector3.UnitX;
        int wallLayer = isLeftWall ? Layer.LeftWall : Layer.RightWall;
        Vector3 p = playerT.position;
        if (Physics.Raycast(p, towards, out RaycastHit hit, 1f, wallLayer))
        {
            // Holds him 0.7 from the surface: a left wall at X = -3 puts him at -2.3. If the ray
            // misses, he stays where he is.
            playerT.position = new Vector3(hit.point.X + (isLeftWall ? WALL_DISTANCE : -WALL_DISTANCE), p.Y, p.Z);
            playerT.localRotation = Quaternion.Identity;
        }

        // Platforms and floors count here too, so a gap in the wall layer filled by one of them
        // does not end the run.
        if (!Physics.Raycast(playerT.position, towards, out _, 1f, wallLayer | Layer.Platform | Layer.Floor))
        {
            // The wall ended under his feet.
            CharAnimManager.SetBool("wallrunleft", false);
            CharAnimManager.SetBool("wallrunright", false);
            sm.SwitchTo(ActionCode.RUNNING);
            return;
        }

        // Both must hold to stay on the wall: letting go of jump leaves it early, and holding on
        // does not outlast the grip.
        if (accumTimeJump < wallJumpLeftLength && InputManager.isJumping)
        {
            return;
        }

        CharAnimManager.SetBool("wallrunleft", false);
        CharAnimManager.SetBool("wallrunright", false);
        if (Skills.WallBounce >= sm.ConsecutiveWallJumpCounter)
        {
            if (isLeftWall)
            {
                CharAnimManager.WallBounceLeft();
            }
            else
            {
                CharAnimManager.WallBounceRight();
            }
        }

        MovementHelper.ResetMoveVars();
        // The timer is used again, now for the 0.2 s push; left as it was, a longer wall run would
        // end the push at once.
        accumTimeJump = 0f;
        accumTimeJumpNoCtrl = 0f;
        state = State.NOT_CTRL;
    }
}
