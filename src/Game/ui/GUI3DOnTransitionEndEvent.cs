/*
 * Fixes the base event's Name to its own EventName.
 */
namespace Game.UI;

public sealed class GUI3DOnTransitionEndEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnTransitionEndEvent";

    public GUI3DOnTransitionEndEvent()
        : base(EventName)
    {
    }
}
