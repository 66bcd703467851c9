/*
 * Runs the door as a one-way state machine that OnUpdate advances from OPENED through CLOSING to
 * CLOSED, and only while the action game runs with a living hero. Each state has its own timer,
 * and factor scales all three. The trigger callbacks kill the hero only in CLOSED.
 * TrainRandomManager2 polls the door: it pushes the wagon back once GetTimeLeft reaches zero and
 * ends the run after HasStoodClosed turns true.
 */
using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;

namespace Game.World;

/// <summary>
/// A wagon's inner door: once the hero comes near it counts down, then closes. A closed door is deadly to touch, so a
/// hero shut in a wagon that is being pushed back dies instead of being pushed forever.
/// </summary>
public sealed class LevelInnerDoor : Component
{
    public float minDistanceToPlayer = 160f;
    public Transform?[] doorChunks = new Transform?[4];
    public bool visualDoorEnable;
    public DoorType doorType;
    public WagonDigitController? digitController;
    public SceneObject? doorFrame;
    public State doorState = State.OPENED;
    public Transform? doorTransf;
    public float accumtime;
    public float timeToClose = 8f;
    public float closingTime = 1f;
    public float closingTimer;
    public float closedTime = 3f;
    public float closedTimer;
    /// <summary>
    /// Multiplier on the time step of all three timers: 1 runs them, 0 freezes them after the
    /// hero's death until the next OnEnable.
    /// </summary>
    public float factor = 1f;
    public LevelDoorIndicator? ldi;

    /// <summary>The trigger volume that kills the hero once the door is closed; off until then.</summary>
    public Collider? killingSurface;
    public float killForce = 5000f;

    private OnGameEvent? onDie;

    public enum State
    {
        OPENED = 0,
        CLOSING = 1,
        CLOSED = 2,
    }

    public enum DoorType
    {
        HorizontalSplit = 0,
        VerticalSplit = 1,
        VerticalDown = 2,
        VerticalUp = 3,
    }

    /// <summary>How high the doorway reaches above the door's foot: the wagon's full inner height.</summary>
    public const float Height = 10f;

    /// <summary>The door has closed and stayed closed its <see cref="closedTime"/>.</summary>
    public bool HasStoodClosed => doorState == State.CLOSED && closedTimer >= closedTime;

    /// <summary>
    /// Falls to zero or slightly below when the countdown ends: 8.02 s counted of 8 gives -0.02.
    /// PushBack tests for that, so the wagon starts moving while the door is still closing.
    /// </summary>
    public float GetTimeLeft() => timeToClose - accumtime;

    public float GetTotalTime() => timeToClose;

    /// <summary>
    /// Leaves the time already counted alone: with 4 s of 8 gone, a new total of 16 leaves 12.
    /// </summary>
    public void SetTimeToClose(float ttc) => timeToClose = ttc;

    public void Close() => doorState = State.CLOSING;

    /// <summary>The last three seconds before the door shuts, one caption a second.</summary>
    private void CaptionCountdown(float before, float after)
    {
        for (int s = 3; s >= 1; s--)
        {
            // Tests for crossing a whole second, so each caption comes once. A long frame from 3.2
            // to 1.9 raises both 3 and 2.
            if (before > s && after <= s)
            {
                SoundCaption.Raise(this, SoundCaption.DoorClosingIn[s]);
            }
        }
    }

    protected override void OnEnable()
    {
        factor = 1f;
        // The delegate is kept so that OnDisable removes the same one that was added here.
        onDie ??= OnPlayerDie;
        GameEventDispatcher.AddListener(PlayerDieFalling.NAME, onDie);
        GameEventDispatcher.AddListener(PlayerDieOnImpact.NAME, onDie);
        SetKillingSurface(doorState == State.CLOSED);
    }

    protected override void OnDisable()
    {
        if (onDie is not null)
        {
            GameEventDispatcher.RemoveListener(PlayerDieFalling.NAME, onDie);
            GameEventDispatcher.RemoveListener(PlayerDieOnImpact.NAME, onDie);
        }
    }

    protected override void OnStart()
    {
        doorTransf = transform;
        ldi ??= GetComponent<LevelDoorIndicator>();
        ldi?.SetValue(0f);
    }

