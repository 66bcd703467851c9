/*
 * Event without data; unlike the money events it names no currency.
 */
namespace Game.Core;

public sealed class OnNotEnoughResurrects : GameEvent
{
    public const string NAME = "OnNotEnoughResurrects";

    public OnNotEnoughResurrects()
        : base(NAME)
    {
    }
}
