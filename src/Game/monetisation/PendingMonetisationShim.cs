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
}
