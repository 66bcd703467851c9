using Engine;
using Game.Core;
using Game.Online.Achievements;
using Game.Online.Social;
using Game.Platform.Games;

namespace Game.UI;

/// <summary>
/// The in-game achievements list: one row per configured achievement with its title, what earns it, the score to
/// reach and whether it is unlocked, read again from the device every time the list is shown. From here the
/// player can also open the games service's own achievements screen, which holds the same unlocks.
/// </summary>
public sealed class PopupAchievements : Component
{
    /// <summary>The rows of the list, in order; every achievement of the game when empty.</summary>
    public string[] achievementIds = [];

    public Color enabledColor = new(1f, 0.784f, 0.239f, 1f);
    public Color disabledColor = new(0.42f, 0.48f, 0.6f, 1f);
    public GUI3DTransition? transition;

    private readonly List<Row> rows = [];
    private int enabledFrame = -1;

    /// <summary>One achievement as the list shows it.</summary>
    public readonly record struct Row(string Id, string Title, string Description, int Score, bool Unlocked);

    public IReadOnlyList<Row> Rows => rows;

    public int UnlockedCount { get; private set; }

    /// <summary>Bumped whenever the rows are read again, so the drawn list knows to recolour itself.</summary>
    public int Version { get; private set; }

    public void Refresh()
    {
        rows.Clear();
        UnlockedCount = 0;
        AchievementsManager? manager = AchievementsManager.IsAvailable() ? AchievementsManager.Instance : null;
        if (manager is not null)
        {
            if (achievementIds.Length == 0)
            {
                foreach (AchievementDef a in manager.All)
                {
                    Add(manager, a.id);
                }
            }
            else
            {
                foreach (string id in achievementIds)
                {
                    Add(manager, id);
                }
            }
        }

        Version++;
    }

    public void UIClose()
    {
        // Animated out here; the flow then sets its panels as after any closed popup.
        Panels.Close(transition, sceneObject);
        transition?.BackgroundSetActive(false);
        GameManager.Instance?.activateUIs();
    }

    /// <summary>
    /// The games service's own screen, over this list: a player who is not signed in is asked to sign in first;
    /// offline, the no-connection popup says why it cannot open.
    /// </summary>
    public void UIOpenServiceScreen()
    {
        if (!GameManager.IsInternetConnectionAvailable())
        {
            GameManager.Instance?.ShowPopupNoInternetConnection();
            return;
        }

        VantorBase? service = VantorManager.IsInitialized() ? VantorManager.Instance?.Base : null;
        if (service is null)
        {
            GamesServices.Current.ShowAchievementsUI();
            return;
        }

        if (service.IsPlayerAuthenticated())
        {
            service.OpenAchievements();
            return;
        }

        service.AuthenticatePlayer((_, ok, _) =>
        {
            if (ok)
            {
                VantorManager.Instance?.SyncAchievements();
                service.OpenAchievements();
            }
        });
    }

    protected override void OnEnable()
    {
        enabledFrame = Time.frameCount;
        Refresh();
    }

    protected override void OnUpdate()
    {
        // The service's screen above closes on the back key itself: that key is not the list's.
        if (GamesServiceScreen.Current is not null)
        {
            return;
        }

        if (Time.frameCount > enabledFrame && BackKey.Released())
        {
            UIClose();
        }
    }

    private void Add(AchievementsManager manager, string id)
    {
        AchievementDef? a = manager.GetAchievementById(id);
        if (a is null)
        {
            Log.Warning("PopupAchievements: no achievement with the id " + id);
            return;
        }

        bool unlocked = manager.IsUnlocked(id);
        if (unlocked)
        {
            UnlockedCount++;
        }

        rows.Add(new Row(a.id, a.title, a.description, a.score, unlocked));
    }
}
