/*
 * Plays the first-time tutorial through the real program and checks that a later start on the same
 * data no longer has it. One test runs the program to its end with a script of keys, then again on
 * the same data, then with the bot, and reads the printed output. The other steps an AppRun frame
 * by frame, answers each hint with a key and looks at the live scene. Both depend on the data
 * folder carrying the finished first start over to the next.
 */
using Engine;
using Game.Character;
using Game.Core;
using Game.Progress;
using Game.UI;
using Game.World;

namespace Game.Tests.Flow;

/// <summary>
/// A first-time player's first minutes in the real program: the launcher the README's command runs, headless, on a
/// fresh data folder, answered with the player's keys.
/// </summary>
public sealed class FirstPlayerTests : IDisposable
{
    /// <summary>
    /// A new GUID gives each test a folder nobody has played in, which is what makes the player a
    /// first-time one.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "first-player-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_readme_command_with_an_input_script_plays_the_tutorial_through_and_so_does_the_bot()
    {
        // The hints stop the run, so the keys only have to come after them: jump at 700, slide held from 900.
        Directory.CreateDirectory(folder);
        // The script sits beside the data folder, not in it, so the program still starts with no
        // data of its own.
        string script = Path.Combine(folder, "first-minutes.txt");
        File.WriteAllText(script, "700 down SPACE\n704 up SPACE\n900 down DOWN\n940 up DOWN\n");
        string data = Path.Combine(folder, "player");
        (int code, string output) = Core.HeadlessAppTests.RunApp("--headless", "--seed", "3", "--frames", "1100", "--data-dir", data, "--input-script", script);
        Assert.True(code == 0, output);
        string[] steps = ["[train] tutorial wagon laid: Chunk1", "[tutorial] hint Jump", "[tutorial] step Jump done at frame 700", "[hero] JUMPING",
            "[tutorial] hint Drag", "[tutorial] step Drag done at frame 900", "[hero] DRAGGING", "[ui] notification: Training Complete!"];
        // Each search starts where the previous step was found, so a line that is present but too
        // early fails as well as a missing one.
        int at = 0;
        foreach (string step in steps)
        {
            int found = output.IndexOf(step, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"'{step}' missing or out of order:\n{output}");
            at = found;
        }

        // By now the position is that of "Training Complete!", so only the tutorial must be free
        // of bounces; a later one in the same run is allowed.
        Assert.DoesNotContain("[hero] BOUNCE", output[..at], StringComparison.Ordinal);

        (int again, string second) = Core.HeadlessAppTests.RunApp("--headless", "--seed", "3", "--frames", "300", "--data-dir", data);
        Assert.True(again == 0, second);
        Assert.DoesNotContain("tutorial wagon laid", second, StringComparison.Ordinal);

        (int botCode, string bot) = Core.HeadlessAppTests.RunApp("--headless", "--bot", "--seed", "3", "--frames", "1200", "--data-dir", Path.Combine(folder, "bot"));
        Assert.True(botCode == 0, bot);
        Assert.Contains("[ui] notification: Training Complete!", bot, StringComparison.Ordinal);
    }

    [Fact]
    public void The_tutorial_wagon_comes_first_its_hints_wait_for_the_keys_that_clear_its_obstacles_and_the_second_start_has_none()
    {
        using (var app = new AppRun(folder))
        {
            // Waiting for more than one wagon makes index 1 valid; that is where the tutorial
            // wagon lies.
            TrainRandomManager2 train = app.WaitFor(() => TrainRandomManager2.Instance?.listOfChunkUnits.Count > 1 ? TrainRandomManager2.Instance : null, 600, "a laid train");
            LevelChunkUnit tutorial = train.listOfChunkUnits[1];
            Assert.Equal("Tutorial", tutorial.originalChunkName);
            Assert.Contains("[train] tutorial wagon laid: Chunk1 at 90 m", app.Log.Lines);
            float start = tutorial.transform.position.Z;
            // The first-time flag is already cleared once the wagon is laid, before either hint
            // has been answered.
            Assert.False(PlayerAccount.Instance.Data.FirstUserFlow);

            // Jump: time stands still under the hint until the player presses jump, which clears the hurdle.
            ActionGameUI hud = app.WaitForHint(ActionGameUI.TutorialType.Jump, start);
            Assert.True(hud.Jump!.activeSelf);
            // 45 frames without a key show that the hint does not time out: time is still stopped
            // and the hint still up.
            app.Frames(45);
            Assert.Equal(0f, Time.timeScale);
            Assert.True(hud.Jump.activeSelf);
            // The key goes down on the current frame and up three frames later, and five frames
            // are run in all, so the hint has closed by the next line.
            app.Keys(0, "SPACE", 3);
            Assert.False(hud.Jump.activeSelf);
            Assert.Equal(1f, Time.timeScale);

            // Slide: the same with the slide key, held as a player holds it, under the high barrier.
            app.WaitForHint(ActionGameUI.TutorialType.Drag, start);
            Assert.True(app.Hero.position.Z > start + 35f, "the hero is past the hurdle");
            Assert.True(hud.Drag!.activeSelf);
            app.Frames(45);
            Assert.Equal(0f, Time.timeScale);
            // Held for 40 frames so that the hero stays down while he passes under the barrier; a
            // short tap would not stand for that.
            app.Keys(0, "DOWN", 40);
            Assert.Contains("[ui] notification: Training Complete!", app.Log.Lines);
            Assert.False(hud.Drag.activeSelf);

            // Running past the wagon's far end with the same check on every frame shows that the
            // slide cleared the barrier too.
            app.RunUntilPast(start + tutorial.chunkLength);
            foreach (string step in new[] { "hint Jump", "step Jump done", "hint Drag", "step Drag done" })
            {
                // Single demands exactly one line for each step, so a hint that came back later in
                // the wagon would fail here.
                Assert.Single(app.Log.Lines, l => l.StartsWith("[tutorial] " + step + " at frame ", StringComparison.Ordinal));
            }

            Assert.Single(app.Log.Lines, l => l == "[ui] notification: Training Complete!");
        }

        // The first program has been disposed by now, and this one opens the folder it left.
        using (var again = new AppRun(folder))
        {
            again.WaitFor(() => TrainRandomManager2.IsInitialized() ? TrainRandomManager2.Instance : null, 600, "the game scene");
            // The absence checks below need time in which a tutorial wagon could have been laid;
            // right after the scene opens they could pass too early.
            again.Frames(120);
            Assert.DoesNotContain(again.Log.Lines, l => l.StartsWith("[train] tutorial wagon laid", StringComparison.Ordinal));
            Assert.DoesNotContain(TrainRandomManager2.Instance!.listOfChunkUnits, c => c.originalChunkName == "Tutorial");
            Assert.Equal(GameState.MAIN_MENU, GameManager.Instance!.CurrentGameState);
        }
    }
}
