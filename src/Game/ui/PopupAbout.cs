/*
 * Hides Disclaimer each time the popup is enabled and closes it through Panels.Close, from UIClose
 * or on a back key release, which counts only from the next frame on.
 */
using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>Who made the game and the version.</summary>
public sealed class PopupAbout : Component
{
    public SceneObject? Disclaimer;
    public GUI3DTransition? transition;

    private int enabledFrame = -1;

    public void UIClose() => Panels.Close(transition, sceneObject);

    protected override void OnEnable()
    {
        enabledFrame = Time.frameCount;
        Disclaimer?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (Time.frameCount > enabledFrame && BackKey.Released())
        {
            UIClose();
        }
    }
}
