using System.Numerics;
using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>A popup drawn as a navy card in the middle of the screen, over the shared dim backdrop.</summary>
public abstract class PopupView : ScreenView
{
    /// <summary>The card the popup's content is laid out on, from its centre.</summary>
    protected Transform Card { get; private set; } = null!;

    protected Vector2 CardSize { get; private set; }

    /// <summary>Whether Enter answers with <see cref="ScreenView.DefaultButton"/>; off where the panel reads Enter itself.</summary>
    protected bool EnterPressesDefault { get; set; }

    private int enabledFrame = -1;

    protected void MakeCard(Vector2 size, string title)
    {
        UIFactory.FullScreen(sceneObject);
        if (GetComponent<CanvasGroup>() is null)
        {
            sceneObject.AddComponent<CanvasGroup>();
        }

        CardSize = size;
        Card = UIFactory.Panel(transform, "Card", Vector2.Zero, size).transform;
        if (title.Length > 0)
        {
            UIFactory.Title(Card, title, (-size.Y * 0.5f) + 48f, size.X - 40f);
        }
    }

    /// <summary>Y of a row measured from the card's top edge.</summary>
    protected float FromTop(float y) => (-CardSize.Y * 0.5f) + y;

    /// <summary>Y of a row measured from the card's bottom edge.</summary>
    protected float FromBottom(float y) => (CardSize.Y * 0.5f) - y;

    protected override void OnEnable()
    {
        enabledFrame = Time.frameCount;
        if (GameManager.Instance?.IsRunOnScreen ?? false)
        {
            // Opened over a run, by a death or the end of one, while the player's fingers are still on the run's
            // keys: Space (jump) would answer and Down (slide) move the focus to another button.
            UIInput.GuardCarriedInput();
        }

        base.OnEnable();
    }

    protected override void OnUpdate()
    {
        if (!EnterPressesDefault || Time.frameCount <= enabledFrame || !Panels.ConfirmPressed() || !IsTopMost())
        {
            return;
        }

        if (DefaultButton.IsAlive())
        {
            DefaultButton!.Press();
        }
    }

    /// <summary>No other drawn panel is open above this one.</summary>
    protected bool IsTopMost()
    {
        Transform? parent = transform.parent;
        if (parent is null)
        {
            return true;
        }

        for (int i = transform.GetSiblingIndex() + 1; i < parent.childCount; i++)
        {
            SceneObject o = parent.GetChild(i).SceneObject;
            if (o.activeSelf && o.GetComponent<PopupView>() is not null)
            {
                return false;
            }
        }

        return true;
    }
}
