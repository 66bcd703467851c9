using Engine;

namespace Engine.Tests.UI;

/// <summary>The guard a panel raises when it opens under a player busy with other controls.</summary>
public sealed class InputGuardTests
{
    [Fact]
    public void Keys_and_clicks_wait_for_the_guard_time_and_for_everything_to_be_let_go()
    {
        using var ui = new UiHost();
        Canvas canvas = ui.NewCanvas();
        UIButton play = UiHost.Button(canvas.transform, "Play", 400f, 200f);
        int clicks = 0;
        play.onClick += () => clicks++;
        ui.Frames();
        UIInput.SetSelected(play);

        UIInput.GuardCarriedInput();
        ui.Tap(Key.Down);
        ui.Tap(Key.Enter);
        ui.Click(500f, 230f);
        Assert.Equal(0, clicks);
        Assert.False(UIInput.IsNavigating);

        // A press made under the guard and held past its time keeps it up; letting go is not a click.
        ui.Press(500f, 230f);
        ui.Frames(30);
        Assert.True(UIInput.IsGuarding);
        ui.Release(500f, 230f);
        Assert.Equal(0, clicks);
        ui.Frames();
        Assert.False(UIInput.IsGuarding);

        ui.Click(500f, 230f);
        ui.Tap(Key.Down);
        ui.Tap(Key.Enter);
        Assert.Equal(2, clicks);
    }
}
