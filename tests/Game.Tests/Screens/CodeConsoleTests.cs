/*
 * Opens the console through the game, then enters digits by button handler and by key, checking
 * the code text and the OK button after each stage.
 */
using Game.Core;
using Game.Tests.Flow;
using Game.UI;

namespace Game.Tests.Screens;

/// <summary>The code console's digit pad.</summary>
public sealed class CodeConsoleTests : IDisposable
{
    private readonly FlowScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void The_code_console_replaces_the_first_zero_enables_ok_at_six_digits_and_clears_back_to_zero()
    {
        s.Game.ActionShowPopupCheatConsole();
        s.Test.Frames(2);
        Assert.Equal(GameState.CHEAT_CONSOLE, s.State);
        var console = s.Component<PopupCheatConsole>("CheatConsole");
        // A zero typed on the initial "0" leaves it as it is, not "00".
        console.UIOnClick0();
        Assert.Equal("0", console.CodeText);
        foreach (string d in new[] { "1", "2", "3", "4", "5" })
        {
            s.Tap(d, 0);
        }

        Assert.Equal("12345", console.CodeText);
        // Five digits are one short, so OK stays disabled until the 6 arrives.
        Assert.False(console.ButtonOkInteractable);
        s.Tap("6", 0);
        Assert.Equal("123456", console.CodeText);
        Assert.True(console.ButtonOkInteractable);
        for (int i = 0; i < 5; i++)
        {
            console.UIDelete();
        }

        Assert.Equal("1", console.CodeText);
        // Deleting the only digit left falls back to "0", not to an empty text.
        console.UIDelete();
        Assert.Equal("0", console.CodeText);
    }
}
