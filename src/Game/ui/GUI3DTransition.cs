/*
 * Runs a panel's show and hide cycle: the start methods either begin at once or wait, OnUpdate
 * counts the waits down, and virtual hooks let a derived class do the animation. The public start
 * and stop methods and OnEnable call Init first, because Init captures the start state that Reset
 * returns to. Start listeners are called from BeginTransition, and end listeners from
 * StopTransition or from an outro asked of a hidden panel. Nothing here calls StopTransition, so
 * whoever animates has to call it on finishing.
 */
using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>
/// Shows and hides a panel through a small state machine on real time (so it runs while the game is frozen), with
/// an optional start delay, an optional automatic outro and a dimmed backdrop behind the panel.
/// </summary>
public class GUI3DTransition : Component
{
    /// <summary>
    /// The base class assigns only Hide, WaitingIntro, Intro and the captured start state, so a
    /// derived class has to move CurrentState to the others from its hooks.
    /// </summary>
    public enum States
    {
        Intro = 0,
        Outro = 1,
        Hide = 6,
        Show = 7,
        WaitingIntro = 8,
        WaitingOutro = 9,
    }

    /// <summary>
    /// Caps the time one frame may add: a 0.1 s hitch counts as 0.025 s, so animations do not jump,
    /// but the timers then run behind the wall clock.
    /// </summary>
    public const float MaxFrameTime = 0.025f;
    public const float BackdropFadeSeconds = 0.2f;

    public States CurrentState = States.Hide;
    public bool StartOnEnable = true;
    public float TimerToStart;
    public float TimerToEnd;
    public bool DelayOnce;
    /// <summary>
    /// A gate on starting the intro or outro, separate from the component's own enabled flag, which
    /// those methods switch on when this is true.
    /// </summary>
    public bool Enabled = true;
    public bool ExecOutro = true;
    public bool ExecuteAlways;
    public bool DontWait;
    public bool DeactivateOnHide = true;
    public bool ResetOnEnable;
    public List<string> StartOnEnableOnlyFromStates = [];
    public List<string> StartOnEnableNeverFromStates = [];
    public SceneObject? panel;
    public SceneObject? Background;
    public bool BackgroundAutoDisable = true;

    public readonly List<Action<GUI3DEvent>> TransitionStartEvent = [];
    public readonly List<Action<GUI3DEvent>> TransitionEndEvent = [];

    protected float deltaTime;
    /// <summary>
    /// Seconds left of the start delay. The start methods read a nonzero value as a delay already
    /// under way and begin at once instead of waiting again.
    /// </summary>
    protected float currentTimer;
    protected float currentEndTimer;
    protected bool firstTime = true;
    /// <summary>
    /// True while the automatic outro is armed; OnUpdate counts currentEndTimer down only then.
    /// </summary>
    protected bool end;
    protected States startState;
    private readonly GUI3DOnTransitionStartEvent onTransitionStartEvent = new();
    private readonly GUI3DOnTransitionEndEvent onTransitionEndEvent = new();
    private bool initialized;
    private bool resetDone;

    protected SceneObject Panel => panel ?? sceneObject;

    public void StartIntroTransition() => StartIntroTransition(false);

    public void StartIntroTransition(bool force)
    {
        Init();
        if (Enabled)
        {
            enabled = true;
        }

        // Forcing passes the state check below from any state, but Enabled must still be true.
        if (force)
        {
            CurrentState = States.Hide;
        }

        // A panel in Intro, Show or WaitingOutro ignores the request, so repeated calls do not
        // restart it.
        if (!Enabled || CurrentState is not (States.Outro or States.Hide or States.WaitingIntro))
        {
            return;
        }

        // With TimerToStart at 0.5, the first call finds currentTimer at 0 and waits; a second
        // call during the wait finds it nonzero and begins immediately. DelayOnce skips the wait
        // after the first transition.
        if (TimerToStart == 0f || currentTimer != 0f || (DelayOnce && !firstTime))
        {
            BeginTransition();
            if (TimerToEnd != 0f)
            {
                // The countdown to the outro starts together with the intro, so TimerToEnd
                // includes the time the intro takes.
                currentEndTimer = TimerToEnd;
                end = true;
            }
        }
        else
        {
            CurrentState = States.WaitingIntro;
            currentTimer = TimerToStart;
        }

        // The panel is made visible during the start delay too, not only once the intro begins.
        SetPanelVisible(true);
    }

