/*
 * Builds a replays folder on disk, starts the whole game over it and drives the menu's list with
 * mouse, pad and keys. The replay files are written before the app starts, and the app and the
 * library share one scratch folder. The test is a single sequence, each step starting from the
 * focus and game state the previous one left. The helpers at the end build replays and find row
 * widgets by name.
 */
using Engine;
using Game.Core;
using Game.Progress;
using Game.Replays;
using Game.Tests.Flow;
using Game.UI;

namespace Game.Tests.Replays;

/// <summary>The menu's REPLAYS list over a replays folder holding a good run, another version's, a damaged file and gaps.</summary>
public sealed class ReplaysListTests : IDisposable
{
    private readonly ScratchFolder folder = new("replays-list");

    /// <summary>
    /// The app is a using local of the test, so it has already closed when xUnit calls this and the
    /// folder goes.
    /// </summary>
    public void Dispose()
    {
        folder.Dispose();
    }

    [Fact]
    public void Each_row_tells_its_run_a_playable_one_plays_and_another_versions_or_a_damaged_one_says_why()
    {
        var library = new ReplayLibrary(folder.Path);
        Directory.CreateDirectory(library.Folder);
        RunReplay easy = Replay(Application.version, 0, new RunResult(1234, 1200, 5, global::Game.Character.DeathType.KILLING_SURFACE));
        File.WriteAllBytes(library.BestPath(0), RunReplayFile.Write(easy));
        File.WriteAllBytes(library.BestPath(1), RunReplayFile.Write(Replay("0.0.1", 1, new RunResult(900, 800, 2, global::Game.Character.DeathType.NONE))));
        byte[] hard = RunReplayFile.Write(Replay(Application.version, 2, new RunResult(50, 50, 0, global::Game.Character.DeathType.NONE)));
        // Flipping one bit of one byte is enough: the file keeps its length and name, yet its row
        // must report it as damaged.
        hard[20] ^= 0x40;
        File.WriteAllBytes(library.BestPath(2), hard);

        using var app = new AppRun(folder.Path);
        PlayerAccount.Instance.Data.FirstUserFlow = false;
        // Loading can put another record in Data, so the flag is cleared again after each load;
        // otherwise the first-user flow could come up instead of the plain menu.
        PlayerAccount.Instance.Loaded += _ => PlayerAccount.Instance.Data.FirstUserFlow = false;
        var keys = new PatternKeys(1);
        EngineHost.Current!.InputBackend = keys;
        GameManager gm = app.WaitFor(() => GameManager.Instance is { CurrentGameState: GameState.MAIN_MENU } g && ReplayManager.IsAvailable() ? g : null, 900, "the menu");
        app.Frames(60);
        keys.Click(SceneObject.Find("ReplaysButton")!.GetComponent<UIRect>()!);
        PopupReplays list = app.WaitFor(() => gm.popupReplays is { isActiveAndEnabled: true } p ? p : null, 30, "the replays list");
        app.Frames(30);

        // Each row as it shows: the good run's facts, then why each other row cannot be played.
        Assert.Equal(["EASY", "NORMAL", "HARD", "NIGHTMARE", "DAILY RUN"], list.Rows.Select(r => r.Title));
        // The replay's own values, formatted: RunResult(1234, 1200, ...) gives 1,234 m and score
        // 1,200, and RecordedAt gives the date.
        Assert.Equal("2027-01-02 \u2022 EASY \u2022 1,234 m \u2022 SCORE 1,200", RowText(list, 0, "Line"));
        Assert.Equal("\u25B6 WATCH", RowText(list, 0, "Action"));
        Assert.Equal("OLD VERSION", RowText(list, 1, "Action"));
        Assert.Contains("recorded by version 0.0.1", list.Rows[1].Problem);
        Assert.Contains("damaged", RowText(list, 2, "Line"));
        Assert.Contains(library.BestPath(2), list.Rows[2].Problem);
        Assert.Equal("No run of Nightmare kept yet.", RowText(list, 3, "Line"));
        Assert.Equal("No daily run kept yet.", RowText(list, 4, "Line"));

        // The focus starts on the run that plays; the pad moves it down to another version's, which is refused.
        Assert.Same(RowButton(list, 0), UIInput.Selected);
        keys.TapPad(GamepadButton.DpadDown);
        app.Frames(6);
        Assert.Same(RowButton(list, 1), UIInput.Selected);
        keys.Tap("RETURN");
        app.Frames(6);
        // Enter on the refused row must start nothing; the reason goes to the list's refusal text
        // instead.
        Assert.False(ReplayManager.Instance!.IsPlaying);
        Assert.Contains("recorded by version 0.0.1", list.refusal);
        Assert.Equal(list.refusal, SceneObject.Find("Refusal")!.GetComponent<UIText>()!.text);

        // Back up with the keys, and Enter plays the good run in place of the menu.
        keys.Tap("UP");
        app.Frames(6);
        keys.Tap("RETURN");
        app.WaitFor(() => gm.CurrentGameState == GameState.ACTION_GAME ? gm : null, 600, "the replay's run");
        Assert.True(ReplayManager.Instance!.IsPlaying);
        // Seeds are 11 plus the level, so 11 here proves that the Easy replay is playing and not
        // the row 1 replay, whose seed is 12.
        Assert.Equal(easy.Seed, ReplayManager.Instance.Playing!.Seed);
        // A run being replayed must not be recorded as a new one.
        Assert.Null(ReplayManager.Instance.Recording);
        Assert.False(list.isActiveAndEnabled);

        // Escape leaves it, between drawn frames as the window plays it.
        keys.Tap("ESCAPE");
        // Ticks the host directly instead of going through the app's frame helper; ten ticks must
        // be enough to stop the replay and return to the menu.
        for (int i = 0; i < 10; i++)
        {
            EngineHost.Current!.Tick();
        }

        Assert.False(ReplayManager.Instance.IsPlaying);
        Assert.Equal(GameState.MAIN_MENU, gm.CurrentGameState);
    }

    /// <summary>
    /// The level also sets the seed, so each replay can be told apart. All 600 frames are
    /// identical, as the list needs only a well-formed recording.
    /// </summary>
    private static RunReplay Replay(string version, int level, RunResult result) => new()
    {
        GameVersion = version,
        Seed = 11 + level,
        Difficulty = level,
        IntroFrames = 0,
        RecordedAt = new DateTimeOffset(2027, 1, 2, 9, 30, 0, TimeSpan.Zero).ToUnixTimeSeconds(),
        Frames = [.. Enumerable.Repeat(new ReplayFrame(4, default), 600)],
        Result = result,
    };

    private static UIButton RowButton(PopupReplays list, int row) => list.transform.FindDeep("Row" + row + "Button")!.SceneObject.GetComponent<UIButton>()!;

    /// <summary>
    /// Searches inside the row's own button, because every row has a child called "Line". A missing
    /// widget fails the test with a null reference.
    /// </summary>
    private static string RowText(PopupReplays list, int row, string part) =>
        list.transform.FindDeep("Row" + row + "Button")!.FindDeep(part)!.SceneObject.GetComponent<UIText>()!.text;
}
