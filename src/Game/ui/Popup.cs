using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>A plain message popup with one text and an OK button.</summary>
public sealed class Popup : Component
{
    public UIText? descriptionTxt;
    public GUI3DTransition? transition;

    /// <summary>The message last set, kept for a text that is built only when the popup first shows.</summary>
    public string description = string.Empty;

    private int enabledFrame = -1;

    public void SetText(string text)
    {
        description = text;
        if (descriptionTxt.IsAlive())
        {
            descriptionTxt!.text = text;
        }
    }

    /// <summary>Shows the popup with a message.</summary>
    public void Show(string text)
    {
        SetText(text);
        sceneObject.SetActive(true);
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
