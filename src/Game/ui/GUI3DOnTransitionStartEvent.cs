/*
 * Hands its own EventName to the base event as Name.
 */
namespace Game.UI;

public sealed class GUI3DOnTransitionStartEvent : GUI3DEvent
{
    public const string EventName = "GUI3DOnTransitionStartEvent";

    public GUI3DOnTransitionStartEvent()
        : base(EventName)
    {
    }
}
