/*
 * Checks that pressing buttons and flipping toggles plays the click sound, by counting click
 * records in SoundManager.History. The constructor runs one frame of the sound scene first, and
 * the tests clear the history after setup so that earlier sounds do not count.
 */
using Engine;
using Game.Audio;

namespace Game.Tests.Audio;

public sealed class ClickSoundTests : IDisposable
{
    private readonly SoundTestScene scene = new();

    public ClickSoundTests() => scene.Frames(1);

    public void Dispose() => scene.Dispose();

    private static int Clicks => SoundManager.History.Count(r => r.id == (int)SndId.SND_CLICK);

    [Fact]
    public void Buttons_of_a_panel_click_once_each_press_and_fall_silent_when_disabled()
    {
        // The panel stays inactive until its tree is complete. Ok already has its own feedback
        // component and Cancel gets one through the panel, so two presses must give two clicks,
        // not three.
        var panel = new SceneObject("Panel");
        panel.SetActive(false);
        var ok = new SceneObject("Ok");
        ok.transform.SetParent(panel.transform);
        UIButton okButton = ok.AddComponent<UIButton>();
        ok.AddComponent<ButtonFeedbackSound>();
        var cancel = new SceneObject("Cancel");
        cancel.transform.SetParent(panel.transform);
        UIButton cancelButton = cancel.AddComponent<UIButton>();
        panel.AddComponent<ButtonsFeebackSound>();
        panel.SetActive(true);
        SoundManager.ClearHistory();

        okButton.Press();
        cancelButton.Press();
        Assert.Equal(2, Clicks);

        cancel.GetComponent<ButtonFeedbackSound>()!.enabled = false;
        cancelButton.Press();
        Assert.Equal(2, Clicks);
    }

    [Fact]
    public void A_toggle_clicks_when_flipped_while_interactable_only()
    {
        var obj = new SceneObject("Music toggle");
        UIToggle toggle = obj.AddComponent<UIToggle>();
        obj.AddComponent<ToggleFeedBackSound>();
        SoundManager.ClearHistory();

        // Just this flip clicks: the next change is silent by request, and the last happens while
        // the toggle is not interactable.
        toggle.isOn = true;
        toggle.SetIsOnWithoutNotify(false);
        toggle.interactable = false;
        toggle.isOn = true;
        Assert.Equal(1, Clicks);
    }
}
