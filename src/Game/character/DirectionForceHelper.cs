/*
 * Turns a named direction into a push vector by using the enum's number as an index into a table.
 * X points right, Y up and Z forward.
 */
using System.Numerics;

namespace Game.Character;

/// <summary>The push directions traps give a dead hero. Compound directions are plain sums, not normalised.</summary>
public static class DirectionForceHelper
{
    public enum DirectionForce
    {
        None = 0,
        Right = 1,
        Left = 2,
        Up = 3,
        Down = 4,
        Back = 5,
        Forward = 6,
        RightUp = 7,
        RightDown = 8,
        RightBack = 9,
        RightForward = 10,
        LeftUp = 11,
        LeftDown = 12,
        LeftBack = 13,
        LeftForward = 14,
        BackUp = 15,
        BackDown = 16,
        ForwardUp = 17,
        ForwardDown = 18,
    }

    /// <summary>
    /// Entries stand in enum order, so a new direction needs the same position in both: RightUp is
    /// 7 and entry 7 is (1, 1, 0), about 1.41 long.
    /// </summary>
    private static readonly Vector3[] Vectors =
    [
        Vector3.Zero,
        new(1, 0, 0),
        new(-1, 0, 0),
        new(0, 1, 0),
        new(0, -1, 0),
        new(0, 0, -1),
        new(0, 0, 1),
        new(1, 1, 0),
        new(1, -1, 0),
        new(1, 0, -1),
        new(1, 0, 1),
        new(-1, 1, 0),
        new(-1, -1, 0),
        new(-1, 0, -1),
        new(-1, 0, 1),
        new(0, 1, -1),
        new(0, -1, -1),
        new(0, 1, 1),
        new(0, -1, 1),
    ];

    public static Vector3 GetDirectionForceVector(DirectionForce diForce)
    {
        // A number cast from outside 0 to 18 gives no push instead of an index exception.
        int i = (int)diForce;
        return i >= 0 && i < Vectors.Length ? Vectors[i] : Vector3.Zero;
    }
}
