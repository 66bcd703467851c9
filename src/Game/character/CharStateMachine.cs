/*
 * Drives the hero through a table of actions and a matrix of events. The constructor builds the
 * matrix, OnStart creates the actions and ties the events to this machine, and until then SwitchTo
 * and Restart do nothing. After that an outside call such as Restart or ResetChar has to set the
 * first action, because physics steps are skipped while there is none. Each step updates the
 * current action and then lets CheckEvents switch it through SwitchTo. Late in the frame
 * TrackFloor refreshes the ground fields and the footstep loop, so physics steps read the ground
 * as the last frame left it.
 */
using System.Numerics;
using Engine;
using Game.Audio;
using Game.Core;
using Game.UI;
using Game.World;

namespace Game.Character;

/// <summary>
/// Decides every physics step what the hero is doing: runs the current action, then walks the event matrix row of
/// that action and switches where an event fires. Keeps the per-hero state actions and events share, tracks the
/// floor after every frame and runs the footstep loop.
/// </summary>
public sealed partial class CharStateMachine : Component
{
    /// <summary>
    /// Rows cover RUNNING (0) to RESPAWN (15) and columns RUNNING (0) to RAGDOLL (16). RAGDOLL and
    /// STOPPED therefore have no row and are left only by a direct call, and STOPPED has no column,
    /// so no event can lead to it. A new ActionCode value means revisiting these three sizes
    /// together with CreateActions.
    /// </summary>
    public const int ROWS = 16;
    public const int COLUMNS = 17;
    public const int ACTION_COUNT = 18;
    public const float FALL_DEATH_FORCE = 10000f;

    /// <summary>
    /// Wider than the mask CharHelper uses to place the hero at the start: decorations count as
    /// ground here, but not there.
    /// </summary>
    private const int FloorMask = Layer.Floor | Layer.Platform | Layer.Decorations;

    public Transform? blobFollowTransform;
    public IAction? currentAction;
    /// <summary>
    /// Written by SwitchTo only when there was an action to leave. Before the first such switch it
    /// holds the enum's zero value, RUNNING.
    /// </summary>
    public ActionCode prevActionState;
    public IAction[]? actions;
    /// <summary>
    /// The matrix's events as one flat list, filled in OnStart, so that SwitchTo can notify them
    /// without walking the mostly empty matrix.
    /// </summary>
    public IEvent[] events = [];
    public IEvent[][][] evnMatrix;
    public CharacterController? cc;
    public Transform? blobT;
    public CharChangeState charChangeStateEvent;
    public bool LastWallRanIsLeft;
    public bool changedAvatar;
    public bool characterPlaced;
    /// <summary>
    /// Result of the floor rays in TrackFloor, which tolerate a small gap under the hero.
    /// IsTouchingGround asks the controller instead, so the two can differ.
    /// </summary>
    public bool IsGrounded;
    /// <summary>
    /// Tag of the last ground the hero stood on. It is not cleared in the air, so
    /// HittedAgainstHardSurface keeps answering for the surface he left until he lands again.
    /// </summary>
    public string groundTag = string.Empty;
    public float FloorNormalZ;
    public Vector3 MoveDirection;
    public int ConsecutiveJumpCounter;
    public int ConsecutiveWallJumpCounter;
    public float SteerDirection;
    public float AccumAccel;
    public float lastYPosition;
    public FloorType floorType;
    public bool IsGoingUp;
    /// <summary>
    /// Latch for a death in progress: while it is set KillPlayer ignores further requests and
    /// getKillingVectorResponse returns the push. Within this class only cleanKillingState releases
    /// it.
    /// </summary>
    public bool TouchingKillingSurface;
    public Vector3 KillingResponseDirection;
    public float KillingResponseForce;
    /// <summary>
    /// Grounded frames counted since the hero was last measured above a floor out of reach.
    /// TrackFloor uses it to delay the reset of lastYPosition by one frame.
    /// </summary>
    public int groundUpdateCounter;
    /// <summary>
    /// Channel of the playing footstep loop, or -1 for none. lastChannel remembers the one before
    /// it, so that a change of loop can stop the old sound.
    /// </summary>
    public int channel;
    public int lastChannel;
    public FootStepAction footStepTriggeredByAction;

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    private static CharacterPropsDynamic SharedSkills => HostState.Value.SharedSkills;

