namespace Engine;

/// <summary>
/// Shows that a button was clicked: each click flips a graphic to another colour and a label to another text and
/// colour, and the next click flips them back. Wired from templates, where a button's click event cannot be.
/// </summary>
public sealed class ButtonFeedback : Component
{
    private readonly Action onClick;
    private UIButton? hooked;
    private Color normalColor;
    private string normalText = string.Empty;
    private Color normalTextColor;

    public ButtonFeedback() => onClick = Flip;

    /// <summary>The button listened to; this object's own button when not set.</summary>
    public UIButton? button { get; set; }

    /// <summary>The graphic recoloured (a panel or the button's image); none when not set.</summary>
    public UIGraphic? target { get; set; }

    public Color clickedColor { get; set; } = new(0.12f, 0.42f, 0.2f);

    /// <summary>The text changed on click; none when not set.</summary>
    public UIText? label { get; set; }

    public string clickedText { get; set; } = "Clicked";

    public Color clickedTextColor { get; set; } = new(0.5f, 1f, 0.55f);

    /// <summary>Whether the clicked look is showing.</summary>
    public bool isClicked { get; private set; }

    /// <summary>Clicks seen since the object was created.</summary>
    public int clickCount { get; private set; }

    protected internal override void OnEnable()
    {
        hooked = button ?? GetComponent<UIButton>();
        if (hooked is null)
        {
            Log.Warning($"ButtonFeedback on \"{name}\" has no button to listen to");
            return;
        }

        hooked.onClick += onClick;
    }

    protected internal override void OnDisable()
    {
        if (hooked is not null)
        {
            hooked.onClick -= onClick;
            hooked = null;
        }
    }

    private void Flip()
    {
        clickCount++;
        if (!isClicked)
        {
            // Remember the look the template gave, to go back to it on the next click.
            normalColor = target?.color ?? default;
            normalText = label?.text ?? string.Empty;
            normalTextColor = label?.color ?? default;
        }

        isClicked = !isClicked;
        if (target.IsAlive())
        {
            target!.color = isClicked ? clickedColor : normalColor;
        }

        if (label.IsAlive())
        {
            label!.text = isClicked ? clickedText : normalText;
            label.color = isClicked ? clickedTextColor : normalTextColor;
        }
    }
}
