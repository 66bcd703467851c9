/*
 * Drives the settings panel, whose on/off flags are copied from the player account on enabling and
 * written back as volumes on each toggle. Ways out of the panel run through Close, which saves the
 * account before hiding it, and only then open the next page or change the game state. The
 * progress reset is separate: it runs behind a confirmation and is static, so the cheats menu can
 * call it without this panel.
 */
using Engine;
using Game.Core;
using Game.Progress;

namespace Game.UI;

/// <summary>Settings: music and effects on or off, difficulty, controls, accessibility, how to play, about, code console, reset of progress.</summary>
public sealed class PopupSettings : Component
{
    public const string ResetQuestion = "RESET ALL PROGRESS?";
    public const string ResetConsequence =
        "Your coins, heroes, skills, revives, best scores and unlocked levels on this computer are deleted for good.";

    /// <summary>
    /// A view of the account's volume, refreshed in OnEnable: any volume above zero counts as on.
    /// </summary>
    public bool Music;
    public bool SoundFX;
    public SceneObject? MusicFXOn;
    public SceneObject? MusicFXOff;
    public SceneObject? SoundFXOn;
    public SceneObject? SoundFXOff;
    public string ChangeDifficulty = string.Empty;
    public string[] difficultiesTexts = ["EASY", "NORMAL", "HARD", "NIGHTMARE"];
    public GUI3DTransition? transition;

    /// <summary>The controls page, opened over the settings and back to them.</summary>
    public PopupControls? controls;

    /// <summary>The accessibility page, opened over the settings and back to them.</summary>
    public PopupAccessibility? accessibility;

    private int enabledFrame = -1;

    public void UIMusicChange()
    {
        Music = !Music;
        // Only full or silent is ever written here: a stored 0.4 shows as on, the first toggle
        // makes it 0 and the next makes it 1.
        PlayerAccount.Instance.MusicVolume = Music ? 1f : 0f;
        GameManager.Instance?.SetMusicSoundInHalf();
        UpdateIndicators();
    }

    public void UISoundFXChange()
    {
        SoundFX = !SoundFX;
        PlayerAccount.Instance.SoundFXVolume = SoundFX ? 1f : 0f;
        GameManager.Instance?.SetSoundFXWithPlayerAccountValue();
        UpdateIndicators();
    }

    public void UIGoToMainMenu()
    {
        Close();
        GameManager.Instance?.GoToMainMenu();
    }

    public void UIHowToPlay()
    {
        Close();
        transition?.BackgroundSetActive(false);
        GameManager.Instance?.UIOnGoToHowToPlay();
    }

    public void UIChangeDifficulty()
    {
        Close();
        GameManager? gm = GameManager.Instance;
        gm?.UIOnShowPopupChangeDifficulty();
        // Checked after the popup call, so the move to the main menu happens only if the state is
        // still SETTINGS by then.
        if (gm?.CurrentGameState == GameState.SETTINGS)
        {
            gm.GoToMainMenu();
        }
    }

    public void UIGoToAbout()
    {
        Close();
        GameManager? gm = GameManager.Instance;
        gm?.UIOnShowPopupAbout();
        if (gm?.CurrentGameState == GameState.SETTINGS)
        {
            gm.GoToMainMenu();
        }
    }

    public void UIControls() => OpenPage(controls);

    public void UIAccessibility() => OpenPage(accessibility);

    public void UIGoToCheatConsole()
    {
        GameManager? gm = GameManager.Instance;
        // Tested before Close, so without a connection the settings stay open under the notice.
        if (!GameManager.IsInternetConnectionAvailable())
        {
            gm?.ShowPopupNoInternetConnection();
            return;
        }

        Close();
        gm?.UIOnShowPopupCheatConsole();
    }

    /// <summary>Asks first, then wipes the whole player record: coins, resurrects, skills, characters and best scores.</summary>
    public void UIResetGame()
    {
        GameManager? gm = GameManager.Instance;
        if (gm?.popupConfirmation is { } confirm)
        {
            // The destructive form makes Enter answer NO, and the null callback means that NO only
            // closes the question.
            confirm.ShowDestructive(ResetQuestion, ResetConsequence, ResetAllProgress, null);
        }
    }

    public static void ResetAllProgress()
    {
        PlayerAccount account = PlayerAccount.Instance;
        // The order matters: the stores are cleared, the record in memory goes back to defaults,
        // and the save comes last so that it writes those defaults and not the old progress.
        account.ClearAll();
        account.Data.ResetToDefaults();
        account.Save();
        GameManager.Instance?.ForceRefresh();
    }

    protected override void OnEnable()
    {
        enabledFrame = Time.frameCount;
        Music = PlayerAccount.Instance.MusicVolume > 0f;
        SoundFX = PlayerAccount.Instance.SoundFXVolume > 0f;
        UpdateIndicators();
        int level = PlayerAccount.Instance.CurrentDifficultyLevel;
        // A level past the last name keeps the previous text: with four names, level 3 shows
        // NIGHTMARE and level 4 changes nothing.
        if (level < difficultiesTexts.Length)
        {
            ChangeDifficulty = difficultiesTexts[level];
        }
    }

    protected override void OnUpdate()
    {
        GameManager? gm = GameManager.Instance;
        // While the reset question is open the back key belongs to it, otherwise one release could
        // answer NO and leave the settings too.
        if (Time.frameCount > enabledFrame && gm is not null && gm.CurrentGameState == GameState.SETTINGS
            && BackKey.Released() && !gm.IsActivePopupConfirmation())
        {
            UIGoToMainMenu();
        }
    }

    private void OpenPage(Component? page)
    {
        // A missing or destroyed page returns before Close, so the player is not left with no
        // panel open.
        if (!page.IsAlive())
        {
            return;
        }

        Close();
        page!.sceneObject.SetActive(true);
    }

    private void Close()
    {
        // The toggles change the account without saving it, so this is where their new volumes are
        // saved.
        PlayerAccount.Instance.Save();
        Panels.Close(transition, sceneObject);
    }

    private void UpdateIndicators()
    {
        MusicFXOn?.SetActive(Music);
        MusicFXOff?.SetActive(!Music);
        SoundFXOn?.SetActive(SoundFX);
        SoundFXOff?.SetActive(!SoundFX);
    }
}