    // One log line per action switch, built once so switching allocates nothing.
    private static readonly string[] StateLogLines = BuildStateLogLines();
    private static readonly string[] StateNames = BuildStateNames();

    private Transform? playerTransform;
    private CharacterProperties? props;

    public CharStateMachine()
    {
        charChangeStateEvent = new CharChangeState();
        channel = -1;
        lastChannel = -1;
        evnMatrix = BuildMatrix();
    }

    /// <summary>
    /// Looked up on first use, so the position helpers also work if they are called before OnCreate
    /// has run.
    /// </summary>
    public Transform playerT => playerTransform ??= transform;

    /// <summary>
    /// Turns true in OnStart as soon as the actions exist, which is the same condition SwitchTo,
    /// Restart and CanSwitchTo test.
    /// </summary>
    public bool IsStarted => actions is not null;

    /// <summary>The hero's skill values; they hold no state, so a hero without properties reads the same record.</summary>
    public CharacterPropsDynamic Skills => props?.CharacterPropsDynamic ?? SharedSkills;

    /// <summary>Builds the event matrix: row = current action, column = target, one event instance per cell.</summary>
    public static IEvent[][][] BuildMatrix()
    {
        var m = new IEvent[ROWS][][];
        for (int r = 0; r < ROWS; r++)
        {
            // Cells start as empty arrays, not null, so CheckEvents and OnStart can loop over them
            // without a check.
            m[r] = new IEvent[COLUMNS][];
            for (int c = 0; c < COLUMNS; c++)
            {
                m[r][c] = [];
            }
        }

        // Replaces the cell's whole array, so a second call for the same pair drops the first
        // event. To let several events lead to one target, the array itself must hold them;
        // CheckEvents then takes the first that fires and is allowed.
        void Cell(ActionCode row, ActionCode col, IEvent e) => m[(int)row][(int)col] = [e];

        // The order of these calls does not matter, but the column numbers do, since CheckEvents
        // walks them upwards. RAGDOLL is the last column, so a deadly touch is still tested after
        // any other switch in the step. The BOUNCE, CLIMB_END and TRIP rows lead only to RAGDOLL
        // and the RESPAWN row stays empty, so other ways out of those actions need a direct
        // SwitchTo.
        Cell(ActionCode.RUNNING, ActionCode.JUMPING, new EvnJump());
        Cell(ActionCode.RUNNING, ActionCode.SUPER_SPRINT, new EvnSuperSprint());
        Cell(ActionCode.RUNNING, ActionCode.DRAGGING, new EvnDrag());
        Cell(ActionCode.RUNNING, ActionCode.BOUNCE, new EvnBounce());
        Cell(ActionCode.RUNNING, ActionCode.DRAMATIC_JUMP, new EvnFallDown());
        Cell(ActionCode.RUNNING, ActionCode.CLIMB, new EvnClimb());
        Cell(ActionCode.RUNNING, ActionCode.RAGDOLL, new EvnTouchKillingSurface());

        Cell(ActionCode.JUMPING, ActionCode.RUNNING, new EvnTouchGround());
        Cell(ActionCode.JUMPING, ActionCode.DRAGGING, new EvnDrag());
        Cell(ActionCode.JUMPING, ActionCode.DOUBLE_JUMP, new EvnDJump());
        Cell(ActionCode.JUMPING, ActionCode.WALL_JUMP, new EvnWallJump());
        Cell(ActionCode.JUMPING, ActionCode.BOUNCE, new EvnBounce());
        Cell(ActionCode.JUMPING, ActionCode.ROLL, new EvnTouchGroundToRoll());
        Cell(ActionCode.JUMPING, ActionCode.CLIMB, new EvnClimb());
        Cell(ActionCode.JUMPING, ActionCode.DIVE, new EvnDive());
        Cell(ActionCode.JUMPING, ActionCode.RAGDOLL, new EvnTouchKillingSurface());

        Cell(ActionCode.SUPER_SPRINT, ActionCode.JUMPING, new EvnJump());
        Cell(ActionCode.SUPER_SPRINT, ActionCode.DRAGGING, new EvnDrag());
        Cell(ActionCode.SUPER_SPRINT, ActionCode.DRAMATIC_JUMP, new EvnDramaticJump());
        Cell(ActionCode.SUPER_SPRINT, ActionCode.CLIMB, new EvnClimb());
        Cell(ActionCode.SUPER_SPRINT, ActionCode.RAGDOLL, new EvnTouchKillingSurface());

        Cell(ActionCode.DRAGGING, ActionCode.RUNNING, new EvnDragOff());
        Cell(ActionCode.DRAGGING, ActionCode.DRAMATIC_JUMP, new EvnNotTouchGround());
        Cell(ActionCode.DRAGGING, ActionCode.CLIMB, new EvnClimb());
        Cell(ActionCode.DRAGGING, ActionCode.RAGDOLL, new EvnTouchKillingSurface());

        Cell(ActionCode.DOUBLE_JUMP, ActionCode.RUNNING, new EvnTouchGroundFromDJ());
        Cell(ActionCode.DOUBLE_JUMP, ActionCode.WALL_JUMP, new EvnWallJump());
        Cell(ActionCode.DOUBLE_JUMP, ActionCode.BOUNCE, new EvnBounce());
        Cell(ActionCode.DOUBLE_JUMP, ActionCode.ROLL, new EvnTouchGroundToRoll());
        Cell(ActionCode.DOUBLE_JUMP, ActionCode.CLIMB, new EvnClimb());
        Cell(ActionCode.DOUBLE_JUMP, ActionCode.DIVE, new EvnDive());
        Cell(ActionCode.DOUBLE_JUMP, ActionCode.EXTRA_JUMP, new EvnExtraJump());
        Cell(ActionCode.DOUBLE_JUMP, ActionCode.RAGDOLL, new EvnTouchKillingSurface());

        Cell(ActionCode.WALL_JUMP, ActionCode.RUNNING, new EvnTouchGround());
        Cell(ActionCode.WALL_JUMP, ActionCode.BOUNCE, new EvnBounce());
        Cell(ActionCode.WALL_JUMP, ActionCode.DRAMATIC_JUMP, new EvnDramaticJump());
        Cell(ActionCode.WALL_JUMP, ActionCode.CLIMB, new EvnClimb());
        Cell(ActionCode.WALL_JUMP, ActionCode.DIVE, new EvnDive());
        Cell(ActionCode.WALL_JUMP, ActionCode.DOUBLE_JUMP_SIDE, new EvnSideJump());
        Cell(ActionCode.WALL_JUMP, ActionCode.RAGDOLL, new EvnTouchKillingSurface());

        Cell(ActionCode.BOUNCE, ActionCode.RAGDOLL, new EvnTouchKillingSurface());

        Cell(ActionCode.ROLL, ActionCode.CLIMB, new EvnClimb());
        Cell(ActionCode.ROLL, ActionCode.RAGDOLL, new EvnTouchKillingSurface());

        Cell(ActionCode.DRAMATIC_JUMP, ActionCode.RUNNING, new EvnTouchGround());
        Cell(ActionCode.DRAMATIC_JUMP, ActionCode.WALL_JUMP, new EvnWallJump());
        Cell(ActionCode.DRAMATIC_JUMP, ActionCode.ROLL, new EvnTouchGroundToRoll());
        Cell(ActionCode.DRAMATIC_JUMP, ActionCode.CLIMB, new EvnClimb());
        Cell(ActionCode.DRAMATIC_JUMP, ActionCode.DIVE, new EvnDive());
        Cell(ActionCode.DRAMATIC_JUMP, ActionCode.RAGDOLL, new EvnTouchKillingSurface());

        Cell(ActionCode.CLIMB, ActionCode.CLIMB_END, new EvnClimbOff());
        Cell(ActionCode.CLIMB, ActionCode.RAGDOLL, new EvnTouchKillingSurface());

        Cell(ActionCode.CLIMB_END, ActionCode.RAGDOLL, new EvnTouchKillingSurface());

        Cell(ActionCode.TRIP, ActionCode.RAGDOLL, new EvnTouchKillingSurface());

        Cell(ActionCode.DIVE, ActionCode.BOUNCE, new EvnBounce());
        Cell(ActionCode.DIVE, ActionCode.ROLL, new EvnTouchGround());
        Cell(ActionCode.DIVE, ActionCode.CLIMB, new EvnClimb());
        Cell(ActionCode.DIVE, ActionCode.RAGDOLL, new EvnTouchKillingSurface());

        Cell(ActionCode.DOUBLE_JUMP_SIDE, ActionCode.RUNNING, new EvnTouchGround());
        Cell(ActionCode.DOUBLE_JUMP_SIDE, ActionCode.DOUBLE_JUMP, new EvnDJump());
        Cell(ActionCode.DOUBLE_JUMP_SIDE, ActionCode.WALL_JUMP, new EvnWallJump());
        Cell(ActionCode.DOUBLE_JUMP_SIDE, ActionCode.BOUNCE, new EvnBounce());
        Cell(ActionCode.DOUBLE_JUMP_SIDE, ActionCode.DRAMATIC_JUMP, new EvnDramaticJump());
        Cell(ActionCode.DOUBLE_JUMP_SIDE, ActionCode.CLIMB, new EvnClimb());
        Cell(ActionCode.DOUBLE_JUMP_SIDE, ActionCode.DIVE, new EvnDive());
        Cell(ActionCode.DOUBLE_JUMP_SIDE, ActionCode.RAGDOLL, new EvnTouchKillingSurface());

        Cell(ActionCode.EXTRA_JUMP, ActionCode.RUNNING, new EvnTouchGround());
        Cell(ActionCode.EXTRA_JUMP, ActionCode.WALL_JUMP, new EvnWallJump());
        Cell(ActionCode.EXTRA_JUMP, ActionCode.BOUNCE, new EvnBounce());
        Cell(ActionCode.EXTRA_JUMP, ActionCode.DRAMATIC_JUMP, new EvnDramaticJump());
        Cell(ActionCode.EXTRA_JUMP, ActionCode.CLIMB, new EvnClimb());
        Cell(ActionCode.EXTRA_JUMP, ActionCode.CLIMB_END, new EvnDive());
        Cell(ActionCode.EXTRA_JUMP, ActionCode.EXTRA_JUMP, new EvnDJump());
        Cell(ActionCode.EXTRA_JUMP, ActionCode.RAGDOLL, new EvnTouchKillingSurface());
        return m;
    }

