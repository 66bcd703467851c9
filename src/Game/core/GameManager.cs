/*
 * Drives the game as a state machine over two fields, CurrentGameState and CurrentGameSubState.
 * Buttons, the back key and bus events call the Action methods, which set the state, call
 * activateUIs so the panels follow, set Time.timeScale and then tell the rest of the game through
 * GameEventDispatcher. A death arrives as a bus event, directly or through the falling countdown
 * in OnUpdate, and leads to ActionGameEnd; from there the run goes on through
 * ActionGameReset(true) or finishes in ForceShowResults. The mode must be set before
 * ActionGameStart, because the start, the revive offer and the results branch on it. Whoever stops
 * time must have a way back that restarts it, since pause, revive offer, free results and tutorial
 * leave the scale at 0.
 */
using Engine;
using Game.Audio;
using Game.Character;
using Game.Monetisation;
using Game.Online.Achievements;
using Game.Online.CrossPromo;
using Game.Online.Social;
using Game.Online.Startup;
using Game.Platform.Games;
using Game.Progress;
using Game.Progress.InApps;
using Game.UI;
using Game.UI.Shop;
using Game.World;

namespace Game.Core;

/// <summary>
/// The spine of the game: owns the game state and the play mode, moves between the main menu, a run, its pause,
/// the revive offer and the results, and decides what each move does to time, music, the hero and the panels.
/// </summary>
[RunOrder(-30)]
public sealed class GameManager : Component
{
    /// <summary>
    /// Compared with "greater than" after the death has been counted: deaths 1, 2 and 3 of a run
    /// bring a revive offer, the fourth goes straight to the results.
    /// </summary>
    public const int MAX_REVIVE_COUNT_PER_SESSION = 3;
    /// <summary>
    /// Seconds, measured on Time.realtimeSinceStartup in CheckReviveStamp, so an hour counts in
    /// full even while the game's clock is stopped.
    /// </summary>
    public const float ReviveByAdCoolDown = 3600f;
    public const int MusicMainMenu = 1000;
    public const int MusicInGame = 1001;
    public const int MusicContinue = 1002;
    public const int MusicGameOver = 1003;
    public const int MusicPause = 1004;
    public const string LastTimeReviveKey = "lastTimeRevive";
    public const string NotMainMenuError = "ActionGameStart cannot be called if the game state is not MAIN_MENU";

    private static readonly HostLocal<HostStatics> HostState = new(static () => new HostStatics());

    /// <summary>
    /// The raw reference, which may point to a destroyed object. Read it through Instance, which
    /// turns a dead manager into null.
    /// </summary>
    private static GameManager? instance { get => HostState.Value.instance; set => HostState.Value.instance = value; }

    // Panels and popups; every one is optional and skipped when missing.
    public SceneObject? MainMenuUI;
    /// <summary>
    /// Switched on in ActionGamePause; activateUIs does not touch it, so a change of state alone
    /// does not hide it.
    /// </summary>
    public SceneObject? IGMenuUI;
    public SceneObject? DebugInfoUI;
    public SceneObject? SelectCharacterUI;
    public ActionGameUI? actionGameUI;
    public SceneObject? ActionGameDOdizMoneyUI;
    public SceneObject? GameOverUI;
    public SceneObject? Processing;
    public SceneObject? RetrievingPendingPayments;
    public SceneObject? RevivePlayForFree;
    public SceneObject? ResultsPlayForFree;
    public SceneObject? RevivePlayForMoney;
    public SceneObject? ResultsPlayForMoney;
    public SceneObject? PopupAchievements;
    public SceneObject? PopupMissions;
    public SceneObject? ShopScreen;
    public SceneObject? popupInfoCharacter;
    public SceneObject? popupInfoSkill;
    public SceneObject? BarCurrency;
    public SceneObject? PopUpNotEnoughMoney;
    public PopupSettings? popupSettings;
    public PopupHowToPlay? popupHowToPlay;
    public PopupConfirmation? popupConfirmation;
    public PopupNoInternetConnection? popupNoInternetConnection;
    public PopupChangeDifficulty? popupChangeDifficulty;
    public IGCountDownUI? IGCountDown;
    public PopupAbout? popupAbout;
    public PopupReplays? popupReplays;
    public PopupCheatConsole? popupCheatConsole;
    public PopupCheatConsoleResult? popupCheatConsoleResult;
    public SceneObject? crossPromoPopup;
    public SceneObject? popupFreeCoins;
    public PopupCheatsMenu? popupCheatsMenu;
    public SceneObject? popupTurnOnLocation;

    /// <summary>
    /// Writing this field changes nothing on screen by itself: call activateUIs afterwards, as the
    /// Action methods do. PlayForFree relies on the initial MAIN_MENU when a first-time player
    /// skips the menu.
    /// </summary>
    public GameState CurrentGameState = GameState.MAIN_MENU;
    /// <summary>
    /// Chooses the revive panel in ActionGameEnd and the results panel in ForceShowResults. NONE
    /// matches neither, so a run needs a real mode before it starts.
    /// </summary>
    public GameSubState CurrentGameSubState = GameSubState.NONE;
    public bool EnableDebugGUI;
    /// <summary>
    /// How many seconds a fall lasts before it ends the run. This is the setting; dieFallingTimer,
    /// which differs in its first letter alone, is the running countdown loaded from it.
    /// </summary>
    public float DieFallingTimer = 1f;
    public int FreeReviveUntilScore = 200;
    public int FreeRevivePlay4MoneyUntilScore = 200;
    public float AvatarTimeOnFloorAfterBounce = 2f;
    public float ReviveCostDodiz = 0.25f;
    /// <summary>
    /// The last entry, 400 by default, is the revive price when there is no ScoreManager to ask.
    /// The array must not be empty, or that lookup throws.
    /// </summary>
    public int[] ReviveCostGameCoins = [50, 100, 200, 400];

    /// <summary>
    /// Length of the current stretch of play, counted in ACTION_GAME. ActionGameEnd adds it to the
    /// account and zeroes it, so a run with one revive is stored as two stretches: 40 s and then 25
    /// s make 65 s in total.
    /// </summary>
    public float runningSessionInSeconds;
    public float currentBet;
    /// <summary>
    /// Raised by PlayerDie and PlayerDieOnImpact, not by the start of a fall. A new run, a reset
    /// and the menu clear it; ActionGameUnPauseBegin reads it to skip the countdown.
    /// </summary>
    public bool playerDead;
    /// <summary>
    /// Above zero while a fall is counting down, zero when none is. Another kind of death, a reset
    /// or the menu sets it to zero, which cancels the pending end.
    /// </summary>
    public float dieFallingTimer;
    /// <summary>
    /// The time scale to return to after a pause. It can be 0 when the pause came during a tutorial
    /// stop.
    /// </summary>
    public float lastTimeScale = 1f;
    /// <summary>
    /// Counts deaths of the run, not revives granted: ActionGameEnd raises it before anything is
    /// offered.
    /// </summary>
    public int reviveCount;
    /// <summary>
    /// Set once the sign-in asked for by SignInOnce has been answered, whether it succeeded or not;
    /// it then keeps the menu from asking again.
    /// </summary>
    public bool startAuth;

    /// <summary>Callbacks that refresh the money and score texts.</summary>
    public readonly List<Action> OnRefreshData = [];

