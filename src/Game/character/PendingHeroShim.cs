// Throwaway: stands in for the hero branch until it lands; delete on merge.
using System.Numerics;
using Engine;
using Game.Audio;

namespace Game.Character
{
    /// <summary>
    /// Supplies the action codes, the action base classes, a state machine whose transitions do
    /// nothing, and static look-ups for the hero. An action is built from the player object: the
    /// IAction constructor fetches the transform, controller and state machine once, so those
    /// components must be on the object before the action is made. The hero look-ups in CharHelper
    /// go through GetPlayer, which keeps the found Character in a shared static field and searches
    /// again once that one is no longer alive. InputManager and Sounds are thin passes to the
    /// engine's input and the sound manager.
    /// </summary>
    public enum ActionCode
    {
        RUNNING = 0,
        JUMPING = 1,
        SUPER_SPRINT = 2,
        DRAGGING = 3,
        DOUBLE_JUMP = 4,
        WALL_JUMP = 5,
        BOUNCE = 6,
        ROLL = 7,
        DRAMATIC_JUMP = 8,
        CLIMB = 9,
        CLIMB_END = 10,
        TRIP = 11,
        DIVE = 12,
        DOUBLE_JUMP_SIDE = 13,
        EXTRA_JUMP = 14,
        RESPAWN = 15,
        RAGDOLL = 16,
        STOPPED = 17,
    }

    public enum DeathType
    {
        NONE = 0,
        EXPLOSION = 1,
        FALL = 2,
        KILLING_SURFACE = 3,
    }

    public abstract class IAction
    {
        protected ActionCode stateName;
        protected Transform playerT;
        protected CharacterController cc;
        protected CharStateMachine sm;

        /// <summary>
        /// The components are read here and not looked up again, so one added later is not noticed.
        /// The null-forgiving marks check nothing: a missing controller or state machine only shows
        /// when an action first uses cc or sm.
        /// </summary>
        protected IAction(SceneObject player, ActionCode code)
        {
            stateName = code;
            playerT = player.transform;
            cc = player.GetComponent<CharacterController>()!;
            sm = player.GetComponent<CharStateMachine>()!;
        }

        public ActionCode GetState() => stateName;

        public virtual bool CanGetIn() => true;

        public virtual void GetIn(object[]? list)
        {
        }

        public virtual void GetOut()
        {
        }

        public virtual void Update(float dt)
        {
        }
    }

    public abstract class ActionBase : IAction
    {
        /// <summary>
        /// Unlike cc and sm this may stay null, so readers need a fallback, as ActSuperSprint has
        /// for its sprint time.
        /// </summary>
        protected CharacterProperties? props;

        protected ActionBase(SceneObject player, ActionCode code)
            : base(player, code) => props = player.GetComponent<CharacterProperties>();
    }

    public sealed class CharacterProperties : Component
    {
        public float RunningAcceleration = 20f;
    }

    public sealed class CharStateMachine : Component
    {
        public Transform? blobFollowTransform;
        public Transform? blobT;
        public Vector3 MoveDirection;
        public float SteerDirection;
        public float AccumAccel = 0.7f;
        public float FloorNormalZ;
        public bool changedAvatar;

        /// <summary>
        /// The requested state is discarded and GetCurrentState answers STOPPED regardless, so a
        /// caller cannot see its switch take effect here.
        /// </summary>
        public void SwitchTo(ActionCode toState) => _ = toState;

        public ActionCode GetCurrentState() => ActionCode.STOPPED;

        public Vector3 getKillingVectorResponse() => Vector3.Zero;

        public void ResetChar()
        {
        }

        public void Stop()
        {
        }

        public void Restart()
        {
        }

        public void ChangedAvatar() => changedAvatar = true;

        public void cleanKillingState()
        {
        }

        public void KillPlayer(Vector3 killingForceDirection, float killingForceMarnitude, DeathType deathType)
        {
        }

        public void EnableBlob() => blobT?.SceneObject.SetActive(true);

        public void DisableBlob() => blobT?.SceneObject.SetActive(false);
    }

    public static class CharHelper
    {
        public static Character? player;

        /// <summary>
        /// Returns the cached hero while he is alive, otherwise searches by type and caches the
        /// result. If that finds none, the object tagged "Player" is returned without being cached,
        /// so the search runs again on the next call. The result may be null.
        /// </summary>
        public static SceneObject? GetPlayer()
        {
            if (!player.IsAlive())
            {
                player = SceneObject.FindObjectOfType<Character>();
            }

            return player.IsAlive() ? player!.sceneObject : SceneObject.FindWithTag("Player");
        }

        /// <summary>
        /// Calling GetPlayer first is what refreshes the player field before it is returned.
        /// </summary>
        public static Character? GetPlayerCharacter() => GetPlayer() is null ? null : player;

        public static bool IsPlayerAvailable() => GetPlayer().IsAlive();

        public static Transform? GetPlayerTransform() => GetPlayer()?.transform;

        public static CharStateMachine? GetCharStateMachine() => GetPlayer()?.GetComponent<CharStateMachine>();

        public static CharacterBlinker? GetCharSkin() => GetPlayer()?.GetComponent<CharacterBlinker>();

        /// <summary>
        /// Climbs the parents from the bone until one is tagged "Player". If none is, the loop
        /// stops at the root and returns that, so the caller still has to check the tag when the
        /// bone may belong to something else.
        /// </summary>
        public static SceneObject GetPlayerFromBone(Transform bone)
        {
            Transform t = bone;
            while (!t.SceneObject.CompareTag("Player") && t.parent is not null)
            {
                t = t.parent;
            }

            return t.SceneObject;
        }

        public static void DestroyPlayer()
        {
        }

        public static void ResetAnimationFlags()
        {
        }

        public static void ForceStateRun()
        {
        }

        /// <summary>
        /// The tag is matched by its beginning, so "PlayerTrail" counts as the hero just as
        /// "Player" does; an object on layer 8 counts whatever its tag.
        /// </summary>
        public static bool IsColliderFromPlayer(Collider collider) =>
            collider.sceneObject.tag.StartsWith("Player", StringComparison.Ordinal) || collider.sceneObject.layer == 8;
    }

    internal static class Sounds
    {
        public static int Play(SndId id) => SoundManager.PlaySound(id);
    }
}

namespace Game.Character
{
    public static class InputManager
    {
        public static bool GetJumpDown() => Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Up) || Input.GetButtonDown(GamepadButton.South);

        public static bool CheckSweepCondition() => Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.S);
    }
}