    public void SwitchTo(ActionCode toState) => SwitchTo(toState, null);

    /// <summary>
    /// Performs the switch without asking CanGetIn; callers who want that rule must test
    /// CanSwitchTo first, as CheckEvents does. The list is handed unchanged to the new action's
    /// entry and may be null.
    /// </summary>
    public void SwitchTo(ActionCode toState, object[]? list)
    {
        if (actions is null)
        {
            return;
        }

        IAction next = actions[(int)toState];
        // The old action is left while it is still the current one, so code in GetOut that asks
        // the machine for its state sees the action being left.
        if (currentAction is not null)
        {
            currentAction.GetOut();
            prevActionState = currentAction.GetState();
        }

        currentAction = next;
        // All events of the matrix are told, not just those in the new action's row, and this
        // happens before the new action's entry runs.
        for (int i = 0; i < events.Length; i++)
        {
            events[i].StateChange();
        }

        Log.Info(StateLogLines[(int)toState]);
        if (LblState.IsShown)
        {
            LblState.SetValue(StateNames[(int)toState]);
        }

        // Entry comes after currentAction is set because it may call SwitchTo itself. The nested
        // call then leaves this action properly and records it as the previous one.
        next.GetIn(list);

        // An action that passes straight on to another one inside its entry is reported as the one it passed to.
        charChangeStateEvent.CurrentState = currentAction;
        // The same event object is sent each time, so a listener that keeps it will see
        // CurrentState change later. When an entry passes on to another action, the inner switch
        // dispatches first and this call then dispatches again with the same final action.
        GameEventDispatcher.Dispatch(this, charChangeStateEvent);
    }

