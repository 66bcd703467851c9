/*
 * A click goes through the connection check to AdsManager, and the coins are paid only in the
 * callback that receives the advert's result.
 */
using Engine;
using Game.Audio;
using Game.Core;
using Game.Progress;

namespace Game.Monetisation;

/// <summary>Free coins for a rewarded video watched to its end.</summary>
public sealed class GetFreeCoinsButton : Component
{
    public void OnClick()
    {
        GameManager? gm = GameManager.Instance;
        if (!GameManager.IsInternetConnectionAvailable())
        {
            gm?.ShowPopupNoInternetConnection();
            return;
        }

        AdsManager? ads = AdsManager.Instance;
        if (ads is null)
        {
            return;
        }

        ads.ShowVideoAd(AdUnitType.Rewarded, result =>
        {
            // Failed and Skipped both end here unpaid; a video closed with no reward event within
            // the one-second grace arrives as Skipped.
            if (result != ShowResult.Finished)
            {
                return;
            }

            PlayerAccount account = PlayerAccount.Instance;
            account.Data.AddSoftCurrency(ads.adValueInCurrency);
            account.AddRunningSessionInSeconds(0.1f);
            // Saving must follow the credit, or the new coins would be missing from what is saved.
            account.Save();
            GameManager.Instance?.ForceRefresh();
            SoundManager.PlaySound(SndId.SND_PURCHASE);
        });
    }
}
