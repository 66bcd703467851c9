/*
 * Drives the settings screen's reset in a flow scene: seeds progress, opens the settings, calls
 * UIResetGame and answers the confirmation with keys. One test walks the focus to YES and checks
 * the wipe; another presses a single key and checks that the coins stay; the last checks that the
 * quit question starts on YES. The test runner builds the class anew for each test case, so no
 * case sees progress left by another.
 */
using Engine;
using Game.Core;
using Game.Tests.Flow;
using Game.UI;

namespace Game.Tests.Screens;

/// <summary>The settings screen's reset of all progress, asked first.</summary>
public sealed class SettingsResetTests : IDisposable
{
    private readonly FlowScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void Resetting_progress_asks_first_and_then_wipes_the_whole_record()
    {
        // The seeded values are all non-zero, so the zeros checked at the end can only come from
        // the reset.
        s.Data.SoftCurrency = 900;
        s.Data.ResurrectCount = 4;
        s.Data.MaxScoresByDifficultyLevel[0] = 5000f;
        s.Data.CurrentDifficultyLevel = 1;
        s.Data.DoubleJumpLevel = 3;
        s.Game.ActionGoToSettings();
        s.Test.Frames(2);
        var settings = s.Component<PopupSettings>("Settings");
        settings.UIResetGame();
        s.Test.Frames(2);
        var confirm = s.Component<PopupConfirmation>("Confirmation");
        Assert.Equal("RESET ALL PROGRESS?", confirm.Description);
        Assert.Contains("deleted for good", confirm.Description2, StringComparison.Ordinal);
        // With the question still open the coins are untouched: asking wipes nothing.
        Assert.Equal(900, s.Data.SoftCurrency);

        // NO has the focus: the player steps over to YES on purpose.
        Assert.Equal("NoButton", UIInput.Selected?.sceneObject.name);
        s.Tap("LEFT");
        Assert.Equal("YesButton", UIInput.Selected?.sceneObject.name);
        s.Tap("RETURN");
        Assert.Equal(0, s.Data.SoftCurrency);
        Assert.Equal(0, s.Data.ResurrectCount);
        Assert.Equal(0f, s.Data.MaxScoresByDifficultyLevel[0]);
        Assert.Equal(0, s.Data.CurrentDifficultyLevel);
        Assert.Equal(0, s.Data.DoubleJumpLevel);
    }

    [Theory]
    [InlineData("ESC")]
    [InlineData("RETURN")]
    [InlineData("SPACE")]
    public void Escape_or_a_bare_confirm_key_on_the_reset_keeps_everything(string key)
    {
        s.Data.SoftCurrency = 900;
        s.Game.ActionGoToSettings();
        s.Test.Frames(2);
        s.Component<PopupSettings>("Settings").UIResetGame();
        s.Test.Frames(2);
        // RETURN and SPACE land on the focused NO, so a habitual confirm ends like ESC, back in
        // the settings.
        s.Tap(key, 20);
        Assert.Equal(900, s.Data.SoftCurrency);
        Assert.False(s.Panel("Confirmation").activeSelf);
        Assert.Equal(GameState.SETTINGS, s.State);
    }

    [Fact]
    public void Other_questions_keep_yes_ready_for_enter()
    {
        s.Game.ActionShowConfirmationPopupApplicationQuit();
        s.Test.Frames(2);
        var confirm = s.Component<PopupConfirmation>("Confirmation");
        Assert.False(confirm.Destructive);
        Assert.Equal("YesButton", UIInput.Selected?.sceneObject.name);
    }
}
