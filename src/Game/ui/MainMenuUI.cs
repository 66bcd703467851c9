using Engine;
using Game.Core;
using Game.Progress;

namespace Game.UI;

/// <summary>The main menu: play, settings, how to play, difficulty, missions; the cheats menu in developer builds.</summary>
public sealed class MainMenuUI : Component
{
    public SceneObject? StartButtons;
    public SceneObject? LdbAchvSettingsPanel;
    public SceneObject? AchvSettingsPanel;
    public SceneObject? SettingsPanel;

    private Action? refresh;
    private int enabledFrame = -1;

    public void UIPlay() => GameManager.Instance?.PlayForFree();

    public void UISettings() => GameManager.Instance?.UIOnGoToSettings();

    public void UIHowToPlay() => GameManager.Instance?.UIOnGoToHowToPlay();

    public void UIDifficulty() => GameManager.Instance?.UIOnShowPopupChangeDifficulty();

    public void UICheats() => GameManager.Instance?.ShowPopupCheatsMenu();

    public void UIAbout() => GameManager.Instance?.UIOnShowPopupAbout();

    /// <summary>The replays kept: the best run of each difficulty and of the daily run.</summary>
    public void UIReplays() => GameManager.Instance?.ActionShowPopupReplays();

    /// <summary>Today's daily run: the day's train, counted on its first attempt.</summary>
    public void UIDailyRun() => Replays.DailyRunManager.Instance?.Play();

    /// <summary>What the DAILY RUN button says: practice once today's counted attempt is taken.</summary>
    public string DailyRunLabel => Replays.DailyRunManager.IsInitialized() && Replays.DailyRunManager.Instance is { TodayCounted: true }
        ? "DAILY RUN (PRACTICE)"
        : "DAILY RUN";

    /// <summary>Whether the scene has a shop screen to open.</summary>
    public bool CanOpenShop => GameManager.Instance?.ShopScreen.IsAlive() ?? false;

    /// <summary>Opens the shop on its categories page.</summary>
    public void UIShop()
    {
        if (CanOpenShop)
        {
            GameManager.Instance!.UIOnGoToShop();
        }
    }

    public void UILeaderboards() => GameManager.Instance?.UIShowLeaderboards();

    public void UIAchievements() => GameManager.Instance?.UIShowAchievements();

    public void UIMissions() => GameManager.Instance?.UIShowMissions();

    /// <summary>Whether the scene has the hero choice to open before a run.</summary>
    public bool CanChooseHero => GameManager.Instance?.SelectCharacterUI.IsAlive() ?? false;

    /// <summary>The hero choice before a run; PLAY in it starts the run.</summary>
    public void UIChooseHero()
    {
        if (CanChooseHero)
        {
            GameManager.Instance!.UIOpenCharSelection();
        }
    }

    protected override void OnStart()
    {
        LdbAchvSettingsPanel?.SetActive(true);
        AchvSettingsPanel?.SetActive(false);
        SettingsPanel?.SetActive(false);
        // Kept in a field so that OnDestroy removes the very delegate that was added here.
        refresh = RefreshStartButtons;
        GameManager.Instance?.OnRefreshData.Add(refresh);
        RefreshStartButtons();
    }

    protected override void OnEnable() => enabledFrame = Time.frameCount;

    protected override void OnDestroy()
    {
        if (refresh is not null)
        {
            GameManager.Instance?.OnRefreshData.Remove(refresh);
        }
    }

    protected override void OnUpdate()
    {
        GameManager? gm = GameManager.Instance;
        // Keys count only from the frame after enabling: enabled in frame 100, the menu first
        // answers in 101, so the press that brought it up does not also start a run.
        if (gm is null || Time.frameCount <= enabledFrame || gm.CurrentGameState != GameState.MAIN_MENU || AnyPopupOpen(gm))
        {
            return;
        }

        // Confirm is tested first, so it wins when F1 goes down in the same frame.
        if (Panels.ConfirmPressed())
        {
            UIPlay();
        }
        else if (GameInfo.DevMode && Input.GetKeyDown(Key.F1))
        {
            UICheats();
        }
    }

    private static bool AnyPopupOpen(GameManager gm) =>
        gm.IsActivePopupConfirmation() || gm.IsActivePopupHowToPlay() || gm.IsActivePopupChangeDifficulty()
        || gm.IsActivePopupAbout() || gm.IsActivePopupReplays() || gm.IsActiveShop() || gm.IsActivePopupNoInternetConnection() || gm.IsActivePopupCrossPromo()
        || gm.IsActivePopupAchievements() || gm.IsActivePopupMissions() || Game.Platform.Games.GamesServiceScreen.Current is not null
        || (gm.popupCheatsMenu.IsAlive() && gm.popupCheatsMenu!.sceneObject.activeSelf);

    /// <summary>
    /// The start buttons show only while dodizAvailable is false.
    /// </summary>
    private void RefreshStartButtons() => StartButtons?.SetActive(!ConfigParams.dodizAvailable);
}
