using Engine;
using Game.Progress;
using Game.World;

namespace Game.Character;

/// <summary>Static access to the current hero and his components; every accessor returns null without a hero.</summary>
public static class CharHelper
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    public static Character? player { get => HostState.Value.player; set => HostState.Value.player = value; }

    /// <summary>The hero's object: the one in the scene, or a new one from the selected character's template.</summary>
    public static SceneObject? GetPlayer()
    {
        if (!player.IsAlive())
        {
            player = SceneObject.FindObjectOfType<Character>();
            if (!player.IsAlive() && CharacterFactory.IsInitialized())
            {
                player = CharacterFactory.Instance?.LoadCharacter(PlayerAccount.Instance.Data.CurrentCharacterSkin);
            }
        }

        // Without any hero, a stand-in tagged as the player (test tracks, tools) still answers.
        return player.IsAlive() ? player!.sceneObject : SceneObject.FindWithTag(Tag.TAG_PLAYER);
    }

    public static Character? GetPlayerCharacter() => GetPlayer() is null || !player.IsAlive() ? null : player;

    public static bool IsPlayerAvailable() => GetPlayer() is not null;

    public static Transform? GetPlayerTransform() => GetPlayer()?.transform;

    public static CharacterController? GetCharacterController() => GetPlayer()?.GetComponent<CharacterController>();

    public static CharStateMachine? GetCharStateMachine() => GetPlayer()?.GetComponent<CharStateMachine>();

    public static CharacterBlinker? GetCharSkin() => GetPlayer()?.GetComponent<CharacterBlinker>();

    public static CharacterProperties? GetProps() => GetPlayer()?.GetComponent<CharacterProperties>();

    public static CharEffects? GetEffects() => GetPlayer()?.GetComponent<CharEffects>();

    public static Animator? GetAnimator() => GetPlayer()?.GetComponentInChildren<Animator>();

    public static MeshRenderer? GetRenderer() => GetPlayer()?.GetComponentInChildren<MeshRenderer>();

    public static CharacterRagdoll? GetRagdoll() => GetPlayer()?.GetComponentInChildren<CharacterRagdoll>(includeInactive: true);

    /// <summary>Replaces the hero with the currently selected character.</summary>
    public static SceneObject? ReloadPlayer()
    {
        DestroyPlayer();
        return GetPlayer();
    }

    /// <summary>
    /// Destroys the hero so that the next <see cref="GetPlayer"/> builds a fresh one. A hero placed in the scene
    /// by hand cannot be built again, so it stays and is only forgotten.
    /// </summary>
    public static void DestroyPlayer()
    {
        if (player.IsAlive() && player!.createdByFactory)
        {
            SceneObject.DestroyNow(player.sceneObject);
        }

        player = null;
    }

    public static void DisablePlayer() => GetPlayer()?.SetActive(false);

    public static void ResetAnimationFlags()
    {
        if (GetPlayer() is null)
        {
            Log.Error("Cannot find animator");
            return;
        }

        CharAnimManager.Reset();
    }

    public static void ForceStateRun()
    {
        Log.Info("Force Run State");
        CharAnimManager.ForceRun();
    }

    /// <summary>Walks up from a bone to the object tagged "Player", or to the root.</summary>
    public static SceneObject GetPlayerFromBone(Transform bone)
    {
        Transform t = bone;
        while (!t.SceneObject.CompareTag(Tag.TAG_PLAYER) && t.parent is not null)
        {
            t = t.parent;
        }

        return t.SceneObject;
    }

    public static bool IsColliderFromPlayer(Collider collider) =>
        collider.tag.StartsWith(Tag.TAG_PLAYER, StringComparison.Ordinal) || collider.sceneObject.layer == Layer.PlayerNum;

    public static Transform? GetTransformByName(string boneName)
    {
        Transform? found = GetPlayerTransform() is { } root ? Search(root, boneName) : null;
        if (found is null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Cannot find the bone {0}", boneName));
            return null;
        }

        found.SceneObject.name = boneName;
        return found;
    }

    /// <summary>Puts the hero on the floor or platform straight under the track's origin.</summary>
    public static void PlaceCharacterOnStart()
    {
        SceneObject? p = GetPlayer();
        if (p is null)
        {
            Log.Error("Error. Cannot the character in scene.");
            return;
        }

        if (Physics.Raycast(new System.Numerics.Vector3(0f, 1000f, 0f), -System.Numerics.Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, Layer.Floor | Layer.Platform))
        {
            p.transform.position = hit.point;
            CharStateMachine? sm = p.GetComponent<CharStateMachine>();
            if (sm is not null)
            {
                sm.characterPlaced = true;
            }
        }
        else
        {
            Log.Error("Error. Cannot find the floor or platform to place the character");
        }
    }

    private static Transform? Search(Transform t, string name)
    {
        if (string.Equals(t.SceneObject.name, name, StringComparison.OrdinalIgnoreCase))
        {
            return t;
        }

        for (int i = 0; i < t.childCount; i++)
        {
            Transform? f = Search(t.GetChild(i), name);
            if (f is not null)
            {
                return f;
            }
        }

        return null;
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public Character? player;
    }
}
