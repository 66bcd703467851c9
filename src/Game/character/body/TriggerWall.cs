using System.Numerics;
using Engine;

namespace Game.Character;

/// <summary>
/// A trigger at a wall that ragdoll bones can fly into: it turns the hero's sideways motion around (and lifts it a
/// little) so that the next respawn step carries him away from the wall instead of into it.
/// </summary>
public sealed class TriggerWall : Component
{
    public const string BONE_TAG = "PlayerBone";

    private CharStateMachine? player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(BONE_TAG))
        {
            return;
        }

        if (!player.IsAlive())
        {
            player = CharHelper.GetPlayerFromBone(other.transform).GetComponent<CharStateMachine>();
        }

        if (player is null)
        {
            return;
        }

        Vector3 d = player.MoveDirection;
        player.MoveDirection = new Vector3(-d.X, d.Y * 1.1f, d.Z);
    }
}