    /// <summary>The action's name as the debug readout shows it.</summary>
    public static string StateName(ActionCode code) => (int)code >= 0 && (int)code < StateNames.Length ? StateNames[(int)code] : code.ToString();

    /// <summary>
    /// The range test comes before the lookup, so an undefined code gives false where SwitchTo
    /// would throw.
    /// </summary>
    public bool CanSwitchTo(ActionCode toState) =>
        actions is not null && (int)toState >= 0 && (int)toState < actions.Length && actions[(int)toState].CanGetIn();

    /// <summary>
    /// Without a current action this reports STOPPED, the same answer as for a hero who was really
    /// stopped; test currentAction for null to tell them apart.
    /// </summary>
    public ActionCode GetCurrentState() => currentAction?.GetState() ?? ActionCode.STOPPED;

    public IAction? GetCurrentAction() => currentAction;

    public ActionCode GetPrevActionState() => prevActionState;

    /// <summary>Starts the run without leaving the previous action or telling anyone (the intro's release).</summary>
    public void Restart()
    {
        if (actions is null)
        {
            return;
        }

        // Unlike SwitchTo, this skips GetOut, the events' StateChange, prevActionState and the
        // dispatched event. The entry receives an empty array here, where a plain SwitchTo passes
        // null.
        currentAction = actions[(int)ActionCode.RUNNING];
        Log.Info(StateLogLines[(int)ActionCode.RUNNING]);
        currentAction.GetIn([]);
    }

