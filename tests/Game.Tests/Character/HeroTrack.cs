using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Game.Character;
using Game.Core;
using Game.Progress;
using Tests.Harness;

namespace Game.Tests.Character;

/// <summary>
/// The test track in a headless host with a manual clock of one physics step per frame. Input goes through the
/// same scripted backend a player's devices feed; every action change is recorded with its frame.
/// </summary>
internal sealed class HeroTrack : IDisposable
{
    public const double Step = 0.02;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "hero-tests-" + Guid.NewGuid().ToString("N"));
    private readonly OnGameEvent onChange;
    private readonly OnGameEvent onDie;

    public HeroTrack(Action<PlayerData>? skills = null)
    {
        MovementHelper.ResetHelper();
        MovementHelper.RotatePlayer = true;
        InputManager.jumpAlreadyPressed = false;
        skills?.Invoke(PlayerAccount.Instance.Data);
        Engine.Log.AddSink(Log);
        Host = new EngineHost(new EngineHostOptions
        {
            Clock = new ManualClock(Step),
            DataFolder = folder,
            ContentFolder = Path.Combine(RepoPaths.Root, "content"),
        });
        HarnessScenes.Load(Host, HarnessScenes.TestTrack);
        onChange = (_, e) => Changes.Add((Time.frameCount, ((CharChangeState)e).CurrentState!.GetState()));
        onDie = (_, _) => Deaths++;
        GameEventDispatcher.AddListener(CharChangeState.NAME, onChange);
        GameEventDispatcher.AddListener(PlayerDie.NAME, onDie);
        Host.RunFrames(2);
        Hero = CharHelper.GetCharStateMachine() ?? throw new InvalidOperationException("no hero on the test track");
    }

    public EngineHost Host { get; }

    public CapturingLogSink Log { get; } = new();

    public CharStateMachine Hero { get; }

    public List<(int Frame, ActionCode State)> Changes { get; } = [];

    public int Deaths { get; private set; }

    public ActionCode State => Hero.GetCurrentState();

    public Vector3 Position => Hero.playerT.position;

    /// <summary>The frame that runs next.</summary>
    public int Frame => Time.frameCount;

    /// <summary>The actions entered since <paramref name="fromFrame"/>, in order.</summary>
    public ActionCode[] Since(int fromFrame) => [.. Changes.Where(c => c.Frame >= fromFrame).Select(c => c.State)];

    /// <summary>Puts the hero at a place on the track, running at full speed.</summary>
    public void Place(float x, float y, float z)
    {
        Hero.playerT.position = new Vector3(x, y, z);
        Hero.playerT.rotation = Quaternion.Identity;
        Hero.ResetLastYPos();
        MovementHelper.prevSpeed = CharacterProperties.MAX_RUN_SPEED;
        MovementHelper.ResetMoveVars();
        Hero.SwitchTo(ActionCode.RUNNING);
        Changes.Clear();
    }

    /// <summary>
    /// Plays input lines ("0 down SPACE", "12 up SPACE", "0 mouse down 900 400"), their frame numbers counted from
    /// the next frame.
    /// </summary>
    public void Play(params string[] lines)
    {
        var text = new StringBuilder();
        foreach (string line in lines)
        {
            int space = line.IndexOf(' ', StringComparison.Ordinal);
            int rel = int.Parse(line[..space], CultureInfo.InvariantCulture);
            text.Append((Frame + rel).ToString(CultureInfo.InvariantCulture)).Append(line[space..]).Append('\n');
        }

        Host.InputBackend = new ScriptedInputBackend(InputScript.Parse(text.ToString(), "hero test"));
    }

    public void Run(int frames) => Host.RunFrames(frames);

    /// <summary>Runs until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 600) => FrameLoop.Until(Host.Frame, done, maxFrames);

    public void Dispose()
    {
        GameEventDispatcher.RemoveListenerNow(CharChangeState.NAME, onChange);
        GameEventDispatcher.RemoveListenerNow(PlayerDie.NAME, onDie);
        Engine.Log.RemoveSink(Log);
        Host.Dispose();
        MovementHelper.ResetHelper();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
