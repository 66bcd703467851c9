namespace Game.Character;

/// <summary>Where a jump control's hold stands since the last switch.</summary>
public enum JumpActioState
{
    STILL_PRESSED = 0,
    FIRST_RELEASE = 1,
    SECOND_PRESS = 2,
    SECOND_RELEASE = 3,
}
