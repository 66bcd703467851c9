using System.Numerics;
using Engine;
using Game.Core;
using Game.Progress;
using Game.Replays;
using Game.Tests.Flow;

namespace Game.Tests.Replays;

/// <summary>The ghost of the best run in the real game: drawn translucent, on the best run's track, and gone when switched off.</summary>
public sealed class GhostTests : IDisposable
{
    private readonly ScratchFolder folder = new("ghost");

    public void Dispose()
    {
        folder.Dispose();
    }

    [Fact]
    public void The_ghost_runs_translucent_on_the_best_runs_track_and_the_setting_hides_it()
    {
        // A best run of Easy that ran a lane to the left of the hero's start, rising one metre in ten, from its
        // first frame: whatever the run now does, the ghost must be exactly there.
        const int Frames = 1200;
        var best = new RunReplay
        {
            GameVersion = Application.version,
            Seed = 7,
            IntroFrames = 0,
            Frames = [.. Enumerable.Repeat(new ReplayFrame(4, default), Frames)],
            Track = [.. Enumerable.Range(0, (Frames / RunReplay.GhostEvery) + 1).Select(k => new Vector3(-2f, k * 0.1f, k * 0.6f))],
            Result = new RunResult(400, 400, 0, global::Game.Character.DeathType.NONE),
        };
        string kept = new ReplayLibrary(folder.Path).BestPath(0);
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.WriteAllBytes(kept, RunReplayFile.Write(best));

        using var app = new AppRun(folder.Path);
        PlayerAccount.Instance.Data.FirstUserFlow = false;
        PlayerAccount.Instance.Loaded += _ => PlayerAccount.Instance.Data.FirstUserFlow = false;
        GameManager gm = app.WaitFor(() => GameManager.Instance is { CurrentGameState: GameState.MAIN_MENU } g && ReplayManager.IsAvailable() ? g : null, 900, "the menu");
        ReplayManager replays = ReplayManager.Instance!;
        SceneObject ghost = replays.ghost!;
        MeshRenderer[] parts = ghost.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.True(p.shader == MaterialShader.Transparent && p.color.a is > 0.1f and < 0.6f, $"{p.sceneObject.name} is not translucent"));

        gm.PlayForFree();
        app.WaitFor(() => gm.CurrentGameState == GameState.ACTION_GAME ? gm : null, 600, "the run");
        int seen = 0;
        for (int i = 0; i < 120; i++)
        {
            app.Frames(1);
            if (!ghost.activeInHierarchy)
            {
                continue;
            }

            seen++;
            Assert.All(parts, p => Assert.True(p.enabled && p.sceneObject.activeInHierarchy));
            RunReplay run = replays.Recording!;
            float at = (run.Frames.Count - 1 - run.IntroFrames) / (float)RunReplay.GhostEvery;
            var expected = new Vector3(-2f, at * 0.1f, at * 0.6f);
            Assert.True(Vector3.Distance(expected, ghost.transform.position) < 1e-3f, $"the ghost is at {ghost.transform.position}, its run was at {expected}");
        }

        Assert.True(seen > 100, $"the ghost showed in {seen} of 120 frames of the run");

        // Switched off in the settings, the next run has no ghost.
        gm.ActionGoToMainMenu();
        app.Frames(2);
        Assert.False(ghost.activeInHierarchy, "the ghost stays in the menu");
        ReplayManager.GhostShown = false;
        gm.PlayForFree();
        app.WaitFor(() => gm.CurrentGameState == GameState.ACTION_GAME ? gm : null, 600, "the second run");
        for (int i = 0; i < 60; i++)
        {
            app.Frames(1);
            Assert.False(ghost.activeInHierarchy, "the ghost shows with the setting off");
        }
    }
}
