using Engine;

namespace Game.Audio;

/// <summary>Clicks a toggle makes when the player flips it (restoring a setting from code stays silent).</summary>
public sealed class ToggleFeedBackSound : Component
{
    public UIToggle? toggle;

    private UIToggle? listening;

    protected override void OnEnable()
    {
        toggle ??= GetComponent<UIToggle>();
        if (toggle is not null)
        {
            listening = toggle;
            listening.onValueChanged += OnToggled;
        }
    }

    protected override void OnDisable()
    {
        if (listening is not null)
        {
            listening.onValueChanged -= OnToggled;
            listening = null;
        }
    }

    private void OnToggled(bool isOn)
    {
        if (listening is not null && listening.IsInteractable())
        {
            SoundUI.PlayButtonSound();
        }
    }
}