    protected override void OnUpdate()
    {
        GameManager? gm = GameManager.Instance;
        if (gm is null || gm.CurrentGameState != GameState.ACTION_GAME || gm.IsPlayerDead)
        {
            return;
        }

        float dt = Time.deltaTime;
        switch (doorState)
        {
            case State.OPENED:
                Transform? hero = CharHelper.GetPlayerTransform();
                // The distance is signed and along Z only, so a hero already past the door keeps
                // the countdown running. One farther back than the minimum pauses it without
                // resetting it.
                if (hero is not null && transform.position.Z - hero.position.Z < minDistanceToPlayer)
                {
                    float before = timeToClose - accumtime;
                    accumtime += dt * factor;
                    ldi?.SetValue(accumtime / timeToClose);
                    CaptionCountdown(before, timeToClose - accumtime);
                    if (accumtime >= timeToClose)
                    {
                        closingTimer = 0f;
                        doorState = State.CLOSING;
                        // The last step can overshoot the total, and the indicator does not clamp
                        // its texture offset, so the bar is set to exactly full.
                        ldi?.SetValue(1f);
                    }
                }

                break;
            case State.CLOSING:
                closingTimer += dt * factor;
                float t = closingTimer / closingTime;
                if (visualDoorEnable)
                {
                    // Comes before the state change below, so the frame that reaches t = 1 still
                    // puts the leaves in their end positions.
                    MoveLeaves(t);
                }

                if (t >= 1f)
                {
                    closedTimer = 0f;
                    doorState = State.CLOSED;
                    SetKillingSurface(true);
                }

                break;
            case State.CLOSED:
                if (closedTimer < closedTime)
                {
                    // Capped at closedTime, which is enough for HasStoodClosed because it compares
                    // with >=.
                    closedTimer = Math.Min(closedTime, closedTimer + (dt * factor));
                }

                break;
        }
    }

    protected override void OnTriggerEnter(Collider other) => TouchedBy(other);

    /// <summary>
    /// Needed beside the enter callback for a hero who is already inside the volume when the door
    /// becomes CLOSED.
    /// </summary>
    protected override void OnTriggerStay(Collider other) => TouchedBy(other);

    private void TouchedBy(Collider other)
    {
        if (doorState != State.CLOSED || !CharHelper.IsColliderFromPlayer(other))
        {
            return;
        }

        CharHelper.GetCharStateMachine()?.KillPlayer(Vector3.Normalize(new Vector3(0f, 0.3f, -1f)), killForce, DeathType.KILLING_SURFACE);
    }

    private void SetKillingSurface(bool on)
    {
        if (killingSurface is not null && killingSurface.enabled != on)
        {
            killingSurface.enabled = on;
        }
    }

    private void OnPlayerDie(object sender, GameEvent e) => factor = 0f;

    /// <summary>
    /// Places the leaves from the closing share t, clamped to 0..1. The numbers are world
    /// coordinates, so they fit a wagon standing at X 0 and Y 0, as putGO lays it.
    /// </summary>
    private void MoveLeaves(float t)
    {
        float c = Math.Clamp(t, 0f, 1f);
        for (int i = 0; i < doorChunks.Length && i < 4; i++)
        {
            Transform? leaf = doorChunks[i];
            if (leaf is null)
            {
                continue;
            }

            Vector3 p = leaf.position;
            switch (doorType)
            {
                case DoorType.HorizontalSplit:
                    // Leaves 0 and 1 slide from -4.5 to -2.7 and from -4.9 to -0.5; leaves 2 and 3
                    // mirror them on the positive side.
                    p.X = i switch
                    {
                        0 => (1.8f * c) - 4.5f,
                        1 => (4.4f * c) - 4.9f,
                        2 => -((1.8f * c) - 4.5f),
                        _ => -((4.4f * c) - 4.9f),
                    };
                    break;
                case DoorType.VerticalDown:
                    // All leaves sink together from 10, and leaf i stops at share 0.25 * i: leaf 2
                    // halts at c = 0.5, at height 5.
                    p.Y = c <= 0.25f * i ? 10f - (10f * c) : 10f - (2.5f * i);
                    break;
                case DoorType.VerticalUp:
                    // The same staggering upwards: leaf 2 rises to 3 at c = 0.5 and stays there.
                    p.Y = c <= 0.25f * i ? 6f * c : 1.5f * i;
                    break;
                default:
                    continue;
            }

            leaf.position = p;
        }
    }
}
