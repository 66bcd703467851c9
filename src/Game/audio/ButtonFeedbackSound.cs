using Engine;

namespace Game.Audio;

/// <summary>Clicks a button makes: the button set in the scene, or the one on this object.</summary>
public sealed class ButtonFeedbackSound : Component
{
    public UIButton? button;

    private UIButton? listening;

    protected override void OnEnable()
    {
        button ??= GetComponent<UIButton>();
        if (button is not null)
        {
            listening = button;
            listening.onClick += SoundUI.PlayButtonSound;
        }
    }

    protected override void OnDisable()
    {
        if (listening is not null)
        {
            listening.onClick -= SoundUI.PlayButtonSound;
            listening = null;
        }
    }
}