    /// <summary>
    /// STOPPED has no matrix row, so events cannot wake the hero again; it takes Restart or another
    /// SwitchTo.
    /// </summary>
    public void Stop() => SwitchTo(ActionCode.STOPPED);

    /// <summary>
    /// The last height is reset before the switch, so the respawn entry does not see a fall
    /// measured from where the previous run ended.
    /// </summary>
    public void ResetChar()
    {
        sceneObject.SetActive(true);
        CharHelper.ResetAnimationFlags();
        ResetLastYPos();
        SwitchTo(ActionCode.RESPAWN);
    }

    public void ChangedAvatar() => changedAvatar = true;

    public void ResetLastYPos() => lastYPosition = playerT.position.Y;

    /// <summary>Height fallen since the hero last stood on something; positive while falling.</summary>
    public float GetDeltaY() => lastYPosition - playerT.position.Y;

    public bool HittedAgainstHardSurface() => !string.Equals(groundTag, "Bouncer", StringComparison.OrdinalIgnoreCase);

    public bool IsTouchingGround() => cc is not null && cc.isGrounded;

    public Vector3 GetVelocity() => cc?.velocity ?? Vector3.Zero;

    public bool IsCharacterPlaced() => characterPlaced;

    public void EnableBlob() => blobT?.SceneObject.SetActive(true);

    public void DisableBlob() => blobT?.SceneObject.SetActive(false);

    /// <summary>Physics steps the hero has run (timers of his actions count these, not the clock).</summary>
    public long StepCount { get; private set; }

