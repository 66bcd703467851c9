// THROWAWAY stand-in for the hero branch: the kill request, the bounce switch, the hero accessor and the skills the
// hazards read. Delete when the hero lands and use the real types.
using System.Numerics;
using Engine;
using Game.Progress;
using Game.World;

namespace Game.Character
{
    public enum DeathType
    {
        NONE = 0,
        EXPLOSION = 1,
        FALL = 2,
        KILLING_SURFACE = 3,
    }

    public enum ActionCode
    {
        STOPPED = -1,
        RUNNING = 0,
        BOUNCE = 6,
        RAGDOLL = 16,
    }

    public static class DirectionForceHelper
    {
        public enum DirectionForce
        {
            None = 0, Right = 1, Left = 2, Up = 3, Down = 4, Back = 5, Forward = 6, RightUp = 7, RightDown = 8, RightBack = 9,
            RightForward = 10, LeftUp = 11, LeftDown = 12, LeftBack = 13, LeftForward = 14, BackUp = 15, BackDown = 16,
            ForwardUp = 17, ForwardDown = 18,
        }

        private static readonly Vector3[] Vectors =
        [
            Vector3.Zero, new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, -1), new(0, 0, 1), new(1, 1, 0),
            new(1, -1, 0), new(1, 0, -1), new(1, 0, 1), new(-1, 1, 0), new(-1, -1, 0), new(-1, 0, -1), new(-1, 0, 1),
            new(0, 1, -1), new(0, -1, -1), new(0, 1, 1), new(0, -1, 1),
        ];

        public static Vector3 GetDirectionForceVector(DirectionForce diForce) =>
            (int)diForce >= 0 && (int)diForce < Vectors.Length ? Vectors[(int)diForce] : Vector3.Zero;
    }

    public sealed class Character : Component
    {
    }

    public sealed class CharStateMachine : Component
    {
        public bool TouchingKillingSurface;
        public Vector3 KillingResponseDirection;
        public float KillingResponseForce;
        private ActionCode current = ActionCode.STOPPED;

        public void SwitchTo(ActionCode toState) => current = toState;

        public ActionCode GetCurrentState() => current;

        public void KillPlayer(Vector3 killingForceDirection, float killingForceMarnitude, DeathType deathType)
        {
            if (TouchingKillingSurface)
            {
                return;
            }

            current = ActionCode.RAGDOLL;
            KillingResponseDirection = killingForceDirection;
            KillingResponseForce = killingForceMarnitude;
            TouchingKillingSurface = true;
        }
    }

    public sealed class CharacterPropsDynamic
    {
        public int MagnetLevel => PlayerAccount.Instance.Data.MagnetLevel;

        public float Luck => PlayerAccount.Instance.Data.LuckLevel < 1 ? 0.5f : 0.58f;

        public float EMPDuration => PlayerAccount.Instance.Data.EMPLevel < 1 ? 2f : PlayerAccount.Instance.Data.EMPLevel + 2f;
    }

    public sealed class CharacterProperties : Component
    {
        public CharacterPropsDynamic CharacterPropsDynamic { get; } = new();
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

        public static CharStateMachine? GetCharStateMachine() => GetPlayer()?.GetComponent<CharStateMachine>();

        public static CharacterProperties? GetProps() => GetPlayer()?.GetComponent<CharacterProperties>();

        public static bool IsColliderFromPlayer(Collider collider) =>
            collider.tag.StartsWith(Tag.TAG_PLAYER, StringComparison.Ordinal) || collider.sceneObject.layer == Layer.PlayerNum;
    }
}
