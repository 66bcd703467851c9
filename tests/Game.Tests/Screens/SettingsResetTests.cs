/*
 * Covers the progress reset from the settings screen, which goes through a confirmation popup
 * before any data changes. Both tests seed the player's data, open settings, call UIResetGame and
 * then answer by key: RETURN confirms, ESC declines.
 */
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
        // Each seeded value differs from the zero expected later, so a field the reset skipped
        // would show up.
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
        // Checked while the question is still open: asking alone must not touch the record.
        Assert.Equal(900, s.Data.SoftCurrency);

        s.Tap("RETURN");
        Assert.Equal(0, s.Data.SoftCurrency);
        Assert.Equal(0, s.Data.ResurrectCount);
        Assert.Equal(0f, s.Data.MaxScoresByDifficultyLevel[0]);
        Assert.Equal(0, s.Data.CurrentDifficultyLevel);
        Assert.Equal(0, s.Data.DoubleJumpLevel);
    }

    [Fact]
    public void Saying_no_to_the_reset_keeps_everything()
    {
        s.Data.SoftCurrency = 900;
        s.Game.ActionGoToSettings();
        s.Test.Frames(2);
        s.Component<PopupSettings>("Settings").UIResetGame();
        s.Test.Frames(2);
        s.Tap("ESC");
        Assert.Equal(900, s.Data.SoftCurrency);
        // Declining closes only the question, so the player is still in settings.
        Assert.Equal(GameState.SETTINGS, s.State);
    }
}
