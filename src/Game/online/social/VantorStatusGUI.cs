using System.Numerics;
using Engine;

namespace Game.Online.Social;

/// <summary>
/// A notification panel that slides up from the bottom edge, centred, above everything else on screen, with a
/// message and optionally an achievement icon. It moves on real time, so it works while the game is frozen.
/// </summary>
public sealed class VantorStatusGUI : Component, IScreenLayer
{
    public enum State
    {
        HIDDEN = 0,
        SHOWED = 1,
        SHOWING = 2,
        HIDING = 3,
        WAITING = 4,
        SHOWING_AUTO_HIDE = 5,
        WAITING_TO_HIDE = 6,
    }

    public float defTime = 2f;
    public float panelWidth = 560f;
    public float panelHeight = 88f;
    public float textSize = 26f;
    public Color panelColor = new(0.08f, 0.1f, 0.16f, 0.92f);
    public Color textColor = Color.white;
    public Font? font;

    private string message = string.Empty;
    private Texture? icon;
    private VantorStatusNotifier? notifier;
    private float duration;
    private float timer;
    private float waitTime;

    /// <summary>0 is fully below the screen, 1 fully shown.</summary>
    private float shown;

    public State CurrentState { get; private set; } = State.HIDDEN;

    public string Message => message;

    public int Order => 10000;

    public bool Visible => CurrentState != State.HIDDEN && isActiveAndEnabled;

    public void Show(string text, float time = -1f, VantorStatusNotifier? onShown = null) => Begin(text, null, onShown, State.SHOWING, time, 0f);

    public void ShowFor(string text, float showTime) => Begin(text, null, null, State.SHOWING_AUTO_HIDE, -1f, showTime);

    public void ShowForWithIcon(string text, Texture? achievementIcon, float showTime) =>
        Begin(text, achievementIcon, null, State.SHOWING_AUTO_HIDE, -1f, showTime);

    public void ShowImmediate(string text) => Begin(text, null, null, State.SHOWING, 0f, 0f);

    public void Hide(float time = -1f, VantorStatusNotifier? onHidden = null) => Begin(message, icon, onHidden, State.HIDING, time, 0f);

    public void HideImmediate() => Begin(message, icon, null, State.HIDING, 0f, 0f);

    public void HideIn(float time) => Begin(message, icon, null, State.WAITING, -1f, time);

    public void Draw(IScreenPainter painter)
    {
        float scale = painter.Height / 768f;
        float w = panelWidth * scale;
        float h = panelHeight * scale;
        float x = (painter.Width - w) / 2f;
        float y = painter.Height - (h * shown) - (12f * scale * shown);
        var rect = new Rect(x, y, w, h);
        painter.FillRoundedRect(rect, 14f * scale, panelColor);
        float textX = x + (24f * scale);
        if (icon is not null)
        {
            float iconSize = h - (16f * scale);
            painter.DrawTexture(icon, new Rect(0, 0, icon.Width, icon.Height), new Rect(x + (16f * scale), y + (8f * scale), iconSize, iconSize), Color.white);
            textX += iconSize + (8f * scale);
        }

        if (font is not null && message.Length > 0)
        {
            float size = textSize * scale;
            Vector2 m = painter.MeasureText(font, message, size);
            painter.DrawText(font, message, new Vector2(MathF.Max(textX, x + ((w - m.X) / 2f)), y + ((h - m.Y) / 2f)), size, textColor);
        }
    }

    protected override void OnCreate() => font ??= Resources.Load<Font>("fonts/DejaVuSans");

    protected override void OnEnable() => Scene.Current?.Rendering.Add(this);

    protected override void OnDisable() => Scene.Current?.Rendering.Remove(this);

    protected override void OnUpdate()
    {
        float dt = Time.unscaledDeltaTime;
        switch (CurrentState)
        {
            case State.SHOWING:
            case State.SHOWING_AUTO_HIDE:
                if (Slide(dt, towardsShown: true))
                {
                    if (CurrentState == State.SHOWING_AUTO_HIDE)
                    {
                        CurrentState = State.WAITING_TO_HIDE;
                        timer = 0f;
                    }
                    else
                    {
                        CurrentState = State.SHOWED;
                        Notify();
                    }
                }

                break;
            case State.WAITING:
            case State.WAITING_TO_HIDE:
                timer += dt;
                if (timer >= waitTime)
                {
                    CurrentState = State.HIDING;
                    duration = defTime;
                    timer = 0f;
                }

                break;
            case State.HIDING:
                if (Slide(dt, towardsShown: false))
                {
                    CurrentState = State.HIDDEN;
                    Notify();
                }

                break;
        }
    }

    private void Begin(string text, Texture? withIcon, VantorStatusNotifier? onDone, State state, float time, float wait)
    {
        message = text;
        icon = withIcon;
        notifier = onDone;
        duration = time < 0f ? defTime : time;
        waitTime = wait;
        timer = 0f;
        CurrentState = state;
        if (state is State.SHOWING or State.SHOWING_AUTO_HIDE)
        {
            // Every show rises from just below the screen.
            shown = 0f;
        }

        if (duration <= 0f)
        {
            // A zero duration lands at once, within this call.
            OnUpdate();
        }
    }

    /// <summary>Moves linearly over the duration; true once there.</summary>
    private bool Slide(float dt, bool towardsShown)
    {
        float target = towardsShown ? 1f : 0f;
        shown = duration <= 0f ? target : MathUtil.MoveTowards(shown, target, dt / duration);
        return shown == target;
    }

    private void Notify()
    {
        VantorStatusNotifier? n = notifier;
        notifier = null;
        n?.Invoke();
    }
}
