using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Platform.Ads;
using Game.Platform.Games;
using Game.Progress;

namespace Game.Tests.Flow;

/// <summary>The real game scene on a headless host, driven by scripted keys, with a stand-in hero the test moves.</summary>
internal sealed class FlowScene : IDisposable
{
    /// <param name="games">
    /// The games service; by default one that turns every sign-in down, so the game's own sign-in on the way to the
    /// menu changes nothing these tests look at.
    /// </param>
    /// <param name="ads">The local ad network's settings; the defaults when none are given.</param>
    public FlowScene(bool firstTimePlayer = false, IGamesService? games = null, AdNetworkSettings? ads = null)
    {
        PlayerAccount.Instance.Data.FirstUserFlow = firstTimePlayer;
        Test = new GameTestHost();
        GamesServices.Current = games ?? new LocalGamesService(
            new LocalGamesSettings { SignIn = SignInBehaviour.Fail, CloudFolder = Path.Combine(Test.DataFolder, "cloud") });
        Ads = new LocalAdNetwork(ads ?? new AdNetworkSettings());
        AdNetworks.Current = Ads;
        Resources.ContentRoot = Path.Combine(RepoPaths.Root, "content");
        Test.Host.LoadSceneNow("MainScene");
        WithoutRealHero();
        Hero = new SceneObject("Hero") { tag = "Player" };
        Test.Frames(3);
    }

    /// <summary>
    /// The game from its start-up scene: the player signs in to the local games service as <paramref name="user"/>
    /// (a cloud folder in the test's data folder), the account loads, and the game scene opens with the social
    /// managers carried over from start-up, as the program runs it.
    /// </summary>
    public FlowScene(string user)
    {
        Test = new GameTestHost();
        Resources.ContentRoot = Path.Combine(RepoPaths.Root, "content");
        Games = new LocalGamesService(new LocalGamesSettings { UserId = user, CloudFolder = Path.Combine(Test.DataFolder, "cloud"), SeedRivals = false });
        GamesServices.Current = Games;
        PlayerAccount.Instance.Loaded += _ => PlayerAccount.Instance.Data.FirstUserFlow = false;
        Test.Host.SceneLoaded += name =>
        {
            if (name == "MainScene")
            {
                WithoutRealHero();
            }
        };
        Test.Host.LoadSceneNow("Startup");
        for (int i = 0; i < 600 && Test.Host.ActiveSceneName != "MainScene"; i++)
        {
            Test.Frames(1);
        }

        Assert.Equal("MainScene", Test.Host.ActiveSceneName);
        Hero = new SceneObject("Hero") { tag = "Player" };
        Test.Frames(3);
    }

    /// <summary>The ad network of a game scene opened directly.</summary>
    public LocalAdNetwork? Ads { get; }

    /// <summary>The games service the player signed in to (only for a game started from its start-up scene).</summary>
    public LocalGamesService? Games { get; }

    public GameTestHost Test { get; }

    public SceneObject Hero { get; }

    public GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("no game manager");

    public ScoreManager Score => ScoreManager.Instance ?? throw new InvalidOperationException("no score manager");

    public PlayerData Data => PlayerAccount.Instance.Data;

    public GameState State => Game.CurrentGameState;

    public SceneObject Panel(string name) =>
        SceneObject.Find("UI")?.transform.FindDeep(name)?.SceneObject ?? throw new InvalidOperationException("no panel " + name);

    public T Component<T>(string panel)
        where T : Component => Panel(panel).GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    /// <summary>
    /// Presses and releases a key the way a player does: down one frame, up the next. A popup that has just opened
    /// by itself over the run ignores keys for a moment; a player answering it on purpose has taken it in first.
    /// </summary>
    public void Tap(string key, int settleFrames = 2)
    {
        WaitUntilPopupsListen();
        int f = Time.frameCount;
        string script = string.Create(CultureInfo.InvariantCulture, $"{f} down {key}\n{f + 1} up {key}\n");
        Test.Host.InputBackend = new ScriptedInputBackend(InputScript.Parse(script));
        Test.Frames(2 + settleFrames);
    }

    /// <summary>Steps frames until no popup ignores the player's keys and clicks any more.</summary>
    public void WaitUntilPopupsListen()
    {
        for (int i = 0; i < 60 && UIInput.IsGuarding; i++)
        {
            Test.Frames(1);
        }
    }

    /// <summary>Moves the hero forward by whole metres over a few frames, as a run would.</summary>
    public void Run(float metres)
    {
        const int steps = 4;
        for (int i = 0; i < steps; i++)
        {
            Hero.transform.position += new Vector3(0f, 0f, metres / steps);
            Test.Frames(1);
        }
    }

    /// <summary>The ragdoll's two death reports: at once, and when the body has come to rest.</summary>
    public void Die()
    {
        GameEventDispatcher.Dispatch(Hero, new PlayerDie());
        Test.Frames(1);
        GameEventDispatcher.Dispatch(Hero, new PlayerDieOnImpact());
        Test.Frames(2);
    }

    /// <summary>
    /// These tests move a stand-in hero by hand, so the scene's own hero, his factory and the rocket intro (whose
    /// release delays the run) are taken out before the first frame; runs then start at once.
    /// </summary>
    private static void WithoutRealHero()
    {
        foreach (string name in new[] { "Intro", "Rocket" })
        {
            if (SceneObject.Find(name) is { } obj)
            {
                SceneObject.DestroyNow(obj);
            }
        }

        foreach (ManagersInstantiator mi in SceneObject.FindObjectsOfType<ManagersInstantiator>())
        {
            mi.templates = [.. mi.templates.Where(t => t.Name != "CharacterFactory")];
        }
    }

    public int EventLines(string line) => Test.Log.Entries.Count(e => e.Message == "[EVENT] " + line);

    public void Dispose() => Test.Dispose();
}
