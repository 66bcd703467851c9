namespace Engine;

/// <summary>
/// An on/off switch (sound and music settings). With a <see cref="checkmark"/> object it shows and hides that
/// object; without one it draws a rounded switch whose knob slides across on real time.
/// </summary>
public sealed class UIToggle : UISelectable, IUIDrawable
{
    private const float KnobSpeed = 9f;
    private bool isOnValue;
    private float knob;

    /// <summary>Raised with the new value whenever <see cref="isOn"/> changes.</summary>
    public event Action<bool>? onValueChanged;

    public bool isOn
    {
        get => isOnValue;
        set => SetValue(value, true);
    }

    /// <summary>Shown while on; null draws the built-in switch instead.</summary>
    public SceneObject? checkmark { get; set; }

    public Color onColor { get; set; } = UIStyle.Primary;

    public Color offColor { get; set; } = UIStyle.Track;

    public Color knobColor { get; set; } = UIStyle.Knob;

    /// <summary>Changes the value without raising <see cref="onValueChanged"/> (restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => SetValue(value, false);

    void IUIDrawable.Draw(IScreenPainter painter, in UIDrawContext context)
    {
        if (checkmark is not null)
        {
            return;
        }

        Rect r = context.Rect;
        if (r.width <= 0f || r.height <= 0f)
        {
            return;
        }

        float shade = State switch
        {
            SelectionState.Highlighted => 1.1f,
            SelectionState.Pressed => 0.8f,
            _ => 1f,
        };
        float alpha = context.Alpha * (State == SelectionState.Disabled ? 0.5f : 1f);
        Color track = Color.Lerp(offColor, onColor, knob);
        painter.FillRoundedRect(r, r.height * 0.5f, Shade(track, shade, alpha));
        float pad = MathF.Max(2f, r.height * 0.12f);
        float d = r.height - (2f * pad);
        float x = r.x + pad + ((r.width - (2f * pad) - d) * knob);
        Rect k = new(x, r.y + pad, d, d);
        painter.FillRoundedRect(k, d * 0.5f, Shade(knobColor, shade, alpha));
    }

    internal override void Click() => isOn = !isOnValue;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        knob = isOnValue ? 1f : 0f;
        SyncCheckmark();
    }

    protected internal override void OnUpdate()
    {
        base.OnUpdate();
        float target = isOnValue ? 1f : 0f;
        knob = MathUtil.MoveTowards(knob, target, KnobSpeed * Time.unscaledDeltaTime);
    }

    private static Color Shade(Color c, float k, float alpha) =>
        new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), c.a * alpha);

    private void SetValue(bool value, bool notify)
    {
        if (value == isOnValue)
        {
            return;
        }

        isOnValue = value;
        SyncCheckmark();
        if (notify)
        {
            try
            {
                onValueChanged?.Invoke(value);
            }
            catch (Exception ex)
            {
                Log.Error($"Toggle \"{name}\" change handler failed: {ex}");
            }
        }
    }

    private void SyncCheckmark()
    {
        if (checkmark.IsAlive())
        {
            checkmark!.SetActive(isOnValue);
        }
    }
}