    /// <summary>
    /// The handlers are kept as fields so that subscribing and unsubscribing use the same delegate.
    /// That is essential for onPurchaseProcessing, a lambda: writing it out a second time in
    /// OnDestroy would make a different delegate and remove nothing.
    /// </summary>
    private readonly OnGameEvent onPlayerDying;
    private readonly OnGameEvent onPlayerDieFalling;
    private readonly OnGameEvent onPlayerDie;
    private readonly OnGameEvent onNotEnoughMoneyHandler;
    private readonly OnGameEvent onNotEnoughResurrectsHandler;
    private readonly OnGameEvent onNotEnoughDOdizMoneyHandler;
    private readonly OnGameEvent onFinishedToInitialize;
    private readonly OnGameEvent onTrigger;
    private readonly OnGameEvent onTutorialStepComplete;
    private readonly OnGameEvent onUnlockNextLevel;
    private readonly OnGameEvent onNewHighScore;
    private readonly OnGameEvent onLevelRandomRaiseHandler;
    private readonly Action<bool> onPurchaseProcessing;
    private readonly Action<string> onPurchaseFailed;
    private readonly Action onShopNoConnection;
    private readonly Action onBackFromShop;
    private readonly Action<ShopItem> onItemPurchased;
    /// <summary>
    /// Two routes report that the intro is ready, the bus event and the check in OnUpdate. This
    /// latch lets the first one through and stops the other.
    /// </summary>
    private bool introReadyHandled;
    /// <summary>
    /// True between asking for a sign-in and its answer, so that entering the menu again in the
    /// meantime does not ask twice.
    /// </summary>
    private bool signInPending;

    public GameManager()
    {
        onPlayerDying = OnPlayerDying;
        onPlayerDieFalling = OnPlayerDieFalling;
        onPlayerDie = OnPlayerDie;
        onNotEnoughMoneyHandler = onNotEnoughMoney;
        onNotEnoughResurrectsHandler = onNotEnoughResurrects;
        onNotEnoughDOdizMoneyHandler = onNotEnoughDOdizMoney;
        onFinishedToInitialize = onActionGameFinshedToInitialize;
        onTrigger = onActionGameTrigger;
        onTutorialStepComplete = onActionGameTutorialStepComplete;
        onUnlockNextLevel = onGameActionUnlockNextLevel;
        onNewHighScore = onGameActionNewHighScore;
        onLevelRandomRaiseHandler = onLevelRandomRaise;
        onPurchaseProcessing = busy =>
        {
            if (busy)
            {
                ShowProcessing();
            }
            else
            {
                CloseProcessing();
            }
        };
        onPurchaseFailed = OnShopPurchaseFailed;
        onShopNoConnection = OnShopNoConnection;
        onBackFromShop = ActionBackShop;
        onItemPurchased = OnShopItemPurchased;
    }

    /// <summary>
    /// Gives null both before a manager exists and after it was destroyed, so callers need a single
    /// null check.
    /// </summary>
    public static GameManager? Instance => instance.IsAlive() ? instance : null;

    /// <summary>
    /// This class only raises it: on creation and in CheckReviveStamp when the cool-down has
    /// passed.
    /// </summary>
    public bool FirstRevive { get; set; } = true;

    public bool IsPlayerDead => playerDead;

    /// <summary>A recorded run plays instead of the player (nothing it earns is kept).</summary>
    public static bool IsReplayPlaying => Replays.ReplayManager.IsInitialized() && Replays.ReplayManager.Instance is { IsPlaying: true };

    /// <summary>
    /// A run is being played or has just ended on screen (not paused by the player, not in the menus): a panel
    /// that opens now opens by itself, not at the player's request.
    /// </summary>
    public bool IsRunOnScreen => CurrentGameState is GameState.INTRO_ACTION_GAME or GameState.ACTION_GAME or GameState.UNPAUSING
        or GameState.REVIVE_PLAY_FOR_FREE or GameState.REVIVE_PLAY_FOR_MONEY
        or GameState.RESULTS_PLAY_FOR_FREE or GameState.RESULTS_PLAY_FOR_MONEY;

    public float CurrentBet => currentBet;

    /// <summary>Real time since start-up of the last revive paid by a rewarded advert.</summary>
    public float LastTimeRevive
    {
        // Reads 0 when no such revive was ever stored.
        get => Preferences.GetFloat(LastTimeReviveKey, 0f);
        set => Preferences.SetFloat(LastTimeReviveKey, value);
    }

    private static PlayerData Data => PlayerAccount.Instance.Data;

    protected override void OnCreate()
    {
        // Set before ApplicationStart, whose dispatch calls listeners synchronously: one that asks
        // for the manager must not find an older one.
        instance = this;
        FirstRevive = true;

        // Developer builds (--dev) show the run's debug readout.
        EnableDebugGUI |= GameInfo.DevMode;
        ApplicationStart();
    }

    protected override void OnStart()
    {
        SetMusicSoundInNormal();
        SetSoundFXWithPlayerAccountValue();
        CheckStartupInfo();
    }

    protected override void OnDestroy()
    {
        // These five are class-level events that outlive the scene, so each subscription made in
        // ApplicationStart needs its removal here, or the destroyed manager would go on being
        // called. The bus listeners are dropped separately, by
        // GameEventDispatcher.ClearSceneListeners.
        ShopInAppsBilling.ProcessingChanged -= onPurchaseProcessing;
        Game.Progress.Shop.PurchaseFailed -= onPurchaseFailed;
        Game.Progress.Shop.NoInternetConnection -= onShopNoConnection;
        Game.Progress.Shop.BackFromShopRequested -= onBackFromShop;
        Game.Progress.Shop.ItemPurchased -= onItemPurchased;
        // If another manager has already taken the slot in its own OnCreate, destroying this one
        // must leave that reference alone.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnUpdate()
    {
        if (!introReadyHandled && IntroManager.Instance is null)
        {
            // A scene without the hero's intro is ready once every object of it has started.
            HandleIntroReady();
        }

        if (CurrentGameState == GameState.ACTION_GAME)
        {
            runningSessionInSeconds += Time.deltaTime;
        }

        // The outer test makes the end fire once per fall. With the default of 1 second and frames
        // of 0.016 s, the 63rd frame brings the timer to about -0.008 and ends the run.
        if (dieFallingTimer > 0f)
        {
            dieFallingTimer -= Time.deltaTime;
            if (dieFallingTimer <= 0f)
            {
                // Back to exactly zero before the run ends, so the next frame does not count this
                // fall again.
                dieFallingTimer = 0f;
                ActionGameEnd();
            }
        }

        // The games service's own screen, over the menu, closes on this key itself.
        bool back = CurrentGameState == GameState.ACTION_GAME ? BackKey.PauseReleased() : BackKey.Released();
        // The key acts in two states: it pauses a run and asks about quitting in the main menu. In
        // other states, such as SETTINGS or IGM, it does nothing here, and an open popup blocks it
        // through IsBackKeyBlocked.
        if (back && !IsBackKeyBlocked() && GamesServiceScreen.Current is null)
        {
            if (CurrentGameState == GameState.ACTION_GAME)
            {
                ActionGamePause();
            }
            else if (CurrentGameState == GameState.MAIN_MENU)
            {
                ActionShowConfirmationPopupApplicationQuit();
            }
        }
    }

    /// <summary>
    /// Acts when focus comes back, not when it is lost: a player returning to a run lands in the
    /// pause menu. During a replay, ActionGamePause holds the replay instead.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus && CurrentGameState == GameState.ACTION_GAME)
        {
            ActionGamePause();
        }
    }

    protected override void OnApplicationQuit() => ApplicationEnd();

    /// <summary>
    /// Walks by index and reads the count again each time, so a callback may add another one during
    /// the walk; a foreach over the list would throw then.
    /// </summary>
    public void ForceRefresh()
    {
        for (int i = 0; i < OnRefreshData.Count; i++)
        {
            OnRefreshData[i]();
        }
    }

    // ---- start-up ----

