using Engine;

namespace Game.Character;

/// <summary>Keyboard keys of the game's actions. Some keys serve two roles (up arrow steers up and jumps).</summary>
public static class ActionKey
{
    public const Key MOVE_LEFT = Key.Left;
    public const Key MOVE_LEFT_2 = Key.A;
    public const Key MOVE_RIGHT = Key.Right;
    public const Key MOVE_RIGHT_2 = Key.D;
    public const Key MOVE_UP = Key.Up;
    public const Key MOVE_UP_2 = Key.W;
    public const Key MOVE_DOWN = Key.Down;
    public const Key MOVE_DOWN_2 = Key.S;
    public const Key JUMP = Key.Space;
    public const Key JUMP2 = Key.X;
    public const Key JUMP3 = Key.Up;
    public const Key JUMP4 = Key.W;
    public const Key DUCK = Key.Z;
    public const Key DUCK2 = Key.Down;
    public const Key DUCK3 = Key.LeftShift;
    public const Key SUPER_SPRINT = Key.LeftShift;
}