    /// <summary>How the hero last died (NONE until he has).</summary>
    public DeathType LastDeathType { get; private set; }

    /// <summary>A trap's kill request; only the first one of a run counts.</summary>
    public void KillPlayer(Vector3 killingForceDirection, float killingForceMarnitude, DeathType deathType)
    {
        // Tested before the sound, so a trap that keeps touching the hero does not replay the
        // death sound.
        if (TouchingKillingSurface)
        {
            return;
        }

        Sounds.Play(SndId.SND_DEATH);
        switch (deathType)
        {
            case DeathType.NONE:
            case DeathType.EXPLOSION:
            case DeathType.KILLING_SURFACE:
                KillingResponseDirection = killingForceDirection;
                KillingResponseForce = killingForceMarnitude;
                break;
            case DeathType.FALL:
                // A fall always throws the body up and back with the same push, whatever the caller passed.
                KillingResponseDirection = new Vector3(0f, 1f, -1f);
                // The direction is not normalised: (0, 1, -1) times 10000 gives a push of 10000 up
                // and 10000 back, about 14142 in length.
                KillingResponseForce = FALL_DEATH_FORCE;
                break;
            default:
                // Death types not listed above only set the latch. The stored push and
                // LastDeathType stay as they were, and this method does not switch to RAGDOLL for
                // them.
                TouchingKillingSurface = true;
                return;
        }

        // Set before the switch because getKillingVectorResponse returns zero while the flag is
        // off, and the ragdoll's entry runs inside SwitchTo.
        TouchingKillingSurface = true;
        LastDeathType = deathType;
        SwitchTo(ActionCode.RAGDOLL);
    }

    public Vector3 getKillingVectorResponse() =>
        TouchingKillingSurface ? KillingResponseDirection * KillingResponseForce : Vector3.Zero;

    /// <summary>
    /// Makes the hero killable again. LastDeathType is kept, so the cause of the last death can
    /// still be read afterwards.
    /// </summary>
    public void cleanKillingState()
    {
        TouchingKillingSurface = false;
        KillingResponseDirection = Vector3.Zero;
        KillingResponseForce = 0f;
    }

    /// <summary>Runs the matrix row of the current action; later columns may switch again in the same step.</summary>
    public void CheckEvents()
    {
        if (currentAction is null)
        {
            return;
        }

        int row = (int)currentAction.GetState();
        // RAGDOLL (16) and STOPPED (17) fall outside the 16 rows and end here.
        if (row >= ROWS)
        {
            return;
        }

        // The row is picked once and kept for the whole walk. If RUNNING switches to JUMPING at
        // column 1, columns 2 to 16 are still those of RUNNING, not of JUMPING.
        IEvent[][] cells = evnMatrix[row];
        for (int col = 0; col < COLUMNS; col++)
        {
            IEvent[] cell = cells[col];
            for (int i = 0; i < cell.Length; i++)
            {
                // Check runs first, so an event is polled even when its target refuses entry. If
                // the target refuses, the next event in the cell gets its turn.
                if (cell[i].Check() && CanSwitchTo((ActionCode)col))
                {
                    SwitchTo((ActionCode)col);
                    // Leaves only this cell; the column loop goes on.
                    break;
                }
            }
        }
    }

    protected override void OnCreate()
    {
        playerTransform = transform;
        cc = GetComponent<CharacterController>();
        props = GetComponent<CharacterProperties>();
        AccumAccel = 0.7f;
    }

    protected override void OnStart()
    {
        Time.targetFrameRate = 60;
        // Must precede the switch to RUNNING below, which would do nothing without actions. The
        // events also get their machine reference before it, since SwitchTo calls StateChange on
        // them.
        actions = CreateActions(sceneObject);
        var wired = new List<IEvent>();
        for (int r = 0; r < ROWS; r++)
        {
            for (int c = 0; c < COLUMNS; c++)
            {
                foreach (IEvent e in evnMatrix[r][c])
                {
                    e.SetStateMachineRef(this);
                    wired.Add(e);
                }
            }
        }

        events = [.. wired];
        AddBlob();
        if (changedAvatar)
        {
            // A character picked in the middle of a run picks the run up again at once.
            CharAnimManager.Respawn();
            SwitchTo(ActionCode.RUNNING);
        }
    }

