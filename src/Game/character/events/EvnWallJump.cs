/*
 * Looks for a wall within 1 unit on either side along X and, when the hero steers towards it,
 * moves him to a set gap from its surface.
 */
using System.Numerics;
using Engine;
using Game.World;

namespace Game.Character;

/// <summary>In the air with jump held and steering towards a wall within reach: the hero catches the wall.</summary>
public sealed class EvnWallJump : IEvent
{
    public RaycastHit hit;

    public EvnWallJump()
        : base(EventCode.EVN_WALL_JUMP)
    {
    }

    public override bool Check()
    {
        if (!InputManager.isJumping || sm.IsGrounded)
        {
            return false;
        }

        Transform t = sm.playerT;
        Vector3 p = t.position;
        // Steering is positive to the left, so a wall on the +X side needs a negative direction.
        if (Physics.Raycast(p, Vector3.UnitX, out hit, 1f, Layer.Platform | Layer.RightWall) && InputManager.GetDirection() < 0f)
        {
            // A platform hit at X = 3 puts him at 2.25, another wall there at 2.5; height and
            // depth are kept.
            t.position = new Vector3(hit.point.X - (Tag.IsPlatform(hit.collider.tag) ? 0.75f : 0.5f), p.Y, p.Z);
            return true;
        }

        if (Physics.Raycast(p, -Vector3.UnitX, out hit, 1f, Layer.Platform | Layer.LeftWall) && InputManager.GetDirection() > 0f)
        {
            t.position = new Vector3(hit.point.X + (Tag.IsPlatform(hit.collider.tag) ? 0.75f : 0.5f), p.Y, p.Z);
            return true;
        }

        return false;
    }
}
