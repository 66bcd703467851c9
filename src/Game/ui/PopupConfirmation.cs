using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>
/// A yes/no question ("RETURN TO MAIN MENU?"). A question about something that cannot be undone says what is lost
/// and answers NO to Enter and to a player who does nothing but press it.
/// </summary>
public sealed class PopupConfirmation : Component
{
    public string Description = string.Empty;
    public string Description2 = string.Empty;
    public Action? OnClickYes;
    public Action? OnClickNo;

    /// <summary>The question asks for something that cannot be undone: NO is the answer Enter gives.</summary>
    public bool Destructive;
    public GUI3DTransition? transition;

    private int enabledFrame = -1;

    /// <summary>
    /// Leaves the descriptions as last set. Either callback may be null; that answer then only
    /// closes the popup.
    /// </summary>
    public void Show(Action? onClickYes, Action? onClickNo)
    {
        OnClickYes = onClickYes;
        OnClickNo = onClickNo;
        sceneObject.SetActive(true);
    }

    public void Show(string txt, Action? onClickYes, Action? onClickNo)
    {
        Description = txt;
        Description2 = string.Empty;
        Destructive = false;
        Show(onClickYes, onClickNo);
    }

    /// <summary>Asks before something that cannot be undone, saying what is lost; NO is ready for Enter.</summary>
    public void ShowDestructive(string question, string whatIsLost, Action? onClickYes, Action? onClickNo)
    {
        Description = question;
        Description2 = whatIsLost;
        Destructive = true;
        Show(onClickYes, onClickNo);
    }

    public void Show(string txt, string txt2, Action? onClickYes, Action? onClickNo)
    {
        Description = txt + "\n\n";
        Description2 = "\n" + txt2;
        Destructive = false;
        Show(onClickYes, onClickNo);
    }

    public void UIOnClickYes()
    {
        // Copied first, because Clear sets the field to null.
        Action? yes = OnClickYes;
        Clear();
        Panels.Close(transition, sceneObject);
        yes?.Invoke();
    }

    public void UIOnClickNo()
    {
        Action? no = OnClickNo;
        Clear();
        Panels.Close(transition, sceneObject);
        no?.Invoke();
    }

    protected override void OnEnable() => enabledFrame = Time.frameCount;

    protected override void OnUpdate()
    {
        if (Time.frameCount <= enabledFrame || (transition is not null && transition.CurrentState is GUI3DTransition.States.Outro))
        {
            return;
        }

        if (BackKey.Released())
        {
            UIOnClickNo();
        }
        else if (Panels.ConfirmPressed())
        {
            if (Destructive)
            {
                UIOnClickNo();
            }
            else
            {
                UIOnClickYes();
            }
        }
    }

    // One answer per question: the callbacks are consumed so a closing popup cannot answer twice.
    private void Clear()
    {
        OnClickYes = null;
        OnClickNo = null;
    }
}
