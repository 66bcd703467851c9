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
/// </summary>
public sealed class BotInputBackend : IInputBackend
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
    private Key pulse = Key.None;
    private Key jumpKey = Key.None;
    private Key slideKey = Key.None;
    private Key leftKey = Key.None;
    private Key rightKey = Key.None;
    private Key confirmKey = Key.Enter;
    private Key backKey = Key.Escape;
    private int hintFrames;
    private int slideHold;

    public IReadOnlyList<BotRun> Runs => runs;

    /// <summary>How often the camera had the hero in clear view during the runs.</summary>
    public CameraWatch CameraWatch => cameraWatch;

    /// <summary>What it decided last frame, for tests and logs.</summary>
    public BotPilot Pilot => pilot;

    public void Sample(InputState state, int frame)
    {
        Release(state);
        UseBoundKeys();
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
                Drive(state);
                break;
            case GameState.MAIN_MENU:
                Press(state, confirmKey);
                break;
            case GameState.REVIVE_PLAY_FOR_FREE or GameState.REVIVE_PLAY_FOR_MONEY:
                EndRun(died ? ending : "died");
                Press(state, backKey);
                break;
            case GameState.RESULTS_PLAY_FOR_FREE or GameState.RESULTS_PLAY_FOR_MONEY:
                EndRun(died ? ending : "died");
                Press(state, confirmKey);
                break;
            case GameState.IGM:
                // Paused by a lost focus or a stray key: resume.
                Press(state, backKey);
                break;
        }
    }

    /// <summary>Logs the run still going when the frames run out.</summary>
    public void Finish()
    {
        EndRun("frame budget used up");
        Log.Info(cameraWatch.Report());
    }

    private void Press(InputState state, Key key)
    {
        // A press is one frame down and the next up, so the key's release (what the back key answers) is seen too.
        if (framesInState >= ReadFrames && framesInState % 10 == 0)
        {
            state.SetKey(key, true);
            pulse = key;
        }
    }

    private void Release(InputState state)
    {
        if (pulse != Key.None)
        {
            state.SetKey(pulse, false);
            pulse = Key.None;
        }

        foreach (Key k in (ReadOnlySpan<Key>)[jumpKey, slideKey, leftKey, rightKey])
        {
            if (k != Key.None)
            {
                state.SetKey(k, false);
            }
        }
    }

    /// <summary>The player's own first key of each action, as the controls page set them.</summary>
    private void UseBoundKeys()
    {
        ControlBindings controls = GameSettings.Current.Controls;
        jumpKey = controls.PrimaryKey(GameAction.Jump);
        slideKey = controls.PrimaryKey(GameAction.Slide);
        leftKey = controls.PrimaryKey(GameAction.SteerLeft);
        rightKey = controls.PrimaryKey(GameAction.SteerRight);
        confirmKey = controls.PrimaryKey(GameAction.Confirm);
        backKey = controls.PrimaryKey(GameAction.Back);
    }

    private void Drive(InputState state)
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
                state.SetKey(slide ? slideKey : jumpKey, true);

                // A slide lasts while its key is held: held on through the obstacle the hint is about.
                slideHold = slide ? HintSlideFrames : 0;
            }

            return;
        }

        hintFrames = 0;
        pilot.Look(p, action);
        state.SetKey(jumpKey, pilot.Jump);
        state.SetKey(slideKey, pilot.Slide || slideHold > 0);
        slideHold = Math.Max(0, slideHold - 1);
        state.SetKey(leftKey, pilot.Steer < 0);
        state.SetKey(rightKey, pilot.Steer > 0);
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
    }
}
