using Engine;
using Game.Core;
using Game.Online.Achievements;
using Game.Platform.Games;
using Game.Progress;

namespace Game.Online.Social;

/// <summary>
/// Signs the player in to the games service once at start-up, then loads the player's progress whatever the
/// outcome, then opens the game scene. Lives on the start-up scene's managers object and survives scene loads.
/// </summary>
public sealed class VantorManager : SceneSingleton<VantorManager>
{
    public const string MainSceneName = "MainScene";

    public VantorBackend backendToUseEditor = VantorBackend.GPGS;
    public VantorBackend backendToUseiOS = VantorBackend.GAMECENTER;
    public VantorBackend backendToUseAndroid = VantorBackend.GPGS;
    public VantorBackend backendToUseOSX = VantorBackend.GAMECENTER;
    public VantorBackend backendToUseWebGL = VantorBackend.NONE;

    /// <summary>The desktop build's choice.</summary>
    public VantorBackend backendToUseDesktop = VantorBackend.GPGS;

    /// <summary>Real seconds to wait for a sign-in answer before the game goes on without it.</summary>
    public float signInTimeout = 10f;

    /// <summary>The scene opened once the progress is loaded; empty stays in the current scene.</summary>
    public string nextScene = MainSceneName;

    public VantorBackend backendToUse;

    private VantorBase? vantorBase;
    private AchievementsManager? _achievementsManager;
    private LeaderboardsManager? _leaderboardsManager;
    private readonly VantorAchievementSync achievementSync = new();
    private IGamesService? watchedService;
    private bool signInAnswered;
    private bool started;

    public VantorBase? Base => vantorBase;

    public AchievementsManager? Achievements => _achievementsManager;

    public LeaderboardsManager? Leaderboards => _leaderboardsManager;

    /// <summary>The start-up finished: progress loaded and the next scene requested.</summary>
    public bool StartupFinished { get; private set; }

    public override void Initialize()
    {
        backendToUse = Application.platform switch
        {
            RuntimePlatform.IPhone => backendToUseiOS,
            RuntimePlatform.Android => backendToUseAndroid,
            RuntimePlatform.Desktop => backendToUseDesktop,
            _ => VantorBackend.NONE,
        };
        sceneObject.MarkPersistent();
    }

    public bool IsPlayerAuthenticated() => vantorBase?.IsPlayerAuthenticated() ?? false;

    /// <summary>Sends the unlocks kept on the device that the service does not have yet (earned while signed out).</summary>
    public void SyncAchievements()
    {
        AchievementsManager? achievements = AchievementsManager.IsAvailable() ? AchievementsManager.Instance : null;
        if (vantorBase is not null && achievements is not null && vantorBase.IsPlayerAuthenticated() && !achievementSync.IsSyncing)
        {
            achievementSync.SyncAchievements(achievements, vantorBase, null);
        }
    }

    public override void Destroy()
    {
        if (watchedService is not null)
        {
            watchedService.UserChanged -= OnUserChanged;
            watchedService = null;
        }
    }

    protected override void OnStart()
    {
        if (!started)
        {
            started = true;
            Init();
        }
    }

    protected override void OnUpdate() => achievementSync.UpdateSync();

    private void Init()
    {
        _achievementsManager = GetComponent<AchievementsManager>();
        _leaderboardsManager = GetComponent<LeaderboardsManager>();
        vantorBase = VantorFactory.Create(backendToUse);
        if (vantorBase is null)
        {
            Authenticate();
            return;
        }

        watchedService = GamesServices.Current;
        watchedService.UserChanged += OnUserChanged;
        vantorBase.Init((_, _) => Authenticate());
    }

    private void Authenticate()
    {
        if (vantorBase is null)
        {
            OnAuthenticated(VantorCommand.LOGIN, false, null);
            return;
        }

        if (signInTimeout > 0f)
        {
            // A service that never answers must not keep the player out of the game; a late answer still
            // signs the player in, and the account then loads and merges that user's progress.
            MainThread.PostDelayed(signInTimeout, () =>
            {
                if (!signInAnswered)
                {
                    Log.Warning("[startup] VantorManager.AuthenticatePlayer timed out");
                    OnAuthenticated(VantorCommand.LOGIN, false, "Timeout");
                }
            });
        }

        vantorBase.AuthenticatePlayer(OnAuthenticated);
    }

    private void OnAuthenticated(VantorCommand cmd, bool succeeded, string? error)
    {
        if (signInAnswered)
        {
            return;
        }

        signInAnswered = true;
        if (!succeeded)
        {
            Log.Error("[startup] VantorManager.AuthenticatePlayer error: " + error);
        }

        Log.Info($"[player] VantorManager.AuthenticatePlayer succeeded: {succeeded}");
        if (succeeded)
        {
            SyncAchievements();
        }

        PlayerAccount.Instance.Load(result =>
        {
            Log.Info($"[player] PlayerAccount.Instance.Load result: {result}");
            StartupFinished = true;
            if (!string.IsNullOrEmpty(nextScene) && EngineHost.Current is not null)
            {
                SceneManager.LoadScene(nextScene);
            }
        });
    }

    private void OnUserChanged()
    {
        if (StartupFinished)
        {
            // A sign-in that answered after the start-up went on without it, or another user: the service gets
            // what this device unlocked.
            MainThread.Post(SyncAchievements);
        }

        if (StartupFinished || PlayerAccount.Instance.IsDataLoaded())
        {
            PlayerAccount.Instance.OnUserChanged();
        }
    }
}
