using Engine;

namespace Game.UI;

/// <summary>
/// Draws one panel: builds its widgets the first time the panel shows, picks the button Enter answers on every
/// showing, and copies the panel's state into its texts after each frame's updates.
/// </summary>
public abstract class ScreenView : Component
{
    private bool built;

    /// <summary>The button the keyboard and pad start from; the same action the panel's Enter key takes.</summary>
    protected UIButton? DefaultButton { get; set; }

    /// <summary>Whether the default button shows its focus ring from the moment the panel shows.</summary>
    protected bool FocusShownOnOpen { get; set; }

    protected abstract void Build();

    protected virtual void Sync()
    {
    }

    protected override void OnCreate() => EnsureBuilt();

    protected override void OnEnable()
    {
        EnsureBuilt();
        Sync();
        if (DefaultButton.IsAlive())
        {
            if (FocusShownOnOpen)
            {
                UIInput.Focus(DefaultButton);
            }
            else
            {
                DefaultButton!.Select();
            }
        }
    }

    protected override void OnLateUpdate() => Sync();

    private void EnsureBuilt()
    {
        if (built)
        {
            return;
        }

        built = true;
        Build();
    }
}
