using System.Globalization;
using System.Text;
using Engine;
using Game.Core;
using Game.Tests.Flow;
using Game.UI;

namespace Game.Tests.Screens;

/// <summary>
/// The popups that open by themselves when the hero dies, under a player still playing: his run keys (Space jumps
/// but is also the UI's submit, Down slides but also moves the focus) must not answer them.
/// </summary>
public sealed class CarriedKeysTests : IDisposable
{
    private readonly FlowScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void Dying_while_holding_and_tapping_jump_and_slide_leaves_the_revive_offer_and_the_results_open_on_the_button_that_keeps_playing()
    {
        s.Tap("RETURN");
        s.Run(50);

        // Jump held throughout, slide and the other jump key tapped five times a second, from before the death
        // to well past the popup's first 0.4 s; the death's popup opens a few frames into it.
        PlayRunKeys();
        s.Die();
        s.Test.Frames(60);
        var offer = s.Component<PopUpRevivePlay>("ReviveOffer");
        Assert.Equal(GameState.REVIVE_PLAY_FOR_FREE, s.State);
        Assert.True(offer.isEnable);
        Assert.Equal("ReviveButton", UIInput.Selected?.sceneObject.name);
        Assert.False(UIInput.IsNavigating);
        Assert.Equal(0, s.EventLines("ActionShowResults"));

        // Declining on purpose; the results come up over the keys still going.
        s.Tap("ESC");
        s.Test.Frames(1);
        Assert.Equal(GameState.RESULTS_PLAY_FOR_FREE, s.State);
        PlayRunKeys();
        s.Test.Frames(60);
        Assert.Equal(GameState.RESULTS_PLAY_FOR_FREE, s.State);
        Assert.True(s.Panel("Results").activeSelf);
        Assert.Equal("Play", UIInput.Selected?.sceneObject.name);
        Assert.Equal(1, s.EventLines("ActionShowResults"));

        // Keys once everything has been let go are the player's answer: Space on the focused "play again".
        s.Tap("DOWN");
        Assert.Equal("Play", UIInput.Selected?.sceneObject.name);
        s.Tap("SPACE");
        Assert.Equal(GameState.ACTION_GAME, s.State);
    }

    [Fact]
    public void A_key_still_held_keeps_the_popup_deaf_past_its_first_moments_and_the_guard_ends_once_all_is_let_go()
    {
        s.Tap("RETURN");
        s.Run(50);
        int f = Time.frameCount;
        Play($"{f} down DOWN\n{f + 90} down SPACE\n{f + 92} up SPACE\n{f + 120} up DOWN\n");
        s.Die();
        Assert.True(UIInput.IsGuarding);
        s.Test.Frames(110);
        Assert.True(UIInput.IsGuarding, "slide still held after more than a second");
        Assert.Equal(GameState.REVIVE_PLAY_FOR_FREE, s.State);
        s.Test.Frames(15);
        Assert.False(UIInput.IsGuarding);
        Assert.Equal(GameState.REVIVE_PLAY_FOR_FREE, s.State);
    }

    private void PlayRunKeys()
    {
        int f = Time.frameCount;
        var script = new StringBuilder();
        script.Append(CultureInfo.InvariantCulture, $"{f} down SPACE\n");
        for (int k = 0; k < 8; k++)
        {
            int t = f + 2 + (k * 6);
            script.Append(CultureInfo.InvariantCulture, $"{t} down DOWN\n{t + 2} up DOWN\n{t + 3} down UP\n{t + 4} up UP\n");
        }

        script.Append(CultureInfo.InvariantCulture, $"{f + 52} up SPACE\n");
        Play(script.ToString());
    }

    private void Play(string script) => s.Test.Host.InputBackend = new ScriptedInputBackend(InputScript.Parse(script, "run keys"));
}