    private void ApplicationStart()
    {
        // Mind the pairing: PlayerDie only marks the hero as dead and cancels a fall, while
        // PlayerDieOnImpact is the event that ends the run through onPlayerDie.
        GameEventDispatcher.AddListener(PlayerDie.NAME, onPlayerDying);
        GameEventDispatcher.AddListener(PlayerDieFalling.NAME, onPlayerDieFalling);
        GameEventDispatcher.AddListener(PlayerDieOnImpact.NAME, onPlayerDie);
        GameEventDispatcher.AddListener(OnNotEnoughMoney.NAME, onNotEnoughMoneyHandler);
        GameEventDispatcher.AddListener(OnNotEnoughResurrects.NAME, onNotEnoughResurrectsHandler);
        GameEventDispatcher.AddListener(OnNotEnoughDOdizMoney.NAME, onNotEnoughDOdizMoneyHandler);
        GameEventDispatcher.AddListener(OnActionGameFinshedToInitialize.NAME, onFinishedToInitialize);
        GameEventDispatcher.AddListener(OnActionGameTrigger.NAME, onTrigger);
        GameEventDispatcher.AddListener(OnActionGameTutorialStepComplete.NAME, onTutorialStepComplete);
        GameEventDispatcher.AddListener(OnGameActionUnlockNextLevel.NAME, onUnlockNextLevel);
        GameEventDispatcher.AddListener(OnGameActionNewHighScore.NAME, onNewHighScore);
        GameEventDispatcher.AddListener(OnLevelRandomRaise.NAME, onLevelRandomRaiseHandler);
        ShopInAppsBilling.ProcessingChanged += onPurchaseProcessing;
        Game.Progress.Shop.PurchaseFailed += onPurchaseFailed;
        Game.Progress.Shop.NoInternetConnection += onShopNoConnection;
        Game.Progress.Shop.BackFromShopRequested += onBackFromShop;
        Game.Progress.Shop.ItemPurchased += onItemPurchased;
        // Sent last, when the handlers above are in place, because the dispatch is synchronous and
        // a listener may raise one of those events in reply.
        GameEventDispatcher.Dispatch(this, new OnApplicationStart());
    }

    /// <summary>
    /// Puts the remote settings in use at start: their price lists on the shop, then the app-launch banner when they
    /// ask for one. Without a network the "processing" state is closed at once.
    /// </summary>
    private void CheckStartupInfo()
    {
        StartupInfo info = StartupQuery.Current;
        // Remote prices are applied only to a shop that has its items loaded and when the settings
        // carry any; otherwise the shop keeps the prices it has.
        if (info.shopItems is { Length: > 0 } && Game.Progress.Shop.Instance is { IsLoaded: true } shop)
        {
            List<RemoteShopPrice> prices = ShopRemotePrices.PricesOf(info);
            if (prices.Count > 0)
            {
                shop.RefreshShopItems(prices);
            }
        }

        // The setting is tested first, so without it no schedule is fetched. Returning early
        // leaves no processing state open, because checkAdsSystem closes it as its first step.
        if (info.showAppLaunchAd && checkAdsSystem())
        {
            return;
        }

        if (!IsInternetConnectionAvailable())
        {
            CloseProcessing();
        }
    }

    /// <summary>
    /// The cross-promotion check at start-up: shows the banner when the schedule is cached and the picked banner's
    /// image is already here; otherwise it fetches what is missing for a later start. True when the banner shows.
    /// </summary>
    public bool checkAdsSystem()
    {
        Log.Info("============================ CheckAdsSystem =============================");
        CloseProcessing();
        CrossPromoManager? ads = CrossPromoManager.Instance;
        AdImageCacheManager? images = AdImageCacheManager.Instance;
        if (ads is null || images is null || !IsInternetConnectionAvailable())
        {
            Log.Info("AdManager.Instance: " + (ads?.ToString() ?? string.Empty));
            Log.Info("AdImageCacheManager.Instance: " + (images?.ToString() ?? string.Empty));
            return false;
        }

        // The request is answered later in OnAdScheduleReceived, which prepares the image but
        // shows nothing, so this call is over.
        if (!ads.IsScheduleCached())
        {
            Log.Info("--- GetAdScheduleFromWeb");
            ads.GetAdScheduleFromWeb(OnAdScheduleReceived);
            return false;
        }

        AdInfo? ad;
        // The flag means an earlier check began downloading an image, so this check goes back to
        // that same advert instead of picking another. Example: check 1 picks an advert without an
        // image and sets the flag; check 2 clears it and shows the advert if the image has
        // arrived; if it has not, check 3 picks from the schedule again.
        if (ads.GetLoadingAdImageFlag())
        {
            ads.SetLoadingAdImageFlag(false);
            ad = ads.GetCurrentAd();
            if (ad is null)
            {
                Log.Error("--- Not loading ads and AdInfo is null");
                return false;
            }

            if (!images.IsImageInCache(ad.ImageURL))
            {
                Log.Info("--- Ad was not loaded yet");
                return false;
            }

            Log.Info("--- Ad was loaded. Show pending Ad.");
        }
        else
        {
            Log.Info("--- Get new Ad");
            ad = ads.GetAdFromSchedule();
            if (ad is null)
            {
                Log.Info("--- No ad to show (adInfo is null)");
                return false;
            }

            if (!images.IsImageInCache(ad.ImageURL))
            {
                Log.Info("--- Load Image from web");
                // Remembers the picked advert for the next check, which then takes the
                // GetCurrentAd branch above.
                ads.SetLoadingAdImageFlag(true);
                images.LoadImage(ad.ImageURL, (ok, text, image) => Log.Info("--- Res: " + ok + " str: " + text + " tex: " + ImageText(image)));
                return false;
            }

            Log.Info("--- Image was loaded");
        }

        // A cached file that no longer decodes is dropped by the cache; the banner then waits for a later start.
        PopupCrossPromoBanner? banner = CrossPromoBanner;
        Texture? picture = images.LoadImageFromCache(ad.ImageURL);
        if (banner is null || picture is null)
        {
            Log.Warning("--- The banner cannot be shown: " + (banner is null ? "no banner popup in the scene" : "its image is not readable"));
            return false;
        }

        // Recorded only after both the popup and a readable image are known to exist, so an advert
        // that could not be drawn is not counted as shown.
        ads.AdWasShowed();
        banner.SetImage(ads.GetSprite(picture));
        banner.Show(ad, null);
        return true;
    }

    /// <summary>Hides the cross-promotion banner.</summary>
    public void CloseCrossPromoBanner() => CrossPromoBanner?.UIOnClose();

    /// <summary>
    /// Looked up on each use and tested with IsAlive first, so a missing or destroyed popup gives
    /// null and the callers skip it.
    /// </summary>
    private PopupCrossPromoBanner? CrossPromoBanner =>
        crossPromoPopup.IsAlive() ? crossPromoPopup!.GetComponent<PopupCrossPromoBanner>() : null;

    /// <summary>
    /// The answer can come at any moment, even in the middle of a run, so it only gets the image
    /// into the cache. It leaves the loading flag alone, and the next check therefore picks from
    /// the schedule.
    /// </summary>
    private static void OnAdScheduleReceived(bool ok, string? error, IReadOnlyList<AdInfo>? schedule)
    {
        CrossPromoManager? ads = CrossPromoManager.Instance;
        AdImageCacheManager? images = AdImageCacheManager.Instance;
        if (!ok || ads is null)
        {
            Log.Info("--- Res:  false " + error);
            return;
        }

        AdInfo? ad = ads.GetAdFromSchedule();
        if (ad is null)
        {
            Log.Info("--- No ad to show (adInfo is null)");
        }
        else if (images is not null && images.IsImageInCache(ad.ImageURL))
        {
            Log.Info("--- Schedule received and the image is cached. Will show it in the next view.");
        }
        else
        {
            Log.Info("--- Schedule received. Will load the image ad for the next view");
            images?.LoadImage(ad.ImageURL, (loaded, text, image) => Log.Info("--- Res: " + loaded + " str: " + text + " tex: " + ImageText(image)));
        }
    }

