using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>What the code console's code gave.</summary>
public sealed class PopupCheatConsoleResult : Component
{
    public string decription = string.Empty;
    public GUI3DTransition? Transition;

    private int enabledFrame = -1;

    public void Show(string descriptionStr)
    {
        decription = descriptionStr;
        sceneObject.SetActive(true);
    }

    /// <summary>Back to the main menu: the console that sent the code closes with the result.</summary>
    public void UIOnClose()
    {
        Panels.Close(Transition, sceneObject);
        GameManager.Instance?.popupCheatConsole?.Close();
        GameManager.Instance?.GoToMainMenu();
    }

    protected override void OnEnable() => enabledFrame = Time.frameCount;

    protected override void OnUpdate()
    {
        if (Time.frameCount > enabledFrame && BackKey.Released())
        {
            UIOnClose();
        }
    }
}