    public void StartOutroTransition()
    {
        Init();
        if (!Enabled)
        {
            return;
        }

        enabled = true;
        switch (CurrentState)
        {
            case States.Outro or States.WaitingOutro:
                return;
            case States.Hide:
                // There is nothing to animate, but end listeners are still told, so code that
                // waits for the close can go on.
                Notify(TransitionEndEvent, onTransitionEndEvent);
                return;
            case States.WaitingIntro:
                // An outro asked for during the delay abandons the wait; setting Intro first stops
                // OnUpdate from counting down and starting the intro later.
                CurrentState = States.Intro;
                break;
        }

        BeginTransition();
        if (TimerToEnd != 0f)
        {
            currentEndTimer = TimerToEnd;
            // Disarms the automatic outro, so that it does not fire again after one started by
            // hand.
            end = false;
        }
    }

    /// <summary>
    /// Begins without looking at Enabled or the current state. Since one method serves both
    /// directions, each start with a TimerToEnd flips the automatic outro between armed and
    /// disarmed.
    /// </summary>
    public void StartTransition()
    {
        Init();
        if (TimerToStart == 0f || currentTimer != 0f || (DelayOnce && !firstTime))
        {
            BeginTransition();
            if (TimerToEnd != 0f)
            {
                currentEndTimer = TimerToEnd;
                end = !end;
            }
        }
        else
        {
            currentTimer = TimerToStart;
            CurrentState = States.WaitingIntro;
        }

        SetPanelVisible(true);
    }

    public void StopTransition()
    {
        Init();
        // The hook runs before the state check, so an override can settle CurrentState on Hide and
        // have the panel hidden below. Listeners come last and see the final visibility.
        OnStopTransition();
        deltaTime = 0f;
        if (CurrentState == States.Hide)
        {
            SetPanelVisible(false);
        }

        Notify(TransitionEndEvent, onTransitionEndEvent);
    }

    public void Reset()
    {
        CurrentState = startState;
        OnResetTransition();
    }

    public bool IsTransitioning() =>
        enabled && sceneObject.activeInHierarchy
        && CurrentState is States.Intro or States.Outro or States.WaitingIntro or States.WaitingOutro;

    public void SetActive(bool isActive)
    {
        Panel.SetActive(isActive);
        if (BackgroundAutoDisable || isActive)
        {
            BackgroundSetActive(isActive);
        }
    }

    public void BackgroundSetActive(bool isActive)
    {
        if (!Background.IsAlive())
        {
            return;
        }

        // Hiding leaves the backdrop alone when it now sits behind another panel.
        if (!isActive && !OwnsBackground())
        {
            return;
        }

        Transform panelT = Panel.transform;
        // Sibling indices compare only under one parent, so the backdrop has to join the panel's
        // parent before it is ordered.
        if (!ReferenceEquals(Background!.transform.parent, panelT.parent))
        {
            Background.transform.SetParent(panelT.parent, false);
        }

        // Read before activation, so that a backdrop already on screen is not faded in again from
        // zero.
        bool wasShown = Background.activeSelf;
        Background.SetActive(isActive);
        if (isActive)
        {
            CanvasGroup? dim = Background.GetComponent<CanvasGroup>();
            if (!wasShown && dim is not null)
            {
                // The dim fades in on real time, so it also eases in over a frozen run.
                dim.alpha = 0f;
                UITween.Fade(dim, 1f, BackdropFadeSeconds);
            }

            int index = panelT.GetSiblingIndex();
            int bg = Background.transform.GetSiblingIndex();
            // Moving the backdrop from below the panel shifts the panel down by one. With the
            // panel at 5, a backdrop at 2 goes to 4, and one at 7 goes to 5 and pushes the panel
            // to 6; either way it ends directly behind.
            Background.transform.SetSiblingIndex(bg < index ? index - 1 : index);
        }
    }

    public void SetBackgroundAutoDisable(bool isActivate) => BackgroundAutoDisable = isActivate;

    /// <summary>Shows or hides everything drawn under the panel (inactive parts included) without deactivating it.</summary>
    public void EnableRenderers(bool enable)
    {
        foreach (UIGraphic g in Panel.GetComponentsInChildren<UIGraphic>(true))
        {
            g.enabled = enable;
        }

        foreach (MeshRenderer r in Panel.GetComponentsInChildren<MeshRenderer>(true))
        {
            r.enabled = enable;
        }
    }

