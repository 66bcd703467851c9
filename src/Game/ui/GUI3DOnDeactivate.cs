/*
 * Passes its constant EventName to the base as the Name.
 */
namespace Game.UI;

public sealed class GUI3DOnDeactivate : GUI3DEvent
{
    public const string EventName = "GUI3DOnDeactivate";

    public GUI3DOnDeactivate()
        : base(EventName)
    {
    }
}
