using Engine;
using Game.Core;
using Game.Progress;
using Game.UI.Shop;

namespace Game.Monetisation;

/// <summary>
/// Between a run and its results, shows at most one nudge: rate the game, buy the double jump, try a harder or an
/// easier level, or visit the shop; the first in that order that applies. The caller hears when the player is
/// done, after the shop when the nudge led there.
/// </summary>
public sealed class IncentivesManager : SceneSingleton<IncentivesManager>
{
    public IncentivePopup? RateUsIncentive;
    public IncentivePopup? DoubleJumpIncentive;
    public IncentivePopup? RaiseDiffIncentive;
    public IncentivePopup? LowDiffIncentive;
    public IncentivePopup? BuySomethingIncentive;

    /// <summary>The game's page at the store, opened by an accepted rating request.</summary>
    public string storeUrl = string.Empty;

    public readonly List<Incentive> priorities = [];
    public IncentiveCallback? callback;

    private ShopScreen? watchedShop;

    /// <summary>The local clock the nudges are timed by; tests set it.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    public override void Initialize()
    {
        Add(new RateUsEval(), RateUsIncentive, OnCloseRateUsIncentive);
        Add(new DoubleJumpEval(), DoubleJumpIncentive, OnCloseDoubleJumpIncentive);
        Add(new RaiseDiffEval(), RaiseDiffIncentive, OnCloseChangeDiffIncentive);
        Add(new LowDiffEval(), LowDiffIncentive, OnCloseChangeDiffIncentive);
        Add(new BuySomethingEval(() => Now()), BuySomethingIncentive, OnCloseBuySomethingIncentive);
    }

    public void ShowIncentive(IncentiveCallback cbk)
    {
        callback = cbk;
        foreach (Incentive incentive in priorities)
        {
            if (incentive.evaluator.Evaluate())
            {
                Log.Info("[incentives] Showing " + incentive.popup.sceneObject.name);
                incentive.popup.Show(incentive.callback);
                return;
            }
        }

        Done(false);
    }

    public void OnCloseRateUsIncentive(bool res)
    {
        if (res)
        {
            Application.OpenURL(storeUrl);
            PlayerAccount.Instance.Data.RateUsNeverShow = true;
            PlayerAccount.Instance.Save();
        }

        Done(true);
    }

    public void OnCloseDoubleJumpIncentive(bool res)
    {
        if (res && WatchShop())
        {
            GameManager.Instance!.ActionGoToShop(ShopState.SKILLS, false, ShopItemType.SKILL, DoubleJumpEval.DoubleJumpId);
            return;
        }

        Done(true);
    }

    public void OnCloseBuySomethingIncentive(bool res)
    {
        if (res && WatchShop())
        {
            GameManager.Instance!.ActionGoToShop(ShopState.CATEGORIES, true, ShopItemType.NONE, null);
            return;
        }

        Done(true);
    }

    public void OnCloseChangeDiffIncentive(bool res)
    {
        Done(true);
        if (res)
        {
            GameManager.Instance?.ActionShowPopupChangeDifficulty();
        }
    }

    public void OnShopClose()
    {
        if (watchedShop.IsAlive())
        {
            watchedShop!.CloseEvent -= OnShopClose;
        }

        watchedShop = null;
        Done(true);
    }

    public override void Destroy()
    {
        if (watchedShop.IsAlive())
        {
            watchedShop!.CloseEvent -= OnShopClose;
        }
    }

    private void Add(PriorityEvaluatorBase evaluator, IncentivePopup? popup, OnClose onClose)
    {
        if (popup.IsAlive())
        {
            priorities.Add(new Incentive(evaluator, popup!, onClose));
        }
        else
        {
            Log.Warning("[incentives] No popup for " + evaluator.GetType().Name + ": it is never shown");
        }
    }

    /// <summary>Waits for the shop to close before the results; false when there is no shop to open.</summary>
    private bool WatchShop()
    {
        ShopScreen? shop = GameManager.Instance?.ShopScreen?.GetComponent<ShopScreen>();
        if (shop is null)
        {
            return false;
        }

        watchedShop = shop;
        shop.CloseEvent += OnShopClose;
        return true;
    }

    private void Done(bool shown)
    {
        IncentiveCallback? cb = callback;
        callback = null;
        cb?.Invoke(shown);
    }
}
