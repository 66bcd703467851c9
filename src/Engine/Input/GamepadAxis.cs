/*
 * Values index InputState's axis array, so they must stay gapless from 0.
 */
namespace Engine;

public enum GamepadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}
