namespace Game.Monetisation;

/// <summary>How an advert ended. The game rewards only <see cref="Finished"/>.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
