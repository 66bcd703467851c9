// Throwaway: stands in for adverts, incentives and analytics until they land; delete on merge.
using Game.Core;

namespace Game.Monetisation
{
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
