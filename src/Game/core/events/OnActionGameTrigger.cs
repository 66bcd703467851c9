/*
 * Carries the tutorial type of the Trigger volume that the hero entered.
 */
namespace Game.Core;

public sealed class OnActionGameTrigger : GameEvent
{
    public const string NAME = "OnActionGameTrigger";

    public enum TriggerType
    {
        /// <summary>
        /// Zero, so a Trigger whose type was not set sends this.
        /// </summary>
        None = 0,
        TutorialJump = 1,
        TutorialDrag = 2,
    }

    public OnActionGameTrigger.TriggerType triggerType;

    public OnActionGameTrigger(OnActionGameTrigger.TriggerType triggerType)
        : base(NAME)
    {
        this.triggerType = triggerType;
    }
}
