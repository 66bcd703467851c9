using System.Numerics;
using Engine;

// THROWAWAY stand-in for the hero branch: the few hero members the train reads. Delete when the hero lands.
namespace Game.Character;

public sealed class Character : Component
{
}

public enum DeathType
{
    NONE = 0,
    EXPLOSION = 1,
    FALL = 2,
    KILLING_SURFACE = 3,
}

public sealed class CharacterPropsDynamic
{
    public float Luck => 0.5f;
}

public sealed class CharacterProperties : Component
{
    public CharacterPropsDynamic CharacterPropsDynamic { get; } = new();
}

public sealed class CharStateMachine : Component
{
    public bool TouchingKillingSurface;

    public void KillPlayer(Vector3 killingForceDirection, float killingForceMarnitude, DeathType deathType) => TouchingKillingSurface = true;
}

public static class CharHelper
{
    public static Character? player;

    public static SceneObject? GetPlayer()
    {
        if (!player.IsAlive())
        {
            player = SceneObject.FindObjectOfType<Character>();
        }

        return player.IsAlive() ? player!.sceneObject : null;
    }

    public static bool IsPlayerAvailable() => GetPlayer() is not null;

    public static Transform? GetPlayerTransform() => GetPlayer()?.transform;

    public static CharacterController? GetCharacterController() => GetPlayer()?.GetComponent<CharacterController>();

    public static CharStateMachine? GetCharStateMachine() => GetPlayer()?.GetComponent<CharStateMachine>();

    public static CharacterProperties? GetProps() => GetPlayer()?.GetComponent<CharacterProperties>();

    public static bool IsColliderFromPlayer(Collider collider) =>
        collider.sceneObject.tag.StartsWith("Player", StringComparison.Ordinal) || collider.sceneObject.layer == 8;
}

public enum FloorType
{
    NONE = 0,
    FLOOR = 1,
    PLATFORM = 2,
    BALANCE_BEAM = 3,
}
