// THROWAWAY stand-in for the hero's state machine branch: only the members the body, camera and intro call.
// Delete when that branch is merged.
using System.Numerics;
using Engine;
using Game.Audio;

namespace Game.Character
{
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

    public abstract class IAction
    {
        protected ActionCode stateName;
        protected Transform playerT;
        protected CharacterController cc;
        protected CharStateMachine sm;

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

        public void SwitchTo(ActionCode toState) => _ = toState;

        public ActionCode GetCurrentState() => ActionCode.STOPPED;

        public Vector3 getKillingVectorResponse() => Vector3.Zero;

        public void Restart()
        {
        }

        public void Stop()
        {
        }

        public void ResetChar()
        {
        }

        public void EnableBlob() => blobT?.SceneObject.SetActive(true);

        public void DisableBlob() => blobT?.SceneObject.SetActive(false);
    }

    public static class CharHelper
    {
        public static Character? player;

        public static SceneObject? GetPlayer() => player.IsAlive() ? player!.sceneObject : null;

        public static Character? GetPlayerCharacter() => GetPlayer() is null ? null : player;

        public static Transform? GetPlayerTransform() => GetPlayer()?.transform;

        public static CharStateMachine? GetCharStateMachine() => GetPlayer()?.GetComponent<CharStateMachine>();

        public static SceneObject GetPlayerFromBone(Transform bone) => bone.SceneObject;
    }

    internal static class Sounds
    {
        public static int Play(SndId id) => (int)id * 0 - 1;
    }
}
