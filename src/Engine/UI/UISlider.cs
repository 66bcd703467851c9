/*
 * Holds a number between two ends and turns pointer positions and arrow keys into changes of it.
 * Presses and drags pass through SetFromPointer and normalizedValue, arrow keys through Move, and
 * both end in SetValue, which limits, rounds and stores the number, places the supplied fill and
 * handle objects and raises the event. Draw works from the stored number at paint time and paints
 * a built-in part only where no object was supplied.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A horizontal slider from <see cref="minValue"/> to <see cref="maxValue"/>, dragged with the pointer or moved with
/// the arrow keys while selected. Draws a rounded track, fill and knob unless <see cref="fillRect"/> and
/// <see cref="handleRect"/> objects are given, which it then positions instead.
/// </summary>
public sealed class UISlider : UISelectable, IUIDrawable
{
    private float valueValue;
    private float minValueField;
    private float maxValueField = 1f;

    /// <summary>Raised with the new value whenever <see cref="value"/> changes.</summary>
    public event Action<float>? onValueChanged;

    public float minValue
    {
        get => minValueField;
        set
        {
            minValueField = value;
            // Fits the current value to the new end silently: with a value of 0.2, raising the
            // minimum to 0.5 moves it to 0.5 without onValueChanged.
            SetValue(valueValue, false);
        }
    }

    public float maxValue
    {
        get => maxValueField;
        set
        {
            maxValueField = value;
            SetValue(valueValue, false);
        }
    }

    public bool wholeNumbers { get; set; }

    public float value
    {
        get => valueValue;
        set => SetValue(value, true);
    }

    /// <summary>Value as 0..1 between the ends.</summary>
    public float normalizedValue
    {
        // An empty or reversed range reads as 0, which also avoids dividing by zero.
        get => maxValueField > minValueField ? (valueValue - minValueField) / (maxValueField - minValueField) : 0f;
        // Goes through the notifying setter: 0.25 on a range of 10 to 20 gives 12.5, which
        // wholeNumbers turns into 12 because MathF.Round takes halves to the even number.
        set => this.value = minValueField + (Math.Clamp(value, 0f, 1f) * (maxValueField - minValueField));
    }

    /// <summary>Part of the value range one arrow key press moves (a tenth by default; at least 1 for whole numbers).</summary>
    public float keyStep { get; set; } = 0.1f;

    /// <summary>An object stretched from the left edge to the value; null draws the built-in fill.</summary>
    public UIRect? fillRect { get; set; }

    /// <summary>An object moved to the value; null draws the built-in knob.</summary>
    public UIRect? handleRect { get; set; }

    public Color trackColor { get; set; } = UIStyle.Track;

    public Color fillColor { get; set; } = UIStyle.Primary;

    public Color knobColor { get; set; } = UIStyle.Knob;

    public void SetValueWithoutNotify(float v) => SetValue(v, false);

    void IUIDrawable.Draw(IScreenPainter painter, in UIDrawContext context)
    {
        Rect r = context.Rect;
        if (r.width <= 0f || r.height <= 0f)
        {
            return;
        }

        float alpha = context.Alpha * (State == SelectionState.Disabled ? 0.5f : 1f);
        float knobD = r.height;
        float trackH = MathF.Max(4f, r.height * 0.3f);
        // The knob's centre stays half a knob inside each edge: a 200 by 20 rectangle leaves a
        // span of 180 starting 10 in, so 0.5 lands at 100.
        float left = r.x + (knobD * 0.5f);
        float span = MathF.Max(0f, r.width - knobD);
        float cx = left + (span * normalizedValue);
        float cy = r.y + (r.height * 0.5f);
        if (fillRect is null)
        {
            Rect track = new(left, cy - (trackH * 0.5f), span, trackH);
            painter.FillRoundedRect(track, trackH * 0.5f, WithAlpha(trackColor, alpha));
            Rect fill = new(left, track.y, cx - left, trackH);
            if (fill.width > 0f)
            {
                painter.FillRoundedRect(fill, trackH * 0.5f, WithAlpha(fillColor, alpha));
            }
        }

        if (handleRect is null)
        {
            float shade = State switch
            {
                SelectionState.Highlighted => 0.94f,
                SelectionState.Pressed => 0.8f,
                _ => 1f,
            };
            Color k = knobColor * shade;
            k.a = knobColor.a;
            painter.FillRoundedRect(new Rect(cx - (knobD * 0.5f), r.y, knobD, knobD), knobD * 0.5f, WithAlpha(k, alpha));
        }
    }

    internal override void PointerDown(Vector2 pixel) => SetFromPointer(pixel);

    internal override void PointerDrag(Vector2 pixel) => SetFromPointer(pixel);

    /// <summary>
    /// Nothing is left to do here, as the press and drag have already set the value.
    /// </summary>
    internal override void Click()
    {
    }

    /// <summary>
    /// Replaces the base version, so submitting starts no highlight flash.
    /// </summary>
    internal override void Submit()
    {
    }

    internal override bool Move(Vector2 direction)
    {
        if (direction.X == 0f)
        {
            return false;
        }

        float step = (maxValueField - minValueField) * keyStep;
        if (wholeNumbers)
        {
            // A range of 0 to 5 gives a step of 0.5, which rounds to 0 and would leave the keys
            // dead without the floor of 1.
            step = MathF.Max(1f, MathF.Round(step));
        }

        value = valueValue + (MathF.Sign(direction.X) * step);
        return true;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        SyncParts();
    }

    private static Color WithAlpha(Color c, float alpha) => new(c.r, c.g, c.b, c.a * alpha);

    private void SetFromPointer(Vector2 pixel)
    {
        UIRect? own = rect;
        if (own is null)
        {
            return;
        }

        Rect r = own.screenRect;
        // Reverses Draw's knob inset: 55 pixels into a 200 by 20 slider gives (55 - 10) / 180 =
        // 0.25. A supplied handle is anchored across the full width, so it needs no inset.
        float knobD = handleRect is null ? r.height : 0f;
        float span = r.width - knobD;
        if (span <= 0f)
        {
            return;
        }

        normalizedValue = (pixel.X - r.x - (knobD * 0.5f)) / span;
    }

    private void SetValue(float v, bool notify)
    {
        if (!float.IsFinite(v))
        {
            return;
        }

        // The ends are ordered first because Math.Clamp throws when the lower bound exceeds the
        // upper, as when minValue becomes 5 while maxValue is still 1.
        float lo = MathF.Min(minValueField, maxValueField);
        float hi = MathF.Max(minValueField, maxValueField);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers)
        {
            v = MathF.Round(v);
        }

        // Compared after rounding, so a drag within the same whole number raises no event.
        if (v == valueValue)
        {
            return;
        }

        valueValue = v;
        SyncParts();
        if (notify)
        {
            // The value and parts are already updated when handlers run. An exception is logged
            // instead of reaching the input code, but handlers subscribed after the failing one
            // are skipped.
            try
            {
                onValueChanged?.Invoke(v);
            }
            catch (Exception ex)
            {
                Log.Error($"Slider \"{name}\" change handler failed: {ex}");
            }
        }
    }

    private void SyncParts()
    {
        float n = normalizedValue;
        if (fillRect.IsAlive())
        {
            fillRect!.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(n, fillRect.anchorMax.Y);
        }

        if (handleRect.IsAlive())
        {
            handleRect!.anchorMin = new Vector2(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y);
        }
    }
}
