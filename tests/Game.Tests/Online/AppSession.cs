using System.Globalization;
using App;
using Engine;
using Game.Core;
using Game.Online.Backend;
using Game.Online.Startup;
using Game.Platform.Games;
using Game.Platform.Store;
using Game.Progress;
using Microsoft.Data.Sqlite;

namespace Game.Tests.Online;

/// <summary>
/// The real program started headless on a throwaway data folder, as `TrainRunner --headless` starts it: options,
/// launcher, MainScene and, by default, the backend inside the process. Settings for that backend go with this game's
/// launch options, so sessions run beside each other and beside other tests. Frames that wait for an answer from the
/// backend are paced against wall time so the answer has the real time the game gives it; other frames run flat out.
/// </summary>
internal sealed class AppSession : IDisposable
{
    private readonly bool ownsFolder;

    private AppSession(string folder, bool ownsFolder, IReadOnlyDictionary<string, string>? backendSettings, bool returningPlayer, string[] extraArgs)
    {
        DataFolder = folder;
        this.ownsFolder = ownsFolder;

        // The machine's own network state is not under test: this game is told it has a connection (--offline says
        // otherwise). The launcher takes the context prepared here as the game's own.
        new EngineContext().Enter();
        Application.ReachabilityProbe = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        AppOptions options = AppOptions.Parse(["--headless", "--data-dir", folder, "--seed", "7", "--content", GameLoopContent, .. extraArgs]);
        options.BackendSettings = backendSettings ?? new Dictionary<string, string>();
        Host = GameLauncher.Create(options, [Logs]);
        if (returningPlayer)
        {
            // Someone who has played before starts in the main menu, not in a first free run.
            PlayerAccount.Instance.Data.FirstUserFlow = false;
            PlayerAccount.Instance.Loaded += _ => PlayerAccount.Instance.Data.FirstUserFlow = false;
        }
    }

    public EngineHost Host { get; }

    public string DataFolder { get; }

    public CapturingLogSink Logs { get; } = new();

    public PlayerData Data => PlayerAccount.Instance.Data;

    public GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("no game manager");

    public global::Game.Progress.Shop Shop => global::Game.Progress.Shop.Instance ?? throw new InvalidOperationException("no shop");

    private static string GameLoopContent => Backend.GameLoop.ContentFolder;

    /// <summary>Starts the program; <paramref name="folder"/> reuses a data folder left by an earlier session.</summary>
    public static AppSession Start(IReadOnlyDictionary<string, string>? backendSettings = null, bool returningPlayer = true, string? folder = null, params string[] extraArgs) =>
        new(folder ?? Directory.CreateTempSubdirectory("app-session-").FullName, folder is null, backendSettings, returningPlayer, extraArgs);

    /// <summary>
    /// Runs frames paced against wall time until <paramref name="done"/> holds (an answer from the backend, or what
    /// follows from one); false when the frames ran out first.
    /// </summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 3000) =>
        FrameLoop.Until(Host.Frame, done, maxFrames, () => Time.realtimeSinceStartup);

    /// <summary>Runs <paramref name="n"/> frames flat out: game time only, nothing awaited from outside the game.</summary>
    public void Frames(int n) => FrameLoop.Until(Host.Frame, () => false, n);

    /// <summary>Runs <paramref name="n"/> frames paced against wall time, so an answer on its way (a second, unwanted one) has time to arrive.</summary>
    public void FramesInRealTime(int n) => RunUntil(() => false, n);

    /// <summary>Waits for the main menu with the shop's catalogue loaded and the remote settings asked for.</summary>
    public void WaitForMenu()
    {
        Assert.True(RunUntil(() => GameManager.Instance is { CurrentGameState: GameState.MAIN_MENU }
            && global::Game.Progress.Shop.Instance is { IsLoaded: true }
            && Panel("MainMenu").activeInHierarchy
            && StartupQuery.CurrentCommand == StartupQuery.CurCmd.NONE
            && (Logs.Contains("[startup] Remote settings") || Logs.Contains("onStartupQueryRes"))), "the main menu did not come up");
        Frames(5);
    }

    public SceneObject Panel(string name)
    {
        Transform ui = SceneObject.Find("UI")?.transform ?? throw new InvalidOperationException("no UI");
        return (ui.Find(name) ?? ui.FindDeep(name))?.SceneObject ?? throw new InvalidOperationException("no panel " + name);
    }

    /// <summary>Clicks a widget of a panel with the mouse, as a player does, once it is on screen and still.</summary>
    public void Click(string panel, string widget)
    {
        UIRect rect = Panel(panel).transform.FindDeep(widget)?.SceneObject.GetComponent<UIRect>()
            ?? throw new InvalidOperationException("no widget " + widget + " in " + panel);
        ClickWhenStill(rect, widget + " in " + panel);
    }

    /// <summary>Waits for a drawn button that <paramref name="which"/> picks, anywhere on screen, and clicks it.</summary>
    public void ClickButton(string what, Func<UIButton, bool> which)
    {
        UIButton? button = null;
        Assert.True(RunUntil(() => (button = Array.Find(SceneObject.FindObjectsOfType<UIButton>(), b => b.sceneObject.activeInHierarchy && which(b))) is not null
            && button.sceneObject.GetComponent<UIRect>() is { screenRect.width: > 0f }, 120), "no " + what + " on screen");
        ClickWhenStill(button!.sceneObject.GetComponent<UIRect>()!, what);
    }

    /// <summary>Types keys one after another (down one frame, up the next).</summary>
    public void Type(params string[] keys)
    {
        Play(f =>
        {
            var script = new System.Text.StringBuilder();
            for (int i = 0; i < keys.Length; i++)
            {
                script.Append(CultureInfo.InvariantCulture, $"{f + (2 * i)} down {keys[i]}\n{f + (2 * i) + 1} up {keys[i]}\n");
            }

            return script.ToString();
        }, 2 * keys.Length);
    }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            // The backend's idle pooled connections let go of its database file, so the folder can go too.
            SqliteConnection.ClearAllPools();
            if (ownsFolder)
            {
                DeleteFolder(DataFolder);
            }
        }
    }

    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A temp folder left behind is harmless.
        }
    }

    /// <summary>
    /// Clicks the middle of a widget once it is shown, laid out and where it was a frame before (a list still
    /// scrolling into place, a panel still finding its size, would take the click elsewhere).
    /// </summary>
    private void ClickWhenStill(UIRect rect, string what)
    {
        Rect last = default;
        bool still = FrameLoop.Until(Host.Frame, () =>
        {
            Rect now = rect.screenRect;
            bool settled = rect.sceneObject.activeInHierarchy && now.width > 0f && now.height > 0f && now.Equals(last);
            last = now;
            return settled;
        }, 120);
        Assert.True(still, what + " is not on screen, or does not keep still");
        int x = (int)last.center.X;
        int y = (int)last.center.Y;
        Play(f => $"{f} mouse move {x} {y}\n{f + 1} mouse down {x} {y}\n{f + 2} mouse up {x} {y}\n", 3);
    }

    private void Play(Func<int, string> script, int frames)
    {
        int f = Time.frameCount;
        Host.InputBackend = new ScriptedInputBackend(InputScript.Parse(script(f), "test input"));
        Frames(frames + 3);
    }
}
