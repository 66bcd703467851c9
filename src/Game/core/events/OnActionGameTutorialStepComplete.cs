/*
 * Carries a tutorial type from ActionGameUI, so listeners can tell which step the event is about.
 */
using Game.UI;

namespace Game.Core;

public sealed class OnActionGameTutorialStepComplete : GameEvent
{
    public const string NAME = "OnActionGameTutorialStepComplete";

    public ActionGameUI.TutorialType tutorialType;

    public OnActionGameTutorialStepComplete(ActionGameUI.TutorialType tutorialType)
        : base(NAME)
    {
        this.tutorialType = tutorialType;
    }
}
