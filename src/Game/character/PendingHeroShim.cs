// Throwaway: stands in for the hero branch until it lands; delete on merge.
using System.Numerics;
using Engine;

namespace Game.Character
{
    public enum ActionCode
    {
        RUNNING = 0,
        JUMPING = 1,
        DRAGGING = 3,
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

    public sealed class CharStateMachine : Component
    {
        public bool changedAvatar;

        public void SwitchTo(ActionCode toState)
        {
        }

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
    }

    public sealed class CharacterBlinker : Component
    {
        public bool isBlinking;
        public float timeToBlink;
        public float accumTimeBlinking;

        public void ResetBlink() => isBlinking = false;
    }

    public static class CharHelper
    {
        public static SceneObject? GetPlayer() => SceneObject.FindWithTag("Player");

        public static bool IsPlayerAvailable() => GetPlayer().IsAlive();

        public static Transform? GetPlayerTransform() => GetPlayer()?.transform;

        public static CharStateMachine? GetCharStateMachine() => GetPlayer()?.GetComponent<CharStateMachine>();

        public static CharacterBlinker? GetCharSkin() => GetPlayer()?.GetComponent<CharacterBlinker>();

        public static void DestroyPlayer()
        {
        }

        public static void ResetAnimationFlags()
        {
        }

        public static void ForceStateRun()
        {
        }

        public static bool IsColliderFromPlayer(Collider collider) =>
            collider.sceneObject.tag.StartsWith("Player", StringComparison.Ordinal) || collider.sceneObject.layer == 8;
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
