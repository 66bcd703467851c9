/*
 * Handles the results panel, where the player leaves by one of three exits: menu, replay of the
 * last run, or a new run. Each exit sets the closing flag before it closes the panel, and the flag
 * blocks further exits until the panel is enabled again. Enabling also starts the game-over music
 * and switches both groups of earnings particles off. Back and confirm keys lead to the same
 * methods as the buttons.
 */
using Engine;
using Game.Audio;
using Game.Core;

namespace Game.UI;

/// <summary>The results after the last death: the run's score, coins won and best; play again or go to the menu.</summary>
public sealed class PopupResultsPlay : Component
{
    public GUI3DTransition? transition;
    public SceneObject? ButtonPlayForFree;
    public SceneObject? ButtonPlayForMoney;
    public SceneObject? ButtonPlay;
    public List<SceneObject> LowEarningsParticleSystems = [];
    public List<SceneObject> HighEarningsParticleSystems = [];
    public bool ForceMoneyEarned;

    private int enabledFrame = -1;
    /// <summary>
    /// Set by the first accepted exit and cleared in OnEnable, so a double click or a key pressed
    /// during the outro cannot start a second one.
    /// </summary>
    private bool closing;

    public void UIGoToMainMenu()
    {
        if (closing)
        {
            return;
        }

        closing = true;
        Panels.Close(transition, sceneObject);
        GameManager.Instance?.GoToMainMenu();
    }

    /// <summary>Watches the run just played again, from the menu.</summary>
    public void UIWatch()
    {
        // With no last run the call returns before closing is set, so the other exits still work.
        if (closing || Replays.ReplayManager.Instance?.LastRun is null)
        {
            return;
        }

        closing = true;
        Panels.Close(transition, sceneObject);
        Replays.ReplayManager.Instance.WatchLastRun();
    }

    public void UIRestGame()
    {
        if (closing)
        {
            return;
        }

        closing = true;
        Panels.Close(transition, sceneObject);
        GameManager.Instance?.ResetGame();
        SoundManager.FadeOutAll(0.5f, () => SoundManager.FadeInMusic(GameManager.MusicInGame, 1f, null));
    }

    protected override void OnEnable()
    {
        enabledFrame = Time.frameCount;
        closing = false;
        SoundManager.FadeOutAll(0.5f, () => SoundManager.PlayMusic(GameManager.MusicGameOver));
        ButtonPlay?.SetActive(true);
        foreach (SceneObject o in LowEarningsParticleSystems)
        {
            o.SetActive(false);
        }

        foreach (SceneObject o in HighEarningsParticleSystems)
        {
            o.SetActive(false);
        }
    }

    protected override void OnUpdate()
    {
        GameManager? gm = GameManager.Instance;
        // Keys count only from the frame after enabling and only in the two results states, so the
        // input that led here cannot also dismiss the panel.
        if (gm is null || closing || Time.frameCount <= enabledFrame
            || gm.CurrentGameState is not (GameState.RESULTS_PLAY_FOR_FREE or GameState.RESULTS_PLAY_FOR_MONEY))
        {
            return;
        }

        if (BackKey.Released() && !gm.IsActivePopupNoInternetConnection())
        {
            UIGoToMainMenu();
        }
        else if (Panels.ConfirmPressed())
        {
            UIRestGame();
        }
    }
}
