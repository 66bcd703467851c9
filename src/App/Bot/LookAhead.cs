namespace App.Bot;

/// <summary>
/// One try on a copy of the game: the bot's keys are forced for the first frames (the run so far, then the keys
/// being tried), then the bot plays on with its own eyes for <see cref="Frames"/> more frames or until the hero dies.
/// Bounces and deaths count from <see cref="WatchFrom"/>: what came before was already played.
/// </summary>
public sealed record LookAheadRequest(string Forced, int WatchFrom, int Frames);

/// <summary>
/// What the try showed: the keys played after the forced ones, the first frame the hero bounced or died on (-1:
/// never), and where he was at the end: metres, the wagon template and its stored arrangement, and what killed him.
/// </summary>
public sealed record LookAheadResult(string Played, int Bounce, int Death, int Metres, string Wagon, int Arrangement, string Ending)
{
    public bool Died => Death >= 0;
}

/// <summary>
/// Copies of the running game to try inputs on, several at once. Each copy replays the run from its seed and the
/// bot's keys so far (<see cref="InProcessLookAhead"/>: hosts of their own in this process); a stand-in track plays
/// the same part in the planner's tests.
/// </summary>
public interface ILookAhead : IDisposable
{
    /// <summary>How many copies it plays at once.</summary>
    int Copies { get; }

    /// <summary>Plays every request, in parallel where it can; the results come back in the requests' order.</summary>
    IReadOnlyList<LookAheadResult> Play(IReadOnlyList<LookAheadRequest> requests);
}
