/*
 * Runs the pause panel for as long as the game state is IGM. Enabling it fades the sound out and
 * starts the pause track; resuming, by button or key, goes through one method that starts the
 * unpause, brings the in-game music back and closes the panel. The update also closes the panel
 * when the state has moved on by another route.
 */
using Engine;
using Game.Audio;
using Game.Core;

namespace Game.UI;

/// <summary>The pause menu: resume (through the countdown), how to play, or back to the menu after a confirmation.</summary>
public sealed class PopupIGMenu : Component
{
    public GUI3DTransition? transition;
    public bool enableAfterHowToPlay;

    private int enabledFrame = -1;

    public void UIUnPauseGame()
    {
        GameManager.Instance?.UnPauseGameBegin();
        SoundManager.FadeOutAll(0.5f, () =>
        {
            Log.Info("Play Music InGame");
            SoundManager.FadeInMusic(GameManager.MusicInGame, 1f, null);
        });
        Panels.Close(transition, sceneObject);
    }

    public void UIGoToMainMenu() => GameManager.Instance?.ShowConfirmationPopupGoToMainMenu();

    public void UIGoToHowToPlay()
    {
        Panels.Close(transition, sceneObject);
        transition?.BackgroundSetActive(false);
        GameManager.Instance?.UIOnGoToHowToPlay();
    }

    protected override void OnEnable()
    {
        enabledFrame = Time.frameCount;
        SoundManager.FadeOutAll(0.5f, () => SoundManager.PlayMusic(GameManager.MusicPause));
    }

    protected override void OnUpdate()
    {
        GameManager? gm = GameManager.Instance;
        if (gm is null)
        {
            return;
        }

        if (gm.CurrentGameState != GameState.IGM)
        {
            // Skips a panel already in Outro or Hide, so the close is not started again on each
            // frame of its exit.
            if (transition is null || transition.CurrentState is not (GUI3DTransition.States.Outro or GUI3DTransition.States.Hide))
            {
                Panels.Close(transition, sceneObject);
            }

            return;
        }

        // A release in the frame that opened the menu must not resume at once, and the shop,
        // confirmation or how-to-play panel keeps the key while open.
        if (Time.frameCount > enabledFrame && (BackKey.Released() || BackKey.PauseReleased())
            && !gm.IsActiveShop() && !gm.IsActivePopupConfirmation() && !gm.IsActivePopupHowToPlay())
        {
            UIUnPauseGame();
        }
    }
}
