/*
 * Shows one page of Pages at a time and closes when the player steps past the last one. Buttons,
 * dots and keys change CurrentPageIndex, then Refresh derives the visible page, the dots and the
 * two arrow flags from it. Activation goes through OnEnable, which starts at page 0. Closing looks
 * at the game state to choose where to return: the main menu from settings, the pause menu from a
 * paused run.
 */
using Engine;
using Game.Core;

namespace Game.UI;

/// <summary>The paged guide to the controls, with dots for the pages and Previous / Next.</summary>
public sealed class PopupHowToPlay : Component
{
    public List<SceneObject> Pages = [];
    public List<bool> Dots = [];
    public bool NextButton;
    public bool PrevButton;
    public GUI3DTransition? transition;

    /// <summary>Trailing pages about a play mode the game does not offer; never shown.</summary>
    public int DOdizPagesCount;
    public int CurrentPageIndex;
    /// <summary>
    /// Count of pages that can be shown, so one past the last valid index. Refresh recomputes it.
    /// </summary>
    public int lastPage;

    private int enabledFrame = -1;

    public int ShownDots => Math.Max(0, Dots.Count - DOdizPagesCount);

    public void Show()
    {
        if (!sceneObject.activeSelf)
        {
            sceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// A request made while the guide is already open is ignored, and the current page stays.
    /// </summary>
    public void ShowPage(int page)
    {
        if (sceneObject.activeSelf)
        {
            return;
        }

        sceneObject.SetActive(true);
        // Set after the activation, because OnEnable puts the index back to 0. With 5 pages and 1
        // trailing page, a request for page 9 is clamped to 3.
        CurrentPageIndex = Math.Clamp(page, 0, Math.Max(0, Pages.Count - DOdizPagesCount - 1));
        Refresh();
    }

    public void UINextPage()
    {
        CurrentPageIndex++;
        if (CurrentPageIndex >= lastPage)
        {
            // With lastPage 4, stepping on from 3 gives 4, so the index goes back to 3 and the
            // guide closes.
            CurrentPageIndex = Math.Max(0, lastPage - 1);
            UIOnClose();
            return;
        }

        Refresh();
    }

    public void UIPrevPage()
    {
        CurrentPageIndex = Math.Max(0, CurrentPageIndex - 1);
        Refresh();
    }

    public void UIClickDot(int page)
    {
        if (page >= 0 && page < ShownDots)
        {
            CurrentPageIndex = page;
            Refresh();
        }
    }

    public void UIClickDot1() => UIClickDot(0);

    public void UIClickDot2() => UIClickDot(1);

    public void UIClickDot3() => UIClickDot(2);

    public void UIClickDot4() => UIClickDot(3);

    public void UIOnClose()
    {
        Panels.Close(transition, sceneObject);
        GameManager? gm = GameManager.Instance;
        if (gm is null)
        {
            return;
        }

        if (gm.CurrentGameState == GameState.SETTINGS)
        {
            gm.GoToMainMenu();
        }
        else if (gm.CurrentGameState == GameState.IGM)
        {
            // The pause menu closed itself when it opened the guide, so it has to be activated
            // again here.
            gm.IGMenuUI?.SetActive(true);
            transition?.BackgroundSetActive(false);
        }
    }

    protected override void OnEnable()
    {
        enabledFrame = Time.frameCount;
        CurrentPageIndex = 0;
        Refresh();
    }

    protected override void OnUpdate()
    {
        if (Time.frameCount <= enabledFrame)
        {
            return;
        }

        if (BackKey.Released())
        {
            UIOnClose();
        }
        else if (Input.GetKeyDown(Key.Right) || Input.GetButtonDown(GamepadButton.DpadRight) || Panels.ConfirmPressed())
        {
            // Confirm counts as Next, so on the last page it closes the guide.
            UINextPage();
        }
        else if ((Input.GetKeyDown(Key.Left) || Input.GetButtonDown(GamepadButton.DpadLeft)) && PrevButton)
        {
            UIPrevPage();
        }
    }

    private void Refresh()
    {
        lastPage = Math.Max(0, Pages.Count - DOdizPagesCount);
        // Catches an index with no page behind it, such as one from a dot beyond the page count.
        if (CurrentPageIndex >= lastPage)
        {
            CurrentPageIndex = 0;
        }

        for (int i = 0; i < Pages.Count; i++)
        {
            Pages[i].SetActive(i == CurrentPageIndex);
        }

        for (int i = 0; i < Dots.Count; i++)
        {
            Dots[i] = i == CurrentPageIndex;
        }

        PrevButton = CurrentPageIndex > 0;
        NextButton = CurrentPageIndex < lastPage - 1;
    }
}
