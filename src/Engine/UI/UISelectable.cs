using System.Numerics;

namespace Engine;

/// <summary>
/// A widget the pointer and the keyboard can reach: keeps its hover/pressed/disabled look on a target graphic
/// (the object's own image unless set) by tinting it, blended on real time so it works while the game is frozen.
/// </summary>
public abstract class UISelectable : Component
{
    private Color currentTint = Color.white;
    private bool interactableValue = true;
    private float submitFlash;

    public bool interactable
    {
        get => interactableValue;
        set => interactableValue = value;
    }

    /// <summary>The graphic tinted for the widget's states; the object's first graphic when not set.</summary>
    public UIGraphic? targetGraphic { get; set; }

    public Color normalColor { get; set; } = Color.white;

    public Color highlightedColor { get; set; } = new(1.12f, 1.12f, 1.12f);

    public Color pressedColor { get; set; } = new(0.72f, 0.72f, 0.76f);

    public Color disabledColor { get; set; } = new(0.55f, 0.55f, 0.58f, 0.6f);

    /// <summary>Seconds to blend between looks.</summary>
    public float fadeDuration { get; set; } = UIStyle.FadeDuration;

    /// <summary>Whether keyboard and game-pad navigation can land on this widget.</summary>
    public bool navigable { get; set; } = true;

    public SelectionState State
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (IsPointerDown && IsPointerInside)
            {
                return SelectionState.Pressed;
            }

            return IsPointerInside || IsSubmitFlashing ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public UIRect? rect => GetComponent<UIRect>();

    internal bool IsPointerInside { get; set; }

    internal bool IsPointerDown { get; set; }

    internal bool IsSubmitFlashing => submitFlash > 0f;

    /// <summary>Interactable itself, enabled, shown, and not inside a group that turns interaction off.</summary>
    public bool IsInteractable()
    {
        if (!interactableValue || !isActiveAndEnabled)
        {
            return false;
        }

        for (Transform? t = transform; t is not null; t = t.parent)
        {
            CanvasGroup? g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g is not null && g.enabled && !g.interactable)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Makes this the widget keyboard navigation works from.</summary>
    public void Select() => UIInput.SetSelected(this);

    internal virtual void PointerDown(Vector2 pixel)
    {
    }

    internal virtual void PointerDrag(Vector2 pixel)
    {
    }

    internal virtual void PointerUp(Vector2 pixel)
    {
    }

    internal abstract void Click();

    /// <summary>Enter, Space or the pad's South button while selected.</summary>
    internal virtual void Submit()
    {
        submitFlash = 0.12f;
        Click();
    }

    /// <summary>Arrow keys while selected; true when the widget uses the direction itself (a slider).</summary>
    internal virtual bool Move(Vector2 direction) => false;

    protected internal override void OnEnable() => ApplyTint(true);

    protected internal override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        ApplyTint(true);
    }

    protected internal override void OnUpdate()
    {
        if (submitFlash > 0f)
        {
            submitFlash -= Time.unscaledDeltaTime;
        }

        ApplyTint(false);
    }

    protected UIGraphic? TintTarget() => targetGraphic ?? GetComponent<UIGraphic>();

    private void ApplyTint(bool instant)
    {
        UIGraphic? g = TintTarget();
        if (g is null)
        {
            return;
        }

        Color target = State switch
        {
            SelectionState.Highlighted => highlightedColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Disabled => disabledColor,
            _ => normalColor,
        };
        if (instant || fadeDuration <= 0f)
        {
            currentTint = target;
        }
        else if (currentTint != target)
        {
            float k = Math.Clamp(Time.unscaledDeltaTime / fadeDuration, 0f, 1f);
            currentTint = Color.Lerp(currentTint, target, k);
            if (MathF.Abs(currentTint.r - target.r) + MathF.Abs(currentTint.g - target.g) + MathF.Abs(currentTint.b - target.b) + MathF.Abs(currentTint.a - target.a) < 0.004f)
            {
                currentTint = target;
            }
        }

        g.StateTint = currentTint;
    }
}
