/*
 * Opens a notice by activating its object and closes it from UIOnClose or the back key, which is
 * ignored on the frame of opening so that the press that opened it cannot close it.
 */
using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>Tells the player that the network is needed for what they asked.</summary>
public sealed class PopupNoInternetConnection : Component
{
    public GUI3DTransition? transition;

    private int enabledFrame = -1;

    public void Show()
    {
        if (!sceneObject.activeSelf)
        {
            sceneObject.SetActive(true);
        }
    }

    public void UIOnClose() => Panels.Close(transition, sceneObject);

    protected override void OnEnable() => enabledFrame = Time.frameCount;

    protected override void OnUpdate()
    {
        if (Time.frameCount > enabledFrame && BackKey.Released())
        {
            UIOnClose();
        }
    }
}
