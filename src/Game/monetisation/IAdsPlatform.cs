using Engine;

namespace Game.Monetisation;

/// <summary>The advert service beside <see cref="AdsManager"/> on its object.</summary>
public abstract class IAdsPlatform : Component
{
    public abstract void Initialize(bool testMode);

    public abstract void OnAppPause(bool isPaused);

    public abstract bool IsAdUnitReady(AdUnitType id);

    /// <summary>Shows an advert; <paramref name="cb"/> hears how it ended, once.</summary>
    public abstract void ShowAdUnit(AdUnitType id, Action<ShowResult> cb);

    public abstract bool IsShowingAdUnit();

    public abstract void RequestAdUnit(AdUnitType id);

    /// <summary>Called by the manager every frame.</summary>
    public virtual void Tick()
    {
    }
}