    /// <summary>
    /// The shared backdrop sits just behind whichever popup showed last; a popup that closes after another has
    /// opened must leave the backdrop to that one.
    /// </summary>
    private bool OwnsBackground()
    {
        if (!Background.IsAlive())
        {
            return false;
        }

        Transform bg = Background!.transform;
        Transform panelT = Panel.transform;
        // A backdrop under a different parent counts as owned; under the same parent it must be
        // exactly one place before the panel.
        return !ReferenceEquals(bg.parent, panelT.parent) || bg.GetSiblingIndex() == panelT.GetSiblingIndex() - 1;
    }

    protected virtual void OnResetTransition()
    {
    }

    protected virtual void OnStartTransition()
    {
    }

    protected virtual void OnStopTransition()
    {
    }

    protected virtual void OnTransitionUpdate()
    {
    }

    protected override void OnEnable()
    {
        Init();
        resetDone = false;
        if (ResetOnEnable)
        {
            Reset();
            resetDone = true;
        }

        if (!StartOnEnable)
        {
            if (CurrentState is States.Outro or States.Hide or States.WaitingOutro)
            {
                SetPanelVisible(false);
            }
        }
        else if (Enabled && CurrentState is States.Outro or States.Hide or States.WaitingOutro)
        {
            // Skips a second reset when ResetOnEnable has already done it above.
            if (!resetDone)
            {
                Reset();
            }

            if (TimerToStart == 0f || (DelayOnce && !firstTime))
            {
                StartIntroTransition();
            }
            else
            {
                CurrentState = States.WaitingIntro;
                currentTimer = TimerToStart;
            }
        }

        BackgroundSetActive(true);
        deltaTime = 0f;
    }

    protected override void OnDisable()
    {
        end = false;
        deltaTime = 0f;
        // Clearing the timer makes the next start serve its full delay, since a leftover value
        // would read as a wait already under way.
        currentTimer = 0f;
        if (OwnsBackground() && BackgroundAutoDisable)
        {
            Background!.SetActive(false);
        }

        if (ResetOnEnable)
        {
            Reset();
        }
    }

    protected override void OnUpdate()
    {
        deltaTime = Math.Min(Time.unscaledDeltaTime, MaxFrameTime);
        if (GameSettings.Current.ReducedMotion)
        {
            // Slows the start and end timers as well as the animation, because all of them use
            // deltaTime.
            deltaTime *= GameSettings.ReducedMotionPace;
        }

        if (CurrentState == States.WaitingIntro)
        {
            currentTimer -= deltaTime;
            if (currentTimer <= 0f)
            {
                // Refilled with a nonzero value on purpose: StartIntroTransition would otherwise
                // see 0 and begin the wait again.
                currentTimer = TimerToStart;
                StartIntroTransition();
            }
        }
        else if (end)
        {
            currentEndTimer -= deltaTime;
            if (currentEndTimer <= 0f)
            {
                currentEndTimer = TimerToEnd;
                end = false;
                StartOutroTransition();
            }
        }

        if (deltaTime != 0f)
        {
            OnTransitionUpdate();
        }
    }

    private void Init()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        // Captured once, before any transition changes it, so a state set before the first call
        // becomes the one Reset restores.
        startState = CurrentState;
        onTransitionStartEvent.Target = this;
        onTransitionEndEvent.Target = this;
        deltaTime = 0f;
        OnResetTransition();
    }

    private void BeginTransition()
    {
        OnStartTransition();
        Notify(TransitionStartEvent, onTransitionStartEvent);
        // Cleared only after the hook and the listeners have run, so they still see the first
        // transition as the first.
        firstTime = false;
    }

    private void SetPanelVisible(bool visible)
    {
        if (!visible)
        {
            if (DeactivateOnHide)
            {
                Panel.SetActive(false);
            }
            else
            {
                // The panel stays active (its components keep running) and only stops being drawn.
                EnableRenderers(false);
            }

            if (OwnsBackground() && BackgroundAutoDisable)
            {
                Background!.SetActive(false);
            }
        }
        else
        {
            if (!Panel.activeSelf)
            {
                Panel.SetActive(true);
            }

            if (!DeactivateOnHide)
            {
                EnableRenderers(true);
            }
        }
    }

    private static void Notify(List<Action<GUI3DEvent>> listeners, GUI3DEvent e)
    {
        // An index loop tolerates a listener that adds another during the call, where foreach
        // would throw; the added one is called in the same pass.
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i](e);
        }
    }
}
