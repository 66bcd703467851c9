using System.Numerics;
using Engine;
using Game.Character;
using Game.UI;

namespace Game.Core;

/// <summary>Measures the hero's forward travel on the distance scale of the current level.</summary>
[RunOrder(-20)]
public sealed class DistanceManager : Component
{
    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static DistanceManager? instance { get => HostState.Value.instance; set => HostState.Value.instance = value; }

    public float distance;
    public Vector3 lastPosition;
    public bool counting;

    private float startMeters;

    // Metres the hero has been carried back behind where his run began; he must cover them again before the
    // distance grows, so a wagon dragging him backwards never turns into negative or repeated progress.
    private float behindStart;

    // Metres last written to the developer readout, so its text is rebuilt once a metre.
    private int shownMeters = -1;

    private OnGameEvent? onStart;
    private OnGameEvent? onReset;
    private OnGameEvent? onEnd;

    public static DistanceManager? Instance => instance.IsAlive() ? instance : null;

    /// <summary>
    /// The fraction is dropped, so 12.9 metres reads as 12.
    /// </summary>
    public int Distance => (int)distance;

    protected override void OnCreate()
    {
        instance = this;
        onStart = OnRunStart;
        onReset = OnReset;
        onEnd = OnEnd;
        GameEventDispatcher.AddListener(OnPlayerRespawningNow.NAME, onStart);
        GameEventDispatcher.AddListener(OnActionGameStart.NAME, onStart);
        GameEventDispatcher.AddListener(OnActionGameReset.NAME, onReset);
        GameEventDispatcher.AddListener(OnPlayerDead.NAME, onEnd);
        GameEventDispatcher.AddListener(PlayerDieFalling.NAME, onEnd);
        GameEventDispatcher.AddListener(OnPlayerWillRespawn.NAME, onEnd);
    }

    protected override void OnStart()
    {
        if (CharHelper.GetPlayerTransform() is { } hero)
        {
            lastPosition = hero.position;
        }

        Restart();
    }

    protected override void OnUpdate()
    {
        if (!counting || CharHelper.GetPlayerTransform() is not { } hero)
        {
            return;
        }

        Vector3 p = hero.position;
        float dz = p.Z - lastPosition.Z;
        lastPosition = p;
        float next = distance + dz;
        // Forward travel pays off the debt first. With a start of 100 and behindStart at 3, a step
        // of 5 gives 105, then the regained 3 brings it to 102 and the debt to 0.
        if (dz > 0f && behindStart > 0f)
        {
            float regained = MathF.Min(behindStart, dz);
            behindStart -= regained;
            next -= regained;
        }

        // A result below the start becomes debt instead: from 100, a step of -3 gives 97, so
        // behindStart grows by 3 and the distance stays 100.
        if (next < startMeters)
        {
            behindStart += startMeters - next;
            next = startMeters;
        }

        distance = next;
        if (LblMeters.IsShown && (int)distance != shownMeters)
        {
            shownMeters = (int)distance;
            LblMeters.SetValue(shownMeters.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnEnable() => instance = this;

    private static float StartMeters() => ScoreManager.Instance?.GetStartScoreByCurrentLevel() ?? 0f;

    private void Restart()
    {
        startMeters = StartMeters();
        distance = startMeters;
        behindStart = 0f;
    }

    private void OnRunStart(object sender, GameEvent e)
    {
        counting = true;
        Restart();
    }

    private void OnReset(object sender, GameEvent e)
    {
        if (!((OnActionGameReset)e).isRevive)
        {
            Restart();

            // PLAY AGAIN starts a run straight away, with no release to start the count: it counts from here, even
            // after a run whose death stopped it (a fall).
            if (GameManager.Instance is { CurrentGameState: GameState.ACTION_GAME })
            {
                counting = true;
            }
        }

        lastPosition = Vector3.Zero;
    }

    private void OnEnd(object sender, GameEvent e) => counting = false;

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public DistanceManager? instance;
    }
}
