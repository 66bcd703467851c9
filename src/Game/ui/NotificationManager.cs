using System.Numerics;
using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>
/// The banner that slides down with a short message ("NEW HIGHSCORE!"), pops its text and slides back up.
/// Runs on game time, so it stands still while the game is frozen.
/// </summary>
public sealed class NotificationManager : SceneSingleton<NotificationManager>
{
    public enum State
    {
        HIDDEN = 0,
        INTRO1 = 1,
        INTRO2 = 2,
        INTRO3 = 3,
        SHOWING = 4,
        OUTRO = 5,
    }

    public const float REF_CANVAS_HEIGHT = 768f;

    public SceneObject? notifGO;
    public string notifText = string.Empty;

    /// <summary>Height of the banner in canvas units.</summary>
    public float bannerHeight = 96f;

    /// <summary>Canvas units between the top edge and the banner at rest: below the HUD's top row, so the score,
    /// the coins and the pause button stay in sight.</summary>
    public float restTop = 100f;
    public float DefaultShowTime = 1f;
    public float IntroOutroSpeed = 5f;
    public State state = State.HIDDEN;
    public Vector3 hiddenPos;
    public Vector3 showPos;
    public float accumTime;

    /// <summary>Where the banner is, measured down from the top centre of the canvas.</summary>
    public Vector3 BannerPosition { get; private set; }

    public float TextScale { get; private set; } = 1f;

    /// <summary>
    /// There is no queue: a call while a banner is up replaces its text and restarts the slide from
    /// the hidden place.
    /// </summary>
    public void ShowNotification(string txt)
    {
        notifText = txt;
        Log.Info("[ui] notification: " + txt);
        BannerPosition = hiddenPos;
        notifGO?.SetActive(true);
        SetState(State.INTRO1);
    }

    protected override void OnStart()
    {
        float half = REF_CANVAS_HEIGHT * 0.5f;
        hiddenPos = new Vector3(0f, -(bannerHeight * 0.5f + half), 0f);
        showPos = new Vector3(0f, -(half - restTop - (bannerHeight * 0.5f)), 0f);
        BannerPosition = hiddenPos;
        if (state == State.HIDDEN)
        {
            notifGO?.SetActive(false);
        }
    }

    protected override void OnUpdate()
    {
        if (state == State.HIDDEN)
        {
            return;
        }

        accumTime += Time.deltaTime;
        // At speed 5 a phase lasts 1 / 5 = 0.2 s. The clamp makes a long frame land exactly on the
        // end value instead of passing it.
        float p = Math.Clamp(accumTime * IntroOutroSpeed, 0f, 1f);
        switch (state)
        {
            case State.INTRO1:
                BannerPosition = Vector3.Lerp(hiddenPos, showPos, p);
                if (p >= 1f)
                {
                    SetState(State.INTRO2);
                }

                break;
            case State.INTRO2:
                TextScale = 1f + p;
                if (p >= 1f)
                {
                    SetState(State.INTRO3);
                }

                break;
            case State.INTRO3:
                // Starts from the 2 that INTRO2 ended on and comes back to exactly 1.
                TextScale = 2f - p;
                if (p >= 1f)
                {
                    SetState(State.SHOWING);
                }

                break;
            case State.SHOWING:
                // The wait is in seconds and does not depend on IntroOutroSpeed.
                if (accumTime >= DefaultShowTime)
                {
                    SetState(State.OUTRO);
                }

                break;
            case State.OUTRO:
                BannerPosition = Vector3.Lerp(showPos, hiddenPos, p);
                if (p >= 1f)
                {
                    SetState(State.HIDDEN);
                    notifGO?.SetActive(false);
                }

                break;
        }
    }

    private void SetState(State next)
    {
        state = next;
        // Each phase measures its own time from zero; time left over from the last one is dropped.
        accumTime = 0f;
    }
}