    private static string ImageText(Texture? image) => image is null ? "none" : image.Width + "x" + image.Height;

    private void onActionGameFinshedToInitialize(object sender, GameEvent e) => HandleIntroReady();

    private void HandleIntroReady()
    {
        if (introReadyHandled)
        {
            return;
        }

        // Set before the work, not after it: the branches below dispatch events and restart the
        // intro, and must not bring control back here a second time.
        introReadyHandled = true;
        if (!Data.FirstUserFlow)
        {
            ActionGoToMainMenu();
        }
        else
        {
            // A first-time player skips the menu, but the hero is still bound first so the release plays as usual.
            IntroManager.Instance?.RestartIntro();
            PlayForFree();
            // Cleared and saved as soon as the first run has been set going, so the next start
            // opens the menu even if this run is never finished.
            Data.FirstUserFlow = false;
            PlayerAccount.Instance.Save();
        }
    }

    // ---- run flow ----

    public void PlayForFree()
    {
        currentBet = 0f;
        // Runs start from the menu only. This stops a second press from restarting a run that has
        // begun, since ActionGameStart has moved the state on by then.
        if (CurrentGameState != GameState.MAIN_MENU)
        {
            Log.Error(NotMainMenuError);
            return;
        }

        ActionGameDOdizMoneyUI?.SetActive(false);
        // Must come before ActionGameStart, which branches on the mode; later the same value picks
        // the revive and results panels.
        CurrentGameSubState = GameSubState.PLAY_FOR_FREE;
        ActionGameStart();
    }

    public void UIOpenCharSelection() => ActionGoToSelectCharacter(GameSubState.PLAY_FOR_FREE);

    /// <summary>
    /// Parks the chosen mode while the player picks a character. UIOnCharacterSelected then starts
    /// the run with it, without passing through PlayForFree and its menu check.
    /// </summary>
    public void ActionGoToSelectCharacter(GameSubState subState)
    {
        Log.Info("[EVENT] ActionGoToSelectCharacter");
        CurrentGameSubState = subState;
        CurrentGameState = GameState.SELECT_CHARACTER;
        SelectCharacterUI?.SetActive(true);
        activateUIs();
        SetMusicSoundInHalf();
    }

    public void UIOnCharacterSelected()
    {
        // A repeated selection is ignored, because the first one has already moved the state away
        // from SELECT_CHARACTER.
        if (CurrentGameState == GameState.SELECT_CHARACTER)
        {
            ActionGameStart();
        }
    }

    /// <summary>
    /// Prepares a run and hands over to the intro, whose end calls OnEndIntro; only there does play
    /// begin. The mode must be set beforehand.
    /// </summary>
    public void ActionGameStart()
    {
        Log.Info("[EVENT] OnActionGameStart");
        playerDead = false;
        dieFallingTimer = 0f;
        runningSessionInSeconds = 0f;

        // A run abandoned from the pause menu must not carry its deaths into this one.
        reviveCount = 0;
        // The new track is started from the fade-out's callback, so the two pieces follow each
        // other instead of playing over one another.
        SoundManager.FadeOutMusic(1f, () => SoundManager.FadeInMusic(MusicInGame, 1f, null));
        Time.timeScale = 1f;
        CheckReviveStamp();
        bool startNow = false;
        // This mode goes straight to ACTION_GAME: no seed, no intro, no reset event and no
        // OnActionGameStart. It is rewritten to PLAY_FOR_MONEY because the switches on death and
        // results know that value, not the restart one.
        if (CurrentGameSubState == GameSubState.RESTART_PLAY_FOR_MONEY)
        {
            CurrentGameState = GameState.ACTION_GAME;
            CurrentGameSubState = GameSubState.PLAY_FOR_MONEY;
        }
        else
        {
            // The run's own seed is set before anything of it is laid.
            if (Replays.ReplayManager.IsAvailable())
            {
                Replays.ReplayManager.Instance?.BeginRun();
            }

            IntroManager? intro = IntroManager.Instance;
            intro?.SettleBound();
            intro?.Stop(OnEndIntro);
            // Sent before the state changes, so listeners that read CurrentGameState here still
            // see the one the run was started from.
            GameEventDispatcher.Dispatch(this, new OnActionGameReset(false, true));
            CurrentGameState = GameState.INTRO_ACTION_GAME;
            // Only noted here and acted on after activateUIs, so the panels have been through
            // INTRO_ACTION_GAME before OnEndIntro moves on.
            startNow = intro is null;
        }

        activateUIs();
        if (startNow)
        {
            // Without the intro's release animation the run begins at once.
            OnEndIntro();
        }
    }

    /// <summary>The intro's release animation has ended: the run begins.</summary>
    public void OnEndIntro()
    {
        // State and panels are set before the event, so listeners of OnActionGameStart already
        // find the run in progress.
        CurrentGameState = GameState.ACTION_GAME;
        activateUIs();
        GameEventDispatcher.Dispatch(this, new OnActionGameStart());
    }

    public void ResetGame() => ActionGameReset(false);

    /// <summary>
    /// With true it continues the run after a death and keeps the death count; with false it begins
    /// a new run. The mode stays as it was in both cases, and no intro is played.
    /// </summary>
    public void ActionGameReset(bool isRevive)
    {
        Log.Info("[EVENT] OnActionGameReset");
        if (!isRevive)
        {
            // PLAY AGAIN: a new run, with a seed of its own.
            if (Replays.ReplayManager.IsAvailable())
            {
                Replays.ReplayManager.Instance?.BeginRun(again: true);
            }
        }

        playerDead = false;
        dieFallingTimer = 0f;
        runningSessionInSeconds = 0f;
        if (!isRevive)
        {
            CheckReviveStamp();
            reviveCount = 0;
        }

        // Kept now because the state is overwritten below, and only a restart from the results
        // needs the hero's blink reset here.
        GameState previous = CurrentGameState;
        CheckPointManager.RespawnOnLastCheckPoint(isRevive);
        if (previous is GameState.RESULTS_PLAY_FOR_FREE or GameState.RESULTS_PLAY_FOR_MONEY)
        {
            CharHelper.GetCharSkin()?.ResetBlink();
        }

        CurrentGameState = GameState.ACTION_GAME;
        activateUIs();
        // ActionGameEnd and the free results stopped the clock; without this the hero would be
        // placed and stand still.
        Time.timeScale = 1f;
        CharHelper.ResetAnimationFlags();
        CharHelper.ForceStateRun();
        CharHelper.GetCharStateMachine()?.cleanKillingState();
        // Sent after the hero is placed and running, so listeners react to the finished reset. The
        // first argument tells them a revive from a new run.
        GameEventDispatcher.Dispatch(this, new OnActionGameReset(isRevive, true));
    }

    public void ActionGameRevive() => ReviveForWatchVideoAd();

