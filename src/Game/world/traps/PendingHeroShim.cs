// THROWAWAY stand-in for the pieces of the hero branch that the main stand-in lacks: push directions and skills.
// Delete when the hero lands and use the real types.
using System.Numerics;
using Game.Progress;

namespace Game.Character
{
    public static class DirectionForceHelper
    {
        public enum DirectionForce
        {
            None = 0, Right = 1, Left = 2, Up = 3, Down = 4, Back = 5, Forward = 6, RightUp = 7, RightDown = 8, RightBack = 9,
            RightForward = 10, LeftUp = 11, LeftDown = 12, LeftBack = 13, LeftForward = 14, BackUp = 15, BackDown = 16,
            ForwardUp = 17, ForwardDown = 18,
        }

        /// <summary>
        /// Indexed by the enum's number, so the order must match DirectionForce: RightUp = 7 picks
        /// (1, 1, 0). Diagonals have length √2, so callers that need a unit vector must normalise.
        /// </summary>
        private static readonly Vector3[] Vectors =
        [
            Vector3.Zero, new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, -1), new(0, 0, 1), new(1, 1, 0),
            new(1, -1, 0), new(1, 0, -1), new(1, 0, 1), new(-1, 1, 0), new(-1, -1, 0), new(-1, 0, -1), new(-1, 0, 1),
            new(0, 1, -1), new(0, -1, -1), new(0, 1, 1), new(0, -1, 1),
        ];

        /// <summary>
        /// Numbers outside the table give the zero vector instead of an index error, so callers
        /// must be ready for zero.
        /// </summary>
        public static Vector3 GetDirectionForceVector(DirectionForce diForce) =>
            (int)diForce >= 0 && (int)diForce < Vectors.Length ? Vectors[(int)diForce] : Vector3.Zero;
    }

    public sealed class CharacterPropsDynamic
    {
        public int MagnetLevel => PlayerAccount.Instance.Data.MagnetLevel;

        /// <summary>
        /// Two steps only: levels above 1 add nothing more.
        /// </summary>
        public float Luck => PlayerAccount.Instance.Data.LuckLevel < 1 ? 0.5f : 0.58f;

        /// <summary>
        /// Level 0 gives 2, level 1 gives 3 and level 3 gives 5.
        /// </summary>
        public float EMPDuration => PlayerAccount.Instance.Data.EMPLevel < 1 ? 2f : PlayerAccount.Instance.Data.EMPLevel + 2f;
    }
}
