using Engine;
using Game.Core;
using Game.Tests.Flow;
using Game.UI;

namespace Game.Tests.Screens;

/// <summary>The difficulty chooser from the main menu, where a new player meets the locked levels.</summary>
public sealed class DifficultyChooserTests : IDisposable
{
    private const int PopIn = 20;
    private readonly FlowScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void Locked_levels_say_what_opens_them_and_a_pick_of_one_is_answered_not_ignored()
    {
        s.Click("MainMenu", "DifficultyButton", PopIn);
        var chooser = s.Component<PopupChangeDifficulty>("ChangeDifficulty");
        Assert.Equal(["", "score 4,000 on EASY", "unlock NORMAL first", "unlock HARD first"], chooser.lockedReasons);
        UIText normalNote = s.Widget("ChangeDifficulty", "Level1Button").transform.Find("Face/Note")!.SceneObject.GetComponent<UIText>()!;
        Assert.Equal("\u2715  LOCKED \u2022 score 4,000 on EASY", normalNote.text);

        // Down onto a locked level, and a click on one, both keep Easy and say why.
        s.Tap("DOWN");
        Assert.Equal("NORMAL IS LOCKED: score 4,000 on EASY", chooser.refusal);
        s.Click("ChangeDifficulty", "Level3Button");
        Assert.Equal("NIGHTMARE IS LOCKED: unlock HARD first", chooser.refusal);
        Assert.Equal(chooser.refusal, s.Text("ChangeDifficulty", "Description").text);
        Assert.Equal(0, Array.IndexOf(chooser.difficulties, true));

        // Once a level opens, its row has nothing to explain and picking it says nothing.
        s.Tap("ESC", PopIn);
        s.Data.MaxScoresByDifficultyLevel[0] = 5000f;
        s.Click("MainMenu", "DifficultyButton", PopIn);
        Assert.Equal("", chooser.lockedReasons[1]);
        s.Tap("DOWN");
        Assert.Equal(("", 1), (chooser.refusal, Array.IndexOf(chooser.difficulties, true)));
        Assert.Equal(GameState.MAIN_MENU, s.State);
    }
}
