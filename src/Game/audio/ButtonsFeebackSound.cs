using Engine;

namespace Game.Audio;

/// <summary>Gives every button below this object its click sound, so a whole panel needs one component.</summary>
public sealed class ButtonsFeebackSound : Component
{
    protected override void OnCreate()
    {
        foreach (UIButton button in GetComponentsInChildren<UIButton>(includeInactive: true))
        {
            if (button.GetComponent<ButtonFeedbackSound>() is null)
            {
                button.sceneObject.AddComponent<ButtonFeedbackSound>().button = button;
            }
        }
    }
}