    protected override void OnPhysicsStep()
    {
        // Outside ACTION_GAME the step is dropped whole, StepCount included, so action timers that
        // count steps stand still too.
        if (currentAction is null || GameManager.Instance is not { CurrentGameState: GameState.ACTION_GAME })
        {
            return;
        }

        StepCount++;

        // The controls of this frame, even when the scene has no input component to sample them.
        InputManager.Sample();
        // The action moves the hero first and the events judge the result. If the update itself
        // switches, CheckEvents reads the row of the new action.
        currentAction.Update(Time.deltaTime);
        CheckEvents();
    }

    protected override void OnLateUpdate() => TrackFloor();

    private static string[] BuildStateNames()
    {
        var names = new string[ACTION_COUNT];
        for (int i = 0; i < ACTION_COUNT; i++)
        {
            names[i] = ((ActionCode)i).ToString();
        }

        return names;
    }

    private static string[] BuildStateLogLines()
    {
        var lines = new string[ACTION_COUNT];
        for (int i = 0; i < ACTION_COUNT; i++)
        {
            lines[i] = "[hero] " + (ActionCode)i;
        }

        return lines;
    }

    /// <summary>
    /// Position in this list is the ActionCode value, because SwitchTo and CanSwitchTo index it
    /// directly. Inserting or reordering an entry without changing the enum would start the wrong
    /// action.
    /// </summary>
    private static IAction[] CreateActions(SceneObject hero) =>
    [
        new ActRunning(hero),
        new ActJumping(hero),
        new ActSuperSprint(hero),
        new ActDrag(hero),
        new ActDoubleJumping(hero),
        new ActWallJump(hero),
        new ActBounce(hero),
        new ActRoll(hero),
        new ActDramaticJump(hero),
        new ActClimb(hero),
        new ActClimbEnd(hero),
        new ActTrip(hero),
        new ActDive(hero),
        new ActDoubleJumpSide(hero),
        new ActExtraJump(hero),
        new ActRespawn(hero),
        new ActRagdoll(hero),
        new ActStopped(hero),
    ];

    private const string BLOB_TEMPLATE = "Effects/Character/Blob";

    private void AddBlob()
    {
        // Without the template the hero simply has no blob: blobT stays null, and EnableBlob and
        // DisableBlob do nothing.
        if (!Resources.Exists(BLOB_TEMPLATE, typeof(Template)))
        {
            return;
        }

        Template template = Resources.LoadTemplate(BLOB_TEMPLATE);
        SceneObject blob = Instantiate(template);
        // Local placement is read before parenting and written back after it, so the template's
        // offset, rotation and scale end up relative to the hero.
        Vector3 lp = blob.transform.localPosition;
        Quaternion lr = blob.transform.localRotation;
        Vector3 ls = blob.transform.localScale;
        blob.name = "Blob";
        blob.transform.SetParent(transform, worldPositionStays: false);
        blob.transform.localPosition = lp;
        blob.transform.localRotation = lr;
        blob.transform.localScale = ls;
        blobT = blob.transform;
        if (blob.GetComponent<Blob>() is { } shadow)
        {
            // Copied once here, so blobFollowTransform has to be set before OnStart to reach the
            // blob.
            shadow.followTransform = blobFollowTransform;
        }
    }