    /// <summary>A death is final for this run segment: count it, then offer a revive or show the results.</summary>
    public void ActionGameEnd()
    {
        Log.Info("[EVENT] ActionGameEnd");
        bool replay = IsReplayPlaying;
        // A replayed run adds no play time, no play count and no session report, but its deaths
        // still count towards the revive limit below.
        if (!replay)
        {
            PlayerAccount.Instance.AddRunningSessionInSeconds(runningSessionInSeconds);
            PlayerAccount.Instance.Save();
        }

        runningSessionInSeconds = 0f;
        dieFallingTimer = 0f;

        // A replay is not a play: it counts nowhere.
        SessionManager? sessions = replay ? null : SessionManager.Instance;
        if (sessions is not null)
        {
            sessions.PlaysCount += 1;
        }

        reviveCount++;
        Log.Info($"--- ActionGameEnd reviveCount: {reviveCount}");
        // Example with the limit of 3: the third death gives 3 > 3, false, and offers a revive;
        // the fourth gives 4 > 3 and goes to the results, which set the count back to 0.
        if (reviveCount > MAX_REVIVE_COUNT_PER_SESSION)
        {
            // The last death of the run still stores and reports its score before the results.
            GameEventDispatcher.Dispatch(this, new OnActionGameEnd());
            ActionShowResults();
            return;
        }

        string gameType;
        // State, panel and reported game type are chosen together by mode; a mode without a case
        // is reported with an empty type.
        switch (CurrentGameSubState)
        {
            case GameSubState.PLAY_FOR_MONEY:
                CurrentGameState = GameState.REVIVE_PLAY_FOR_MONEY;
                RevivePlayForMoney?.SetActive(true);
                gameType = "Money";
                break;
            case GameSubState.PLAY_FOR_FREE:
                CurrentGameState = GameState.REVIVE_PLAY_FOR_FREE;
                RevivePlayForFree?.SetActive(true);
                gameType = "Free";
                break;
            default:
                gameType = string.Empty;
                break;
        }

        // Names the piece of track the run ended on for the session report; each missing link in
        // the chain gives an empty string instead of an error.
        string chunk = TrainRandomManager2.Instance?.currentUnit?.originalChunkName ?? string.Empty;
        sessions?.UpdateEndSessionEvents(gameType, DifficultyLabel(PlayerAccount.Instance.CurrentDifficultyLevel), chunk);
        activateUIs();
        Time.timeScale = 0f;
        // Here listeners run with the revive state set and the clock stopped. On the last death,
        // above, the same event goes out before the state has changed.
        GameEventDispatcher.Dispatch(this, new OnActionGameEnd());
    }

    /// <summary>
    /// Turns the level number into the label used in the session report. Numbers outside 0 to 3
    /// give an empty string and do not throw.
    /// </summary>
    public static string DifficultyLabel(int level) => level switch
    {
        0 => "Easy",
        1 => "Normal",
        2 => "Hard",
        3 => "Nightmare",
        _ => string.Empty,
    };

    public void ShowResults() => ActionShowResults();

    public void ActionShowResults()
    {
        Log.Info("[EVENT] ActionShowResults");
        // The run is over whether the player declined a revive or had none left, so the next death
        // must start counting at 1.
        reviveCount = 0;
        IncentivesManager? incentives = IncentivesManager.Instance;
        if (incentives is null)
        {
            ForceShowResults();
            return;
        }

        // The results wait for the callback, which ignores its argument: they follow whether or
        // not an incentive was shown.
        incentives.ShowIncentive(OnShowIncentive);
    }

    private void OnShowIncentive(bool shown) => ForceShowResults();

    /// <summary>
    /// The last step of a run. The free mode stops the clock under its results while the money mode
    /// lets it run; a mode without a case leaves state and clock as they are.
    /// </summary>
    public void ForceShowResults()
    {
        CharHelper.GetCharSkin()?.ResetBlink();
        switch (CurrentGameSubState)
        {
            case GameSubState.PLAY_FOR_MONEY:
                Time.timeScale = 1f;
                CurrentGameState = GameState.RESULTS_PLAY_FOR_MONEY;
                ResultsPlayForMoney?.SetActive(true);
                break;
            case GameSubState.PLAY_FOR_FREE:
                Time.timeScale = 0f;
                CurrentGameState = GameState.RESULTS_PLAY_FOR_FREE;
                ResultsPlayForFree?.SetActive(true);
                break;
        }

        activateUIs();
    }

    // ---- revives ----

    public bool RevivePlay4Coins()
    {
        ScoreManager? score = ScoreManager.Instance;
        bool free = score?.CanReviveForFree() ?? false;
        if (!free)
        {
            // Without a ScoreManager the revive is not free and costs the last, highest default
            // price, 400.
            int price = score?.GetReviveCostByGameCoins() ?? ReviveCostGameCoins[^1];
            // Having exactly the price is enough: 100 coins pay for a revive that costs 100 and
            // leave 0.
            if (Data.SoftCurrency < price)
            {
                // The sender is the event's name, not this object, so a listener must not cast it
                // to GameManager. This class's own handler opens the popup.
                GameEventDispatcher.Dispatch(OnNotEnoughMoney.NAME, new OnNotEnoughMoney(ShopCurrencyType.SOFT));
                return false;
            }

            Data.ConsumeSoftCurrency(price);
            PlayerAccount.Instance.Save();
            ForceRefresh();
        }

        ForceRunning();
        ActionGameReset(true);
        return true;
    }

    /// <summary>
    /// Grants only the free revive and takes no payment; false means nothing changed.
    /// </summary>
    public bool RevivePlay4Money()
    {
        if (!(ScoreManager.Instance?.CanReviveForFree() ?? false))
        {
            return false;
        }

        ForceRunning();
        ActionGameReset(true);
        return true;
    }

    /// <summary>
    /// Revives without any price or check, so call it only once the reward is due. It leaves
    /// FirstRevive and LastTimeRevive as they are.
    /// </summary>
    public void ReviveForWatchVideoAd()
    {
        ForceRunning();
        ActionGameReset(true);
    }

    public void RevivePlay4SelectPlayer()
    {
        ForceRunning();
        ActionGameReset(true);
        CharHelper.GetCharStateMachine()?.ChangedAvatar();
    }

    /// <summary>
    /// Puts the hero back into a running state before the reset places it; without a state machine
    /// it does nothing.
    /// </summary>
    private static void ForceRunning() => CharHelper.GetCharStateMachine()?.SwitchTo(ActionCode.RUNNING);

    private void CheckReviveStamp()
    {
        // With a stamp of 500 the cool-down ends at 4100 on the start-up clock: 4100 - 500 = 3600,
        // which is enough, while 4099 is not. A shorter wait leaves FirstRevive unchanged.
        if (Time.realtimeSinceStartup - LastTimeRevive >= ReviveByAdCoolDown)
        {
            FirstRevive = true;
        }
    }

    // ---- pause ----

    public void PauseGame() => ActionGamePause();

    public void ActionGamePause()
    {
        // A replay has no pause menu: stopping the game's clock under it would let the recorded input run on without
        // the run, and the replay would end somewhere else. It holds instead.
        if (IsReplayPlaying)
        {
            Replays.ReplayManager.Instance?.Hold();
            return;
        }

        Log.Info("[EVENT] ActionGamePause");
        // During the resume countdown the clock still stands at 0. Saving it then would replace
        // the run's real scale and leave the game frozen on resuming, so a second pause keeps the
        // value from the first.
        if (CurrentGameState != GameState.UNPAUSING)
        {
            lastTimeScale = Time.timeScale;
        }

        CurrentGameState = GameState.IGM;
        IGMenuUI?.SetActive(true);
        activateUIs();
        // Must come after lastTimeScale has been taken above, or 0 would be saved as the speed to
        // return to.
        Time.timeScale = 0f;
        GameEventDispatcher.Dispatch(this, new OnActionGamePause());
    }

    public void UnPauseGameBegin() => ActionGameUnPauseBegin();

