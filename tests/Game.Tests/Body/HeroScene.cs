using Engine;
using Game.Character;
using Game.Core;
using Game.Platform.Games;
using Game.Progress;

namespace Game.Tests.Body;

/// <summary>
/// The real game scene on a headless host stepped 0.02 s a frame (one physics step each): the hero comes from the
/// character factory, waits on the rocket and is followed by the game camera.
/// </summary>
internal sealed class HeroScene : IDisposable
{
    public const int MaxReleaseFrames = 60 * 8;

    private readonly string previousRoot = Resources.ContentRoot;
    private readonly List<string> events = [];
    private readonly OnGameEvent record;

    public HeroScene(string character = CharacterFactory.DEFAULT_CHARACTER_NAME, IAudioBackend? audio = null)
    {
        PlayerAccount.Instance.Data.FirstUserFlow = false;
        PlayerAccount.Instance.Data.CurrentCharacterSkin = character;
        CharHelper.player = null;
        Test = new GameTestHost(0.02, audio);

        // Offline, as these tests have always played: the sign-in asked for on the way to the menu is turned down.
        GamesServices.Current = new LocalGamesService(
            new LocalGamesSettings { SignIn = SignInBehaviour.Fail, CloudFolder = Path.Combine(Test.DataFolder, "cloud") });
        Resources.ContentRoot = Path.Combine(RepoPaths.Root, "content");
        Test.Host.LoadSceneNow("MainScene");
        record = (_, e) => events.Add(e.Name);
        foreach (string name in new[] { PlayerDie.NAME, PlayerDieOnImpact.NAME, OnActionGameStart.NAME })
        {
            GameEventDispatcher.AddListener(name, record);
        }

        Test.Frames(3);
    }

    public GameTestHost Test { get; }

    public GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("no game manager");

    public GameState State => Game.CurrentGameState;

    public global::Game.Character.Character Hero => CharHelper.GetPlayerCharacter() ?? throw new InvalidOperationException("no hero");

    public CharStateMachine Machine => Hero.CharacterStateMachine!;

    public IntroManager Intro => IntroManager.Instance ?? throw new InvalidOperationException("no intro");

    public PemboCamera Camera => SceneObject.Find("Main Camera")?.GetComponent<PemboCamera>() ?? throw new InvalidOperationException("no game camera");

    public int Count(string eventName) => events.Count(e => e == eventName);

    /// <summary>Play from the menu and wait, frame by frame, until the hero's release has handed over to the run.</summary>
    public int StartRun()
    {
        Game.PlayForFree();
        int frames = 0;
        while (State == GameState.INTRO_ACTION_GAME && frames < MaxReleaseFrames)
        {
            Test.Frames(1);
            frames++;
        }

        return frames;
    }

    public void Dispose()
    {
        CharHelper.player = null;
        Test.Dispose();
        Resources.ContentRoot = previousRoot;
    }
}
