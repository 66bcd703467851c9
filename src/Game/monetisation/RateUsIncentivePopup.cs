using Engine;
using Game.Progress;

namespace Game.Monetisation;

/// <summary>The rating request; after three showings it offers "don't ask again".</summary>
public sealed class RateUsIncentivePopup : IncentivePopup
{
    public const int ShowToggleAfter = 3;

    public UIToggle? NeverShowAgainToggle;

    /// <summary>Whether the "don't ask again" choice is offered this time.</summary>
    public bool ToggleVisible { get; private set; }

    /// <summary>The player's "don't ask again" choice.</summary>
    public bool NeverShowAgain { get; set; }

    public override void OnCloseIncentive()
    {
        if (ToggleVisible)
        {
            PlayerAccount.Instance.Data.RateUsNeverShow = NeverShowAgain;
            PlayerAccount.Instance.Save();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ToggleVisible = PlayerAccount.Instance.Data.RateUsShowCount > ShowToggleAfter;
        NeverShowAgain = false;
        if (NeverShowAgainToggle.IsAlive())
        {
            NeverShowAgainToggle!.SetIsOnWithoutNotify(false);
        }
    }
}
