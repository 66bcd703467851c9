// Throwaway: stands in for adverts, incentives and analytics until they land; delete on merge.
using Game.Core;

namespace Game.Monetisation
{
    public enum AdUnitType
    {
        Interstitial,
        Rewarded,
    }

    public enum ShowResult
    {
        Failed,
        Skipped,
        Finished,
    }

    [NotInScenesYet]
    public sealed class AdsManager : SceneSingleton<AdsManager>
    {
        // No advert network yet: nothing is ever ready, so the advert revive button stays hidden.
        public bool IsVideoAdReady(AdUnitType id) => false;

        public void ShowVideoAd(AdUnitType id, Action<ShowResult> cb) => cb(ShowResult.Failed);
    }

    public delegate void IncentiveCallback(bool shown);

    [NotInScenesYet]
    public sealed class IncentivesManager : SceneSingleton<IncentivesManager>
    {
        public void ShowIncentive(IncentiveCallback cbk) => cbk(false);
    }

    public static class StatsManager
    {
        public static void LogCustomEvent(string sv, Dictionary<string, object> param)
        {
        }
    }
}
