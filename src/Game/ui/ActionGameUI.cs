using System.Globalization;
using Engine;
using Game.Character;
using Game.Core;

namespace Game.UI;

/// <summary>The in-run HUD: score, coins, best score, pause button and tutorial hints.</summary>
public sealed partial class ActionGameUI : Component
{
    public SceneObject? Drag;
    public SceneObject? Jump;
    public SceneObject? Steer;
    public SceneObject? Parkour;
    public SceneObject? DragKeyboard;
    public SceneObject? JumpKeyboard;
    public SceneObject? PanelRight;
    public SceneObject? PanelRightAlternative;
    /// <summary>
    /// The step whose hint is waiting to be completed, or None when no hint is waiting.
    /// </summary>
    public TutorialType tutorialType = TutorialType.None;

    /// <summary>
    /// Makes F8 alternate, starting with the jump step, then drag, then jump again.
    /// </summary>
    private bool devJumpNext = true;

    public void ActiveTutorial(TutorialType type)
    {
        // None and undefined values have no hint, so they leave the current state alone.
        if (type is not (TutorialType.Drag or TutorialType.Jump or TutorialType.Steer or TutorialType.Parkour))
        {
            return;
        }

        tutorialType = type;
        HintOf(type)?.SetActive(true);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[tutorial] hint {0} at frame {1}", type, Time.frameCount));
    }

    public void TutorialStepCompleted(SceneObject? go)
    {
        go?.SetActive(false);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[tutorial] step {0} done at frame {1}", tutorialType, Time.frameCount));
        // Dispatched before tutorialType is reset, because both the event and the log line must
        // name the step just completed.
        GameEventDispatcher.Dispatch(this, new OnActionGameTutorialStepComplete(tutorialType));
        tutorialType = TutorialType.None;
    }

    /// <summary>The HUD's pause button: in a replay it holds and resumes the replay, as its key does.</summary>
    public void UIPause()
    {
        if (GameManager.IsReplayPlaying)
        {
            Replays.ReplayManager.Instance?.TogglePause();
            return;
        }

        GameManager.Instance?.PauseGame();
    }

    protected override void OnEnable()
    {
        PanelRight?.SetActive(true);
        PanelRightAlternative?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (GameInfo.DevMode && Input.GetKeyDown(Key.F9))
        {
            // Developer builds: end the run on demand, as a fatal hit would, to reach the revive offer and results.
            GameEventDispatcher.Dispatch(this, new PlayerDie());
            GameEventDispatcher.Dispatch(this, new PlayerDieOnImpact());
            return;
        }

        // Waits until no step is open, so that the key cannot replace a hint still waiting for its
        // input.
        if (GameInfo.DevMode && tutorialType == TutorialType.None && Input.GetKeyDown(Key.F8))
        {
            // Developer builds: raise the next training step as a wagon's trigger would, to check the hints.
            OnActionGameTrigger.TriggerType step = devJumpNext
                ? OnActionGameTrigger.TriggerType.TutorialJump
                : OnActionGameTrigger.TriggerType.TutorialDrag;
            devJumpNext = !devJumpNext;
            GameEventDispatcher.Dispatch(this, new OnActionGameTrigger(step));
            return;
        }

        // Only the jump and drag steps are completed by input here; Steer and Parkour need a call
        // to TutorialStepCompleted from elsewhere.
        if (tutorialType == TutorialType.Jump && InputManager.GetJumpDown())
        {
            TutorialStepCompleted(Jump);
        }
        else if (tutorialType == TutorialType.Drag && InputManager.CheckSweepCondition())
        {
            TutorialStepCompleted(Drag);
        }
    }

    private SceneObject? HintOf(TutorialType type) => type switch
    {
        TutorialType.Drag => Drag,
        TutorialType.Jump => Jump,
        TutorialType.Steer => Steer,
        TutorialType.Parkour => Parkour,
        _ => null,
    };
}
