using System.Globalization;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Core;
using Game.UI;
using Game.World;

namespace App.Bot;

/// <summary>
/// A player made of code: it presses the same keys a player presses, into the same input state, and sees only what a
/// player sees — which screen is up, where the hero is and what he is doing, the track ahead and the door's countdown.
/// From the menu it presses PLAY (Enter), plays the run (answering the training hints of a first run), turns down
/// the revive offer (Escape) so every run is one life, and from the results plays again.
/// What it would press itself can be overruled frame by frame by a <see cref="IBotKeySource"/>: the keys a look-ahead
/// has proven, or the keys of a run being replayed.
/// </summary>
public sealed class BotInputBackend(IBotKeySource? source = null) : IInputBackend, IDisposable
{
    /// <summary>Frames a screen is left alone before the bot answers it, as a player reads it first.</summary>
    public const int ReadFrames = 20;

    /// <summary>Frames the slide key stays down after answering the slide hint.</summary>
    public const int HintSlideFrames = 30;

    private readonly BotPilot pilot = new();
    private readonly CameraWatch cameraWatch = new();
    private readonly List<BotRun> runs = [];
    private GameState lastState = GameState.LOADING_MAIN_MENU;
    private int framesInState;
    private bool inRun;
    private bool died;
    private string ending = string.Empty;
    private int bounces;
    private int runFrames;
    private ActionCode lastAction = ActionCode.STOPPED;
    private int hintFrames;
    private int slideHold;
    private int sampled;
    private BotKeys keys;

    public IReadOnlyList<BotRun> Runs => runs;

    /// <summary>How often the camera had the hero in clear view during the runs.</summary>
    public CameraWatch CameraWatch => cameraWatch;

    /// <summary>Metres at which a run has done what it was played for: the bot ends the session there.</summary>
    public int? Goal { get; init; }

    /// <summary>The look-ahead the bot plays by, if it has one.</summary>
    public BotPlanner? Planner => source as BotPlanner;

    public void Dispose() => (source as IDisposable)?.Dispose();

    /// <summary>What it decided last frame, for tests and logs.</summary>
    public BotPilot Pilot => pilot;

    /// <summary>What the hero is doing now, as the bot last saw it.</summary>
    public ActionCode Action => lastAction;

    /// <summary>What killed the hero, in a player's words, once he is dead.</summary>
    public string Ending => died ? ending : string.Empty;

    public void Sample(InputState state, int frame)
    {
        keys = BotKeys.None;
        Decide();
        keys = source?.KeysFor(sampled, keys) ?? keys;
        sampled++;
        keys.WriteTo(state);
    }

    private void Decide()
    {
        GameManager? gm = GameManager.Instance;
        if (gm is null)
        {
            return;
        }

        cameraWatch.Sample();
        GameState s = gm.CurrentGameState;
        framesInState = s == lastState ? framesInState + 1 : 0;
        lastState = s;
        switch (s)
        {
            case GameState.ACTION_GAME:
                Drive();
                break;
            case GameState.MAIN_MENU:
                Press(BotKeys.Enter);
                break;
            case GameState.REVIVE_PLAY_FOR_FREE or GameState.REVIVE_PLAY_FOR_MONEY:
                EndRun(died ? ending : "died");
                Press(BotKeys.Escape);
                break;
            case GameState.RESULTS_PLAY_FOR_FREE or GameState.RESULTS_PLAY_FOR_MONEY:
                EndRun(died ? ending : "died");
                Press(BotKeys.Enter);
                break;
            case GameState.IGM:
                // Paused by a lost focus or a stray key: resume.
                Press(BotKeys.Escape);
                break;
        }
    }

    /// <summary>Logs the run still going when the frames run out.</summary>
    public void Finish()
    {
        EndRun("frame budget used up");
        Log.Info(cameraWatch.Report());
    }

    private void Press(BotKeys key)
    {
        // A press is one frame down and the next up, so the key's release (what the back key answers) is seen too.
        if (framesInState >= ReadFrames && framesInState % 10 == 0)
        {
            keys |= key;
        }
    }

    private void Drive()
    {
        Transform? hero = CharHelper.GetPlayerTransform();
        CharStateMachine? sm = CharHelper.GetCharStateMachine();
        if (hero is null || sm is null)
        {
            return;
        }

        if (!inRun)
        {
            inRun = true;
            died = false;
            bounces = 0;
            runFrames = 0;
            pilot.Reset();
        }

        runFrames++;
        if (Goal is int goal && (ScoreManager.Instance?.Score ?? 0) >= goal)
        {
            EndRun(string.Create(CultureInfo.InvariantCulture, $"passed {goal} m"));
            return;
        }

        Vector3 p = hero.position;
        ActionCode action = sm.GetCurrentState();
        if (action != lastAction)
        {
            if (action == ActionCode.BOUNCE)
            {
                bounces++;
            }
            else if (action == ActionCode.RAGDOLL && !died)
            {
                died = true;
                ending = string.Create(CultureInfo.InvariantCulture, $"{WhyDead(p)} at x {p.X:F1} y {p.Y:F1} z {p.Z:F0} (trap seen: {pilot.LastTrapSeen}), after {lastAction}");
            }

            lastAction = action;
        }

        if (died)
        {
            return;
        }

        // A training hint holds the run until it is answered with the move it shows: read it, then do it.
        ActionGameUI.TutorialType hint = GameManager.Instance?.actionGameUI?.tutorialType ?? ActionGameUI.TutorialType.None;
        if (hint != ActionGameUI.TutorialType.None)
        {
            hintFrames++;
            if (hintFrames >= ReadFrames)
            {
                bool slide = hint == ActionGameUI.TutorialType.Drag;
                keys |= slide ? BotKeys.Slide : BotKeys.Jump;

                // A slide lasts while its key is held: held on through the obstacle the hint is about.
                slideHold = slide ? HintSlideFrames : 0;
            }

            return;
        }

        hintFrames = 0;
        pilot.Look(p, action);
        keys |= (pilot.Jump ? BotKeys.Jump : BotKeys.None)
            | (pilot.Slide || slideHold > 0 ? BotKeys.Slide : BotKeys.None)
            | (pilot.Steer < 0 ? BotKeys.Left : pilot.Steer > 0 ? BotKeys.Right : BotKeys.None);
        slideHold = Math.Max(0, slideHold - 1);
    }

    /// <summary>What a player would say killed him, from where he is and what was in front of him.</summary>
    private string WhyDead(Vector3 p)
    {
        if (p.Y < -2f)
        {
            return "fell off the train";
        }

        foreach (LevelInnerDoor door in SceneObject.FindObjectsOfType<LevelInnerDoor>())
        {
            float dz = door.transform.position.Z - p.Z;
            if (door.doorState != LevelInnerDoor.State.OPENED && dz > -2f && dz < 4f)
            {
                return bounces > 0 ? $"caught by a closing door after {bounces} bounces" : "caught by a closing door";
            }
        }

        return pilot.LastTrapSeen is { } trap ? $"trap '{trap}'" : "killed";
    }

    private void EndRun(string why)
    {
        if (!inRun)
        {
            return;
        }

        inRun = false;
        lastAction = ActionCode.STOPPED;
        var run = new BotRun(runs.Count + 1, ScoreManager.Instance?.Score ?? 0, why, bounces, runFrames);
        runs.Add(run);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[bot] run {run.Number}: {run.Metres} m, {run.Ending} ({run.Bounces} bounces, {run.Frames} frames)"));
        if (Goal is not null)
        {
            // A run played to a goal is the whole session: past it, or over short of it.
            Application.Quit();
        }
    }
}
