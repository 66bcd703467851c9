/*
 * An event whose Name is fixed to EventName on construction.
 */
namespace Game.UI;

public sealed class GUI3DOnActivate : GUI3DEvent
{
    public const string EventName = "GUI3DOnActivate";

    public GUI3DOnActivate()
        : base(EventName)
    {
    }
}