    public void ActionGameUnPauseBegin()
    {
        Log.Info("[EVENT] ActionGameStartUnPause");
        // A dead hero or a clock that already stood still before the pause needs no countdown. The
        // second case is a tutorial stop: time returns to 0 and goes on when the tutorial step is
        // done.
        if (playerDead || lastTimeScale == 0f)
        {
            ActionGameUnPauseEnd();
            return;
        }

        // Shows the run's display together with the countdown. The clock stays at 0 until
        // ActionGameUnPauseEnd is called.
        CurrentGameState = GameState.UNPAUSING;
        activateUIs();
    }

    public void UnPauseGameEnd() => ActionGameUnPauseEnd();

    public void ActionGameUnPauseEnd()
    {
        Log.Info("[EVENT] ActionGameUnPause");
        CurrentGameState = GameState.ACTION_GAME;
        activateUIs();
        // Restores the saved scale instead of 1, so a pause taken during a tutorial stop leads
        // back to that stop.
        Time.timeScale = lastTimeScale;
        GameEventDispatcher.Dispatch(this, new OnActionGameUnPause());
    }

    // ---- main menu and quitting ----

    public void GoToMainMenu() => ActionGoToMainMenu();

    /// <summary>
    /// The text is not used; an error reported here simply takes the player back to the menu.
    /// </summary>
    public void ShowErrorPopup(string text) => ActionGoToMainMenu();

    public void LoadMainMenu()
    {
        CloseProcessing();
        CurrentGameSubState = GameSubState.NONE;
        ActionGoToMainMenu();
    }

    /// <summary>
    /// Can be reached from pause, results or start-up, so it rebuilds everything a run may have
    /// left behind: hero, death flags, music, state, position, speed, camera and clock.
    /// </summary>
    public void ActionGoToMainMenu()
    {
        PlayerAccount.Instance.Save();
        ShowVideoAdCheck();
        SignInOnce();
        CharHelper.DestroyPlayer();
        // The result is dropped: the call is made for its effect, right after the old hero is
        // destroyed and before the lines below ask for the state machine and skin.
        CharHelper.GetPlayer();
        playerDead = false;
        dieFallingTimer = 0f;
        // When the menu track is already playing it is left alone, so it does not start over each
        // time the menu is entered.
        if (!SoundManager.IsPlayingMusic() || SoundManager.CurrentMusicId != MusicMainMenu)
        {
            SoundManager.FadeOutMusic(1f, () => SoundManager.FadeInMusic(MusicMainMenu, 1f, null));
        }

        SetMusicSoundInNormal();
        CurrentGameState = GameState.MAIN_MENU;
        CurrentGameSubState = GameSubState.NONE;
        activateUIs();
        CheckPointManager.RespawnOnLastCheckPoint(false);

        // The next run starts its speed ramp and steering from rest, as the first one did.
        MovementHelper.ResetHelper();
        CharStateMachine? machine = CharHelper.GetCharStateMachine();
        machine?.cleanKillingState();
        CharHelper.GetCharSkin()?.ResetBlink();
        // The second argument is false only here; the resets that lead into play pass true.
        GameEventDispatcher.Dispatch(this, new OnActionGameReset(false, false));
        IntroManager.Instance?.RestartIntro();
        if (Camera.main?.GetComponent<PemboCamera>() is { } gameCamera)
        {
            gameCamera.SwitchMode(PemboCamera.Mode.INTRO);
        }

        // Pause and the free results leave the clock at 0, and the intro in the menu needs it
        // running.
        Time.timeScale = 1f;
        GameEventDispatcher.Dispatch(this, new OnActionBackToMainMenu());
    }

    /// <summary>
    /// Back in the menu without a signed-in player (the sign-in at start failed, or was declined): ask once more,
    /// once per session. The games service reports a new user itself, and the account follows it.
    /// </summary>
    private void SignInOnce()
    {
        IGamesService service = GamesServices.Current;
        if (startAuth || signInPending || service.IsAuthenticated)
        {
            return;
        }

        // Set before the call, because the answer may come at once and clears it again.
        signInPending = true;
        service.Authenticate((ok, _) =>
        {
            signInPending = false;
            startAuth = true;
            Log.Info("Social Auth: " + (ok ? "True" : "False"));
        });
    }

    private void ApplicationEnd()
    {
        // Leaving in the middle of a run still announces its end, so listeners can store it. After
        // a death ActionGameEnd has already sent the event and moved the state on, so it is not
        // sent twice.
        if (CurrentGameState == GameState.ACTION_GAME)
        {
            Log.Info("[EVENT] OnActionGameEnd");
            GameEventDispatcher.Dispatch(this, new OnActionGameEnd());
        }

        Log.Info("[EVENT] OnApplicationEnd");
        GameEventDispatcher.Dispatch(this, new OnApplicationEnd());
    }

    public void ShowConfirmationPopupGoToMainMenu() => ActionShowConfirmationPopupGoToMainMenu();

    public void ActionShowConfirmationPopupGoToMainMenu()
    {
        Log.Info("[EVENT] ActionShowConfirmationPopupGoToMainMenu");
        popupConfirmation?.Show("RETURN TO MAIN MENU?", GoToMainMenu, null);
    }

    public void ActionShowConfirmationPopupApplicationQuit()
    {
        Log.Info("[EVENT] ActionShowConfirmationPopupApplicationQuit");
        popupConfirmation?.Show("DO YOU WANT TO CLOSE THE GAME?", ActionApplicationQuit, null);
    }

    public void ApplicationQuit() => ActionApplicationQuit();

    public void ActionApplicationQuit() => Application.Quit();

    // ---- menus and popups ----

    public void UIOnGoToSettings() => ActionGoToSettings();

    public void ActionGoToSettings()
    {
        Log.Info("[EVENT] ActionGoToSettings");
        CurrentGameState = GameState.SETTINGS;
        popupSettings?.sceneObject.SetActive(true);
        activateUIs();
        SetMusicSoundInHalf();
    }

    public void UIOnGoToHowToPlay() => ActionGoToHowToPlay();

    /// <summary>
    /// Unlike the settings it keeps the current state, so the panels beneath the popup stay as they
    /// were.
    /// </summary>
    public void ActionGoToHowToPlay()
    {
        Log.Info("[EVENT] ActionGoToHowToPlay");
        popupHowToPlay?.sceneObject.SetActive(true);
        activateUIs();
        SetMusicSoundInHalf();
    }

    public void UIOnShowPopupChangeDifficulty() => ActionShowPopupChangeDifficulty();

    public void ActionShowPopupChangeDifficulty() => popupChangeDifficulty?.sceneObject.SetActive(true);

    public void UIOnShowPopupAbout() => ActionShowPopupAbout();

    public void ActionShowPopupAbout() => popupAbout?.sceneObject.SetActive(true);

    public void ActionShowPopupReplays() => popupReplays?.sceneObject.SetActive(true);

    public void UIOnShowPopupCheatConsole() => ActionShowPopupCheatConsole();

    public void ActionShowPopupCheatConsole()
    {
        // Without the popup the state must not change: CHEAT_CONSOLE would hide the menu and show
        // nothing in its place.
        if (popupCheatConsole is null)
        {
            return;
        }

        popupCheatConsole.sceneObject.SetActive(true);
        CurrentGameState = GameState.CHEAT_CONSOLE;
        activateUIs();
    }

    public void ActionShowPopupCheatConsoleResult(string description) => popupCheatConsoleResult?.Show(description);

    /// <summary>The developer cheats menu: only developer builds (--dev) can open it.</summary>
    public void ShowPopupCheatsMenu()
    {
        if (GameInfo.DevMode)
        {
            popupCheatsMenu?.sceneObject.SetActive(true);
        }
    }

