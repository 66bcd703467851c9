/*
 * Carries the time left as a float, stored as given without clamping.
 */
namespace Game.Core;

public sealed class OnTimeLeftChanged : GameEvent
{
    public const string NAME = "OnTimeLeftChanged";

    public float timeLeft;

    public OnTimeLeftChanged(float timeLeft)
        : base(NAME)
    {
        this.timeLeft = timeLeft;
    }
}
