using System.Globalization;
using App;
using Engine;
using Game.Character;
using Game.Core;
using Game.Platform.Games;
using Game.Platform.Store;
using Game.UI;

namespace Game.Tests.Flow;

/// <summary>The program as the README starts it, headless, stepped frame by frame.</summary>
internal sealed class AppRun : IDisposable
{
    private readonly EngineHost host;

    public AppRun(string folder, params string[] more)
    {
        AppOptions options = AppOptions.Parse(
            ["--headless", "--seed", "1", "--data-dir", folder, "--content", Path.Combine(RepoPaths.Root, "content"), .. more]);
        host = GameLauncher.Create(options, [Log]);
    }

    public CapturingLogSink Log { get; } = new();

    public Transform Hero => CharHelper.GetPlayerTransform() ?? throw new InvalidOperationException("no hero");

    public void Frames(int n) => host.RunFrames(n);

    /// <summary>Makes this game the one the test's reads and writes go to (another may run beside it).</summary>
    public void Enter() => host.Enter();

    public T WaitFor<T>(Func<T?> probe, int maxFrames, string what)
        where T : class
    {
        host.Enter();
        return FrameLoop.Find(host.FrameWithDisk(), probe, maxFrames, what);
    }

    /// <summary>Runs the hero on until the hint shows, failing if he is stopped or hurt on the way.</summary>
    public ActionGameUI WaitForHint(ActionGameUI.TutorialType type, float tutorialStart) =>
        WaitFor(
            () =>
            {
                AssertUnhurt();
                ActionGameUI? hud = GameManager.Instance?.actionGameUI;
                return hud?.tutorialType == type && Time.timeScale == 0f ? hud : null;
            },
            1200,
            type + " hint in the wagon at " + tutorialStart.ToString(CultureInfo.InvariantCulture));

    public void RunUntilPast(float z) => WaitFor(() => { AssertUnhurt(); return Hero.position.Z > z ? Hero : null; }, 600, "hero past " + z);

    /// <summary>Presses a key now through the player's input path and holds it for a number of frames.</summary>
    public void Keys(int after, string key, int hold)
    {
        int f = Time.frameCount + after;
        string script = string.Create(CultureInfo.InvariantCulture, $"{f} down {key}\n{f + hold} up {key}\n");
        host.InputBackend = new ScriptedInputBackend(InputScript.Parse(script));
        host.RunFrames(after + hold + 2);
    }

    public void Dispose()
    {
        host.Shutdown();
        host.Dispose();
    }

    private static void AssertUnhurt()
    {
        ActionCode state = CharHelper.GetCharStateMachine()?.GetCurrentState() ?? ActionCode.STOPPED;
        Assert.False(state is ActionCode.BOUNCE or ActionCode.RAGDOLL, "the hero hit an obstacle of the tutorial: " + state);
        Assert.False(GameManager.Instance?.IsPlayerDead ?? false, "the hero died in the tutorial");
    }
}