    /// <summary>The games service's leaderboards: signs the player in first when nobody is; offline, says so.</summary>
    public void UIShowLeaderboards()
    {
        if (!IsInternetConnectionAvailable())
        {
            ShowPopupNoInternetConnection();
            return;
        }

        IGamesService service = GamesServices.Current;
        if (service.IsAuthenticated)
        {
            OpenLeaderboards(service);
            return;
        }

        // The boards open from the answer to the sign-in; when it fails or is declined, nothing
        // opens.
        service.Authenticate((ok, _) =>
        {
            if (ok)
            {
                OpenLeaderboards(service);
            }
        });
    }

    /// <summary>The leaderboards open on the board of the difficulty being played, or last played.</summary>
    private static void OpenLeaderboards(IGamesService service)
    {
        string? board = LeaderboardsManager.IdOfLevel(PlayerAccount.Instance.CurrentDifficultyLevel);
        if (VantorManager.Instance?.Base is { } social)
        {
            social.OpenLeaderboards(board);
        }
        else
        {
            service.ShowLeaderboardsUI(board);
        }
    }

    public void ShowPopupNoInternetConnection() => popupNoInternetConnection?.Show();

    /// <summary>The interstitial rule on the way to the menu.</summary>
    public void ShowVideoAdCheck() => AdsManager.Instance?.ShowVideoAdCheck(Data.ProgressionPoints);

    /// <summary>Coins for a rewarded video, as much as the ads manager pays.</summary>
    public void ShowPopupFreeCoins() => popupFreeCoins?.GetComponent<PopupFreeCoins>()?.Show(AdsManager.Instance?.adValueInCurrency ?? 0);

    public void OnCloseErrorPopup()
    {
        activateUIs();
        // Popups opened from the menu halve the music, so the full volume returns only when the
        // menu is what lies beneath.
        if (CurrentGameState == GameState.MAIN_MENU)
        {
            SetMusicSoundInNormal();
        }
    }

    public void OnClosePopUpNotEnoughMoneyPopup()
    {
        activateUIs();
        PopUpNotEnoughMoney?.SetActive(false);
    }

    public void ShowProcessing()
    {
        Processing?.SetActive(true);
        ShopCanvas.Current?.SetProcessing(true);
    }

    /// <summary>
    /// The shop has a busy sign of its own, so both are cleared. The panels are then set again from
    /// the current state, which makes this harmless when nothing was open.
    /// </summary>
    public void CloseProcessing()
    {
        Processing?.SetActive(false);
        ShopCanvas.Current?.SetProcessing(false);
        activateUIs();
    }

    // ---- shop ----

    public void UIOnGoToShop() => ActionGoToShop(ShopState.CATEGORIES, true, ShopItemType.NONE, null);

    /// <summary>
    /// The shop lies over the current screen and does not change CurrentGameState, so closing it
    /// leads back to wherever it was opened from. A null item id means nothing is selected in
    /// advance.
    /// </summary>
    public void ActionGoToShop(ShopState shopType, bool isCategoriesEnable, ShopItemType type, string? selectItemId)
    {
        if (CurrentGameState == GameState.MAIN_MENU)
        {
            SetMusicSoundInHalf();
        }

        if (selectItemId is not null)
        {
            // Selected before the screen opens, so the shop comes up with the item already marked.
            Game.Progress.Shop.Instance?.SetSelectItem(type, selectItemId, true);
        }

        ShopScreenView?.ActionGoToShopByCategory(shopType);
        if (!isCategoriesEnable)
        {
            ShopScreenView?.DisableBackCategories();
        }

        activateUIs();
    }

    public void ActionCloseShop()
    {
        Game.Progress.Shop.Instance?.UnselectAll();
        if (CurrentGameState == GameState.MAIN_MENU)
        {
            SetMusicSoundInNormal();
        }

        ShopScreenView?.ActionClose();
        activateUIs();
    }

    /// <summary>
    /// Goes one step back inside the shop, whereas ActionCloseShop leaves it altogether. The
    /// selection is cleared either way.
    /// </summary>
    public void ActionBackShop()
    {
        Game.Progress.Shop.Instance?.UnselectAll();
        ShopScreenView?.ActionBack();
    }

    public void UIOnActionBackShop() => ActionBackShop();

    /// <summary>
    /// Leads to the back step, not to ActionCloseShop, whatever its name suggests.
    /// </summary>
    public void UIOnCloseShop() => ActionBackShop();

    /// <summary>
    /// The field ShopScreen hides the type of the same name, which is why the type is written with
    /// its namespace.
    /// </summary>
    private Game.UI.Shop.ShopScreen? ShopScreenView => ShopScreen.IsAlive() ? ShopScreen!.GetComponent<Game.UI.Shop.ShopScreen>() : null;

    private PopUpNotEnoughMoney? NotEnoughMoneyView =>
        PopUpNotEnoughMoney.IsAlive() ? PopUpNotEnoughMoney!.GetComponent<PopUpNotEnoughMoney>() : null;

    private void OnShopPurchaseFailed(string text)
    {
        SoundManager.PlaySound(SndId.SND_CLICK);
        ShopCanvas.Current?.ShowPurchaseError(text);
    }

    /// <summary>The no-connection notice: over the shop when it is open (it covers the other screens), else the game's popup.</summary>
    private void OnShopNoConnection()
    {
        if (IsActiveShop() && ShopCanvas.Current is { } shop)
        {
            shop.ShowNoConnection();
        }
        else
        {
            ShowPopupNoInternetConnection();
        }
    }

    private void OnShopItemPurchased(ShopItem item)
    {
        ForceRefresh();
        SoundManager.PlaySound(SndId.SND_PURCHASE);
    }

    public void ShowRetrievingPendingPayments() => RetrievingPendingPayments?.SetActive(true);

    public void CloseRetrievingPendingPayments() => RetrievingPendingPayments?.SetActive(false);

    public void BarCurrencySetActive(bool isActive) => BarCurrency?.SetActive(isActive);

    /// <summary>
    /// The achievements list. It shows what this device holds, so it opens with or without a connection; the games
    /// service's own screen, reached from it, needs one.
    /// </summary>
    public void UIShowAchievements()
    {
        if (PopupAchievements.IsAlive())
        {
            PopupAchievements!.SetActive(true);
            activateUIs();
        }
    }

    /// <summary>The missions list; like the achievements it shows what the record holds, with or without a connection.</summary>
    public void UIShowMissions()
    {
        if (PopupMissions.IsAlive())
        {
            PopupMissions!.SetActive(true);
            activateUIs();
        }
    }

    public void CloseAchievements()
    {
        PopupAchievements?.SetActive(false);
        activateUIs();
    }

    // ---- queries ----

    public bool IsActiveShop() => IsActive(ShopScreen);

    public bool IsActivePopUpNotEnoughMoney() => IsActive(PopUpNotEnoughMoney);

    public bool IsActivePopupNoInternetConnection() => IsActive(popupNoInternetConnection);

    public bool IsActivePopupHowToPlay() => IsActive(popupHowToPlay);

    public bool IsActiveProcessing() => IsActive(Processing);

    public bool IsActivePopupChangeDifficulty() => IsActive(popupChangeDifficulty);

    public bool IsActivePopupAbout() => IsActive(popupAbout);

    public bool IsActivePopupReplays() => IsActive(popupReplays);

    public bool IsActivePopupCheatConsole() => IsActive(popupCheatConsole);

    public bool IsActivePopupCheatConsoleResult() => IsActive(popupCheatConsoleResult);

    public bool IsActivePopupAchievements() => IsActive(PopupAchievements);

    public bool IsActivePopupMissions() => IsActive(PopupMissions);

    public bool IsActivePopupFreeCoins() => IsActive(popupFreeCoins);

    public bool IsActivePopupInfoCharacter() => IsActive(popupInfoCharacter);

    public bool IsActivePopupInfoSkill() => IsActive(popupInfoSkill);