    /// <summary>What is under the hero, measured once per frame after all updates.</summary>
    private void TrackFloor()
    {
        if (cc is null)
        {
            Log.Error("Cannot find the CharacterController attached to Brixo");
        }

        Vector3 p = playerT.position;
        // Two rays go down from 2 units above the hero, half a unit to either side, and the second
        // is cast only if the first misses. Starting above him still finds a floor his feet have
        // sunk into, and the pair keeps him supported at an edge where one side hangs over
        // nothing.
        bool hitSomething = Physics.Raycast(new Vector3(p.X - 0.5f, p.Y + 2f, p.Z), -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, FloorMask)
            || Physics.Raycast(new Vector3(p.X + 0.5f, p.Y + 2f, p.Z), -Vector3.UnitY, out hit, float.PositiveInfinity, FloorMask);
        if (!hitSomething)
        {
            CharAnimManager.SetBool("grounded", false);
            StopFootSteps();
            IsGrounded = false;
            floorType = FloorType.NONE;
            return;
        }

        FloorNormalZ = hit.normal.Z;
        float d = MathF.Abs(p.Y - hit.point.Y);
        // Distance counts in both directions. With the hero at height 3, a floor at 2.5 gives 0.5
        // and is ground; a floor at 2 gives 1 and counts only if the controller itself reports
        // contact.
        bool grounded = d < 0.7f || (cc is not null && cc.isGrounded);
        if (grounded)
        {
            FootSteps();
            groundUpdateCounter++;
            groundTag = hit.collider.tag;
            // The first grounded frame leaves lastYPosition alone, so the fall height is still
            // readable at landing. After a drop from 12 to 4, GetDeltaY gives 8 until the second
            // grounded frame brings it back to 0.
            if (groundUpdateCounter > 1)
            {
                ResetLastYPos();
            }
        }
        else
        {
            StopFootSteps();
            groundUpdateCounter = 0;
        }

        IsGrounded = grounded;
        CharAnimManager.SetBool("grounded", grounded);
        if (!grounded)
        {
            StopFootSteps();
        }

        if (grounded && Tag.IsPlatform(hit.collider.tag))
        {
            floorType = FloorType.PLATFORM;
        }
        else
        {
            floorType = grounded ? FloorType.FLOOR : FloorType.NONE;
        }
    }

    private void FootSteps()
    {
        // The frame callback can still run while time is frozen, so a paused game silences the
        // loop here.
        if (Time.timeScale == 0f)
        {
            StopFootSteps();
            return;
        }

        if (currentAction is null)
        {
            return;
        }

        ActionCode state = currentAction.GetState();
        if (state != ActionCode.RUNNING && state != ActionCode.SUPER_SPRINT)
        {
            StopFootSteps();
            return;
        }

        bool sprint = state == ActionCode.SUPER_SPRINT;
        FootStepAction owner = sprint ? FootStepAction.SUPER_SPRINT : FootStepAction.RUNNING;
        // A loop is started only when its owner changes; otherwise a new sound would start every
        // frame. The height test below is therefore made only at the start, and a loop already
        // playing keeps its sound when the hero crosses height 10.
        if (footStepTriggeredByAction != owner)
        {
            SndId step = sprint ? SndId.SND_STEP_NORMAL_2 : SndId.SND_STEP_NORMAL_1;
            if (playerT.position.Y >= 10f)
            {
                // On the roof the steps sound different.
                step += 2;
            }

            channel = Sounds.Play(playerT.position, step);
            footStepTriggeredByAction = owner;
        }

        // On a direct change from running to sprinting the new loop is already playing when the
        // old one is stopped. With the run on channel 4 and the sprint on 6, this stops 4 and
        // remembers 6.
        if (channel != lastChannel)
        {
            Sounds.Stop(lastChannel);
        }

        lastChannel = channel;
    }

    private void StopFootSteps()
    {
        if (channel != -1)
        {
            Sounds.Stop(channel);
            channel = -1;
        }

        // Clearing the owner is what lets FootSteps start a loop again on the next grounded frame
        // of a run or sprint.
        footStepTriggeredByAction = FootStepAction.NONE;
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public CharacterPropsDynamic SharedSkills = new();
    }
}
