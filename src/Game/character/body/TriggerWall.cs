using System.Numerics;
using Engine;

namespace Game.Character;

/// <summary>
/// A trigger at a wall that ragdoll bones can fly into: it turns the hero's sideways motion around (and lifts it a
/// little) so that the next respawn step carries him away from the wall instead of into it. The whole body hitting
/// the wall counts once: the turn happens when the first bone comes in, not once per bone.
/// </summary>
public sealed class TriggerWall : Component
{
    public const string BONE_TAG = "PlayerBone";

    private readonly List<Collider> bonesInside = new(16);
    private CharStateMachine? player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(BONE_TAG))
        {
            return;
        }

        // Bones switched off with the ragdoll never report leaving.
        bonesInside.RemoveAll(static c => !c.IsAlive() || !c.isActiveAndEnabled);
        bool first = bonesInside.Count == 0;
        if (!bonesInside.Contains(other))
        {
            bonesInside.Add(other);
        }

        if (!first)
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

    protected override void OnTriggerExit(Collider other) => bonesInside.Remove(other);
}