    public bool IsActivePopupConfirmation() => IsActive(popupConfirmation);

    /// <summary>
    /// A fixed answer: this class holds no error popup, and ShowErrorPopup goes to the menu
    /// instead.
    /// </summary>
    public bool IsActivePopupErrorPopup() => false;

    public bool IsActivePopupCrossPromo() => IsActive(crossPromoPopup);

    public static bool IsInternetConnectionAvailable() => Application.internetReachability != NetworkReachability.NotReachable;

    /// <summary>
    /// A panel that is missing or destroyed counts as closed, so the queries above can be asked in
    /// any scene.
    /// </summary>
    private static bool IsActive(SceneObject? o) => o.IsAlive() && o!.activeSelf;

    private static bool IsActive(Component? c) => c.IsAlive() && c!.sceneObject.activeSelf;

    /// <summary>
    /// While one of these is open the back key must not pause or offer to quit beneath it. A new
    /// popup that uses the key has to be added here.
    /// </summary>
    private bool IsBackKeyBlocked() =>
        IsReplayPlaying || IsActiveShop() || IsActivePopUpNotEnoughMoney() || IsActivePopupNoInternetConnection() || IsActivePopupHowToPlay()
        || IsActiveProcessing() || IsActivePopupChangeDifficulty() || IsActivePopupAbout() || IsActivePopupReplays() || IsActivePopupCheatConsole()
        || IsActivePopupCheatConsoleResult() || IsActivePopupAchievements() || IsActivePopupMissions() || IsActivePopupFreeCoins()
        || IsActivePopupConfirmation() || IsActivePopupCrossPromo() || (popupCheatsMenu.IsAlive() && popupCheatsMenu!.sceneObject.activeSelf);

    // ---- volumes ----

    public void SetMusicSoundInNormal() => SoundManager.MusicVolume = PlayerAccount.Instance.MusicVolume;

    /// <summary>
    /// Worked out from the account's volume, not from the current one, so repeated calls do not go
    /// on halving: 0.8 gives 0.4 each time.
    /// </summary>
    public void SetMusicSoundInHalf() => SoundManager.MusicVolume = PlayerAccount.Instance.MusicVolume * 0.5f;

    public void SetSoundFXWithPlayerAccountValue() => SoundManager.FxVolume = PlayerAccount.Instance.SoundFXVolume;

    // ---- panels follow the state ----

    public void activateUIs()
    {
        GameState s = CurrentGameState;
        MainMenuUI?.SetActive(s == GameState.MAIN_MENU);
        DebugInfoUI?.SetActive(s == GameState.ACTION_GAME && EnableDebugGUI);
        actionGameUI?.sceneObject.SetActive(s is GameState.ACTION_GAME or GameState.UNPAUSING);
        GameOverUI?.SetActive(s == GameState.GAME_OVER);
        IGCountDown?.sceneObject.SetActive(s == GameState.UNPAUSING);
    }

    // ---- event handlers ----

    private void OnPlayerDying(object sender, GameEvent e)
    {
        // Cancels a fall in progress. Otherwise its countdown would end the run as well and the
        // same death would be counted twice.
        dieFallingTimer = 0f;
        playerDead = true;
    }

    private void OnPlayerDie(object sender, GameEvent e)
    {
        playerDead = true;
        dieFallingTimer = 0f;
        // Runs inside the dispatch of the impact event, so listeners registered after this one are
        // called when the end of the run has already been handled.
        ActionGameEnd();
    }

    /// <summary>
    /// Only starts the countdown; OnUpdate ends the run when it expires. A second such event during
    /// the fall starts the countdown again.
    /// </summary>
    private void OnPlayerDieFalling(object sender, GameEvent e) => dieFallingTimer = DieFallingTimer;

    /// <summary>
    /// Listeners are matched by name alone, so the event's class is tested, and the soft currency
    /// is assumed when it is another one.
    /// </summary>
    private void onNotEnoughMoney(object sender, GameEvent e) =>
        NotEnoughMoneyView?.Show(PopUpNotEnoughMoneyState.CURRENCY, e is OnNotEnoughMoney m ? m.CurrencyType : ShopCurrencyType.SOFT);

    private void onNotEnoughResurrects(object sender, GameEvent e) => NotEnoughMoneyView?.Show(PopUpNotEnoughMoneyState.RESURRECTS);

    private void onNotEnoughDOdizMoney(object sender, GameEvent e) => NotEnoughMoneyView?.Show(PopUpNotEnoughMoneyState.DODIZ_MONEY);

    private void onActionGameTrigger(object sender, GameEvent e)
    {
        // The bus matches by name alone, so this cast relies on the name being raised with this
        // class; any other class would throw here.
        var trigger = (OnActionGameTrigger)e;
        ActionGameUI.TutorialType type = trigger.triggerType switch
        {
            OnActionGameTrigger.TriggerType.TutorialJump => ActionGameUI.TutorialType.Jump,
            OnActionGameTrigger.TriggerType.TutorialDrag => ActionGameUI.TutorialType.Drag,
            _ => ActionGameUI.TutorialType.None,
        };
        if (type == ActionGameUI.TutorialType.None)
        {
            return;
        }

        // Time stands still until onActionGameTutorialStepComplete sets it back to 1. The state
        // stays ACTION_GAME, so the player can still pause meanwhile.
        Time.timeScale = 0f;
        actionGameUI?.ActiveTutorial(type);
    }

    private void onActionGameTutorialStepComplete(object sender, GameEvent e)
    {
        var step = (OnActionGameTutorialStepComplete)e;
        // The clock is restarted before the hero is made to perform the move just taught, so the
        // jump or drag plays out at once.
        Time.timeScale = 1f;
        CharStateMachine? machine = CharHelper.GetCharStateMachine();
        if (step.tutorialType == ActionGameUI.TutorialType.Jump)
        {
            machine?.SwitchTo(ActionCode.JUMPING);
        }
        else if (step.tutorialType == ActionGameUI.TutorialType.Drag)
        {
            machine?.SwitchTo(ActionCode.DRAGGING);
            NotificationManager.Instance?.ShowNotification("Training Complete!");
        }
    }

    private void onGameActionUnlockNextLevel(object sender, GameEvent e) =>
        NotificationManager.Instance?.ShowNotification("NEW DIFFICULTY LEVEL UNLOCKED!");

    private void onGameActionNewHighScore(object sender, GameEvent e) =>
        NotificationManager.Instance?.ShowNotification("NEW HIGHSCORE!");

    private void onLevelRandomRaise(object sender, GameEvent e)
    {
        var raise = (OnLevelRandomRaise)e;
        // Forced raises and those early in a run pass without a message: a score of 50 stays
        // silent, 51 is announced. A missing ScoreManager counts as a score of 0.
        if (raise.forced || (ScoreManager.Instance?.Score ?? 0) <= 50)
        {
            return;
        }

        SoundManager.PlaySound(SndId.SND_LEVEL_UP);
        NotificationManager.Instance?.ShowNotification("DIFFICULTY INCREASED!");
    }

    // ---- play-for-money remnants: that mode is never entered ----

    public void Bet(float bet)
    {
        currentBet = bet;
        ForceRefresh();
    }

    public bool TryToPlayForMoney(bool isRevive) => false;

    public void Back()
    {
        if (CurrentGameState != GameState.DODIZ_LOGGEDIN)
        {
            Log.Error(NotMainMenuError);
            return;
        }

        CurrentGameState = GameState.MAIN_MENU;
        CurrentGameSubState = GameSubState.NONE;
    }

    /// <summary>What this class keeps once per running game.</summary>
    private sealed class HostStatics
    {
        public GameManager? instance;
    }
}
