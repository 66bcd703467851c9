/*
 * Opens an animated door when the hero comes near along Z. OnStart finds the animator, OnUpdate
 * checks the distance while the door is CLOSED, and Open fires the trigger and sets OPENED, which
 * ends the checks.
 */
using Engine;
using Game.Character;

namespace Game.World;

/// <summary>A door that swings open by animation as the hero comes near.</summary>
public sealed class LevelDoor : Component
{
    public float minDistanceToPlayer = 25f;
    public Animator? anm;
    public State doorState = State.CLOSED;
    public Transform? doorTransf;

    public enum State
    {
        CLOSED = 0,
        OPENED = 1,
    }

    public void Open()
    {
        anm?.SetTrigger("open");
        doorState = State.OPENED;
    }

    protected override void OnStart()
    {
        doorTransf = transform;
        anm ??= GetComponentInChildren<Animator>(true);
    }

    protected override void OnUpdate()
    {
        if (doorState != State.CLOSED)
        {
            return;
        }

        Transform? hero = CharHelper.GetPlayerTransform();
        // The distance is signed: with the default 25, a door at z 100 opens once the hero is past
        // z 75, even beyond the door.
        if (hero is not null && transform.position.Z - hero.position.Z < minDistanceToPlayer)
        {
            Open();
        }
    }
}
