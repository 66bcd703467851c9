namespace Engine;

/// <summary>
/// A clickable button. Clicks count when the pointer is pressed and released over it, or when it is selected and
/// submitted from the keyboard or pad. A button added without an image of its own gets a rounded one in the
/// toolkit's colours.
/// </summary>
public sealed class UIButton : UISelectable
{
    /// <summary>Raised on every click.</summary>
    public event Action? onClick;

    /// <summary>Clicks the button from code, as a player would (nothing happens while it is not interactable).</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            Click();
        }
    }

    internal override void Click()
    {
        Action? handlers = onClick;
        if (handlers is null)
        {
            return;
        }

        // One failing listener must not stop the others or the UI loop.
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d).Invoke();
            }
            catch (Exception ex)
            {
                Log.Error($"Button \"{name}\" click handler failed: {ex}");
            }
        }
    }

    protected internal override void OnCreate()
    {
        if (GetComponent<UIGraphic>() is null && targetGraphic is null)
        {
            UIImage image = sceneObject.AddComponent<UIImage>();
            image.color = UIStyle.Primary;
            image.cornerRadius = UIStyle.CornerRadius;
        }
    }
}
