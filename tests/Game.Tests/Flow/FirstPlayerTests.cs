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
    private readonly string folder = Path.Combine(Path.GetTempPath(), "first-player-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameEventDispatcher.ClearSceneListeners();
        PlayerAccount.Release();
        Log.SetSinks();
        Time.timeScale = 1f;
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_tutorial_wagon_comes_first_its_hints_wait_for_the_keys_that_clear_its_obstacles_and_the_second_start_has_none()
    {
        using (var app = new AppRun(folder))
        {
            TrainRandomManager2 train = app.WaitFor(() => TrainRandomManager2.Instance?.listOfChunkUnits.Count > 1 ? TrainRandomManager2.Instance : null, 600, "a laid train");
            LevelChunkUnit tutorial = train.listOfChunkUnits[1];
            Assert.Equal("Tutorial", tutorial.originalChunkName);
            Assert.Contains("[train] tutorial wagon laid: Chunk1 at 90 m", app.Log.Lines);
            float start = tutorial.transform.position.Z;
            Assert.False(PlayerAccount.Instance.Data.FirstUserFlow);

            // Jump: time stands still under the hint until the player presses jump, which clears the hurdle.
            ActionGameUI hud = app.WaitForHint(ActionGameUI.TutorialType.Jump, start);
            Assert.True(hud.Jump!.activeSelf);
            app.Frames(45);
            Assert.Equal(0f, Time.timeScale);
            Assert.True(hud.Jump.activeSelf);
            app.Keys(0, "SPACE", 3);
            Assert.False(hud.Jump.activeSelf);
            Assert.Equal(1f, Time.timeScale);

            // Slide: the same with the slide key, held as a player holds it, under the high barrier.
            app.WaitForHint(ActionGameUI.TutorialType.Drag, start);
            Assert.True(app.Hero.position.Z > start + 35f, "the hero is past the hurdle");
            Assert.True(hud.Drag!.activeSelf);
            app.Frames(45);
            Assert.Equal(0f, Time.timeScale);
            app.Keys(0, "DOWN", 40);
            Assert.Contains("[ui] notification: Training Complete!", app.Log.Lines);
            Assert.False(hud.Drag.activeSelf);

            app.RunUntilPast(start + tutorial.chunkLength);
            foreach (string step in new[] { "hint Jump", "step Jump done", "hint Drag", "step Drag done" })
            {
                Assert.Single(app.Log.Lines, l => l.StartsWith("[tutorial] " + step + " at frame ", StringComparison.Ordinal));
            }

            Assert.Single(app.Log.Lines, l => l == "[ui] notification: Training Complete!");
        }

        PlayerAccount.Release();
        using (var again = new AppRun(folder))
        {
            again.WaitFor(() => TrainRandomManager2.IsInitialized() ? TrainRandomManager2.Instance : null, 600, "the game scene");
            again.Frames(120);
            Assert.DoesNotContain(again.Log.Lines, l => l.StartsWith("[train] tutorial wagon laid", StringComparison.Ordinal));
            Assert.DoesNotContain(TrainRandomManager2.Instance!.listOfChunkUnits, c => c.originalChunkName == "Tutorial");
            Assert.Equal(GameState.MAIN_MENU, GameManager.Instance!.CurrentGameState);
        }
    }
}
