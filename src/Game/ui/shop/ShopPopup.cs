using Engine;
using Game.Core;

namespace Game.UI.Shop;

/// <summary>
/// Base of the shop's popups: opens with its pop transition, puts the keyboard selection on its main button, and
/// closes on the back key (not in the frame it opened, so the key that opened it does not close it).
/// </summary>
public abstract class ShopPopup : Component
{
    public GUI3DTransition? transition;

    private int openedFrame = -1;
    private bool closing;

    public bool IsOpen => sceneObject.activeSelf && !closing;

    /// <summary>The button the keyboard and pad start on.</summary>
    protected abstract UIButton? DefaultButton { get; }

    public virtual void Close()
    {
        closing = true;
        Panels.Close(transition, sceneObject);
    }

    protected void Open()
    {
        closing = false;
        sceneObject.SetActive(true);
        openedFrame = Time.frameCount;
        DefaultButton?.Select();
    }

    protected override void OnUpdate()
    {
        if (!closing && Time.frameCount > openedFrame && BackKey.Released())
        {
            OnBack();
        }
    }

    protected virtual void OnBack() => Close();
}
