namespace Game.Character;

/// <summary>
/// What the hero is told in one frame, after the keys, the touch zones and the pad have been turned into controls:
/// jump held, slide held, steering keys held and the pad's smoothed stick. A recorded run keeps these, so playing it
/// back does not depend on which device or key gave them.
/// </summary>
public readonly record struct HeroControls(bool Jump, bool Slide, bool Left, bool Right, float Stick)
{
    private const byte JumpBit = 1;
    private const byte SlideBit = 2;
    private const byte LeftBit = 4;
    private const byte RightBit = 8;

    /// <summary>The four held controls as bits (the stick is kept apart).</summary>
    public byte Buttons => (byte)((Jump ? JumpBit : 0) | (Slide ? SlideBit : 0) | (Left ? LeftBit : 0) | (Right ? RightBit : 0));

    /// <summary>The highest bit <see cref="Buttons"/> uses; anything above it is not a control.</summary>
    public const byte AllButtons = JumpBit | SlideBit | LeftBit | RightBit;

    public static HeroControls FromButtons(byte buttons, float stick) =>
        new((buttons & JumpBit) != 0, (buttons & SlideBit) != 0, (buttons & LeftBit) != 0, (buttons & RightBit) != 0, stick);

    /// <summary>Steering, positive to the left: each key half way, the stick the other half.</summary>
    public float Direction => (Left ? 0.5f : 0f) - Stick - (Right ? 0.5f : 0f);

    /// <summary>The turn the hero's body leans into, positive to the right.</summary>
    public float Turn => Stick - (Left ? 0.2f : 0f) + (Right ? 0.2f : 0f);
}
