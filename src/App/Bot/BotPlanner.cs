using System.Globalization;
using Engine;

namespace App.Bot;

/// <summary>
/// A death the look-ahead could not steer clear of, where the train laid it. <see cref="Impossible"/>: every move at
/// every moment was tried and died (a stretch no player can clear); otherwise the search ran out of tries or of
/// frames still to change before it found one.
/// </summary>
public sealed record UnclearedStretch(string Wagon, int Arrangement, int Metres, int Frame, string Ending, bool Impossible)
{
    public string Verdict => Impossible ? "no candidate survived" : "search budget exhausted";
}

/// <summary>
/// The bot's look-ahead. It keeps a plan: the keys of every frame from the game's first, proven on copies of the game
/// before the game plays them. To lengthen the plan the bot plays on with its own eyes on a copy; where that copy
/// bounces or dies, it goes back a little before the trouble and tries each move there on copies of its own — a tap
/// (jump, long and double jump, slide, steer, wall run, nothing), a hold that lasts through the trouble (slide or
/// steer), then combinations (steer then jump, jump then steer or slide, a late double jump) — and keeps the first
/// that lives on a few seconds past it without bouncing, else one that only bounces, else one that gets past it into
/// the next trouble, which is answered in turn. When none lives it goes back to the moves it chose before and tries
/// their next ones. A death it cannot avoid is logged with its wagon and a
/// verdict: impossible (no candidate survived) or the search budget exhausted; the bot then plays on into it.
/// </summary>
public sealed class BotPlanner(ILookAhead lookAhead, int tryBudget = BotPlanner.TryBudget) : IBotKeySource, IDisposable
{
    /// <summary>Frames the bot plays on with its own eyes in one look ahead.</summary>
    public const int PlayOnFrames = 900;

    /// <summary>Frames a tried move must live past the trouble it answers.</summary>
    public const int SurviveFrames = 180;

    /// <summary>Copies one trouble may cost by default, its earlier choices' retries included, before the search gives up.</summary>
    public const int TryBudget = 400;

    /// <summary>How many frames before a trouble the moves are tried, nearest first.</summary>
    private static readonly int[] Before = [6, 12, 20, 30, 42, 56, 72, 90];

    /// <summary>
    /// Frames the plan stays ahead of the game, so a trouble found next can still be answered before it. Twenty seconds
    /// (time for a door that shuts on the hero to be answered back to when its countdown began) was tried: it cleared
    /// none of the deaths it was meant for and made every try of the check more than twice as long.
    /// </summary>
    private const int Lead = 720;

    /// <summary>
    /// A death this soon after a bounce the plan took is that bounce's doing (the time it cost lets the wagon's door
    /// close on the hero): the moves are tried before the bounce.
    /// </summary>
    private const int BounceAftermath = 600;

    /// <summary>The longest a held move is held: past it the trouble is not one move's to answer.</summary>
    private const int LongestHold = 150;

    /// <summary>
    /// The moves, each as its keys given the frames from its start to the trouble; the taps first, at every moment,
    /// before the holds and combinations are tried at any.
    /// </summary>
    private static readonly Move[][] Tiers =
    [
        [
            new("nothing", _ => Hold(BotKeys.None, 24)),
            new("jump", _ => Hold(BotKeys.Jump, 6)),
            new("long jump", _ => Hold(BotKeys.Jump, 16)),
            new("double jump", _ => [.. Hold(BotKeys.Jump, 6), .. Hold(BotKeys.None, 12), .. Hold(BotKeys.Jump, 6)]),
            new("slide", _ => Hold(BotKeys.Slide, 30)),
            new("left", _ => Hold(BotKeys.Left, 14)),
            new("right", _ => Hold(BotKeys.Right, 14)),
            new("wall run left", _ => [.. Hold(BotKeys.Jump | BotKeys.Left, 6), .. Hold(BotKeys.Left, 30)]),
            new("wall run right", _ => [.. Hold(BotKeys.Jump | BotKeys.Right, 6), .. Hold(BotKeys.Right, 30)]),
        ],
        [
            new("slide through", until => Hold(BotKeys.Slide, Through(until, 30))),
            new("left through", until => Hold(BotKeys.Left, Through(until, 12))),
            new("right through", until => Hold(BotKeys.Right, Through(until, 12))),
            new("late double jump", _ => [.. Hold(BotKeys.Jump, 6), .. Hold(BotKeys.None, 26), .. Hold(BotKeys.Jump, 8)]),
            new("left then jump", _ => [.. Hold(BotKeys.Left, 14), .. Hold(BotKeys.Jump, 6)]),
            new("right then jump", _ => [.. Hold(BotKeys.Right, 14), .. Hold(BotKeys.Jump, 6)]),
            new("jump then left", _ => [.. Hold(BotKeys.Jump, 6), .. Hold(BotKeys.Left, 24)]),
            new("jump then right", _ => [.. Hold(BotKeys.Jump, 6), .. Hold(BotKeys.Right, 24)]),
            new("jump then slide", _ => [.. Hold(BotKeys.Jump, 6), .. Hold(BotKeys.None, 14), .. Hold(BotKeys.Slide, 30)]),
        ],
    ];

    private readonly List<BotKeys> plan = [];
    private readonly List<UnclearedStretch> uncleared = [];
    private readonly List<int> bounces = [];
    private readonly List<Decision> decisions = [];

    /// <summary>The frames of the plan a tried move holds; the others are what a copy's bot chose with its own eyes.</summary>
    private readonly List<(int From, int To)> moves = [];
    private int played;
    private int trustedFrom;
    private bool disposed;

    /// <summary>Every death the bot met that it could not steer clear of, impossible or not.</summary>
    public IReadOnlyList<UnclearedStretch> Uncleared => uncleared;

    /// <summary>The deaths no candidate survived: stretches of the train no player can clear.</summary>
    public IEnumerable<UnclearedStretch> ImpossibleStretches => uncleared.Where(u => u.Impossible);

    /// <summary>Copies of the game played so far, for the figures.</summary>
    public int Tries { get; private set; }

    /// <summary>Frames at which the running game's hero left the track its copies showed.</summary>
    public IReadOnlyList<int> Departures => departures;

    private readonly List<int> departures = [];

    public BotKeys KeysFor(int frame, BotKeys own)
    {
        played = frame;
        if (frame < plan.Count && frame >= trustedFrom && own != plan[frame] && !moves.Any(m => frame >= m.From && frame < m.To))
        {
            // The bot's eyes see what its copies' eyes saw, while the game is what the copies replayed: where they
            // choose differently, the game has left the copies' track, and the plan ahead is proven for another game.
            departures.Add(frame);
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"[bot] the game left its copies' track at frame {frame} (its bot chose {own}, the copies' {plan[frame]}): planning again from here"));
            plan.RemoveRange(frame, plan.Count - frame);
            moves.RemoveAll(m => m.From >= frame);
            decisions.RemoveAll(d => d.At >= frame);
            bounces.RemoveAll(b => b >= frame);

            // The copies replay what they replayed before: one more look, then the game plays on as they show it.
            trustedFrom = frame + PlayOnFrames;
        }

        while (plan.Count <= frame + Lead)
        {
            Extend();
        }

        return plan[frame];
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[bot] look-ahead: {Tries} tries, {ImpossibleStretches.Count()} impossible stretches, {uncleared.Count(u => !u.Impossible)} searches out of budget, {departures.Count} departures from the copies' track"));
        lookAhead.Dispose();
    }

    private static BotKeys[] Hold(BotKeys keys, int frames) => [.. Enumerable.Repeat(keys, frames)];

    /// <summary>A hold from its start to a little past the trouble, at least as long as the short form of the move.</summary>
    private static int Through(int until, int past) => Math.Clamp(until + past, past, LongestHold);

    private void Extend()
    {
        LookAheadResult on = Play([new LookAheadRequest(BotKeyFrames.Encode(plan), plan.Count, PlayOnFrames)])[0];
        List<BotKeys> own = BotKeyFrames.Decode(on.Played);
        if (own.Count == 0)
        {
            // A copy that played nothing (its game stopped) must not stop the plan: let go for a frame.
            own.Add(BotKeys.None);
        }

        int trouble = First(on.Bounce, on.Death);
        if (trouble < 0)
        {
            plan.AddRange(own);
            return;
        }

        bool bounce = trouble == on.Bounce;
        int cause = trouble;
        if (!bounce && bounces.Count > 0 && trouble - bounces[^1] < BounceAftermath)
        {
            cause = bounces[^1];
        }

        var search = new Search(trouble, tryBudget);
        if (TryMoves(search, cause, bounce, own, 0))
        {
            return;
        }

        // A move taken earlier may have led here: the next tries of the latest such choice, now to live past this.
        while (!bounce && decisions.Count > 0 && decisions[^1].Cause - Before[0] >= played && !search.OutOfBudget)
        {
            Decision d = decisions[^1];
            decisions.RemoveAt(decisions.Count - 1);
            if (TryMoves(search, d.Cause, d.Bounce, [], d.Tried + 1))
            {
                return;
            }
        }

        if (bounce)
        {
            // No move misses it: through the bounce as the bot would, and look again from there. A hero wedged
            // against something stays wedged a while, and a copy watching from the next frame would find the same
            // stall again a frame later, to be searched again in full: the plan goes through as many frames as the
            // copies take to see a stall, though never onto a death the copy met in them.
            bounces.Add(trouble);
            int through = trouble - plan.Count + 1 + LookAheadRunner.StallFrames;
            if (on.Died)
            {
                through = Math.Min(through, on.Death - plan.Count);
            }

            plan.AddRange(own.Take(Math.Max(1, through)));
            return;
        }

        var stretch = new UnclearedStretch(on.Wagon, on.Arrangement, on.Metres, trouble, on.Ending, !search.Cut && !search.OutOfBudget);
        uncleared.Add(stretch);
        Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"[bot] {(stretch.Impossible ? "impossible stretch" : "uncleared stretch")}: wagon {stretch.Wagon} arrangement {stretch.Arrangement} at {stretch.Metres} m (frame {stretch.Frame}): {stretch.Ending}; {stretch.Verdict} ({search.Tries} tries)"));
        plan.AddRange(own);
    }

    /// <summary>
    /// Tries the moves before the cause of the trouble (the trouble itself, or the bounce that led to it), a few
    /// copies at a time, the taps at every moment first, nearest moment first; on success the plan runs through the
    /// move and past the trouble. Tries from <paramref name="skip"/> on, in that order, are played.
    /// </summary>
    private bool TryMoves(Search search, int cause, bool bounce, List<BotKeys> own, int skip)
    {
        var tries = new List<(int At, Move Move)>();
        foreach (Move[] tier in Tiers)
        {
            foreach (int before in Before)
            {
                tries.AddRange(tier.Select(m => (cause - before, m)));
            }
        }

        // A moment the game has played is past changing: the search for the trouble itself (not the retry of an
        // earlier choice, whose next tries come after the one it took) is then cut short, not failed.
        var open = new List<int>();
        for (int i = skip; i < tries.Count; i++)
        {
            if (tries[i].At >= played && tries[i].At >= 0)
            {
                open.Add(i);
            }
            else if (skip == 0)
            {
                search.Cut = true;
            }
        }

        (List<BotKeys> Keys, int Index)? bounced = null;
        (List<BotKeys> Keys, int Index, int Death)? further = null;
        for (int first = 0; first < open.Count; first += lookAhead.Copies)
        {
            if (search.OutOfBudget)
            {
                break;
            }

            int[] batch = [.. open.Skip(first).Take(Math.Min(lookAhead.Copies, search.Budget - search.Tries))];
            var prefixes = new List<List<BotKeys>>(batch.Length);
            var requests = new List<LookAheadRequest>(batch.Length);
            foreach (int index in batch)
            {
                (int at, Move move) = tries[index];
                List<BotKeys> prefix = [.. plan.Take(at), .. own.Take(Math.Max(0, at - plan.Count)), .. move.Keys(cause - at)];
                prefixes.Add(prefix);
                requests.Add(new LookAheadRequest(BotKeyFrames.Encode(prefix), at, Math.Max(SurviveFrames, search.Trouble + SurviveFrames - prefix.Count)));
            }

            search.Tries += batch.Length;
            IReadOnlyList<LookAheadResult> results = Play(requests);
            for (int i = 0; i < batch.Length; i++)
            {
                LookAheadResult r = results[i];
                List<BotKeys> through = [.. prefixes[i], .. BotKeyFrames.Decode(r.Played)];
                if (r.Died)
                {
                    // Past this trouble into the next one: a way on, if no move clears both.
                    if (r.Death > search.Trouble && r.Death > (further?.Death ?? -1))
                    {
                        further = (through, batch[i], r.Death);
                    }

                    continue;
                }

                if (r.Bounce < 0)
                {
                    Take(new Decision(tries[batch[i]].At, cause, bounce, batch[i]), through, Length(batch[i]));
                    return true;
                }

                bounced ??= (through, batch[i]);
            }
        }

        if (bounce)
        {
            return false;
        }

        if (bounced is { } b)
        {
            Take(new Decision(tries[b.Index].At, cause, bounce, b.Index), b.Keys, Length(b.Index));
            return true;
        }

        if (further is { } f)
        {
            // The plan runs up to the next trouble, which is answered in turn; if nothing answers it, this choice's
            // next tries come back before it.
            Take(new Decision(tries[f.Index].At, cause, bounce, f.Index), [.. f.Keys.Take(f.Death)], Length(f.Index));
            return true;
        }

        return false;

        int Length(int index) => tries[index].Move.Keys(cause - tries[index].At).Length;
    }

    /// <summary>The plan from a move on, the move <paramref name="length"/> frames long; what it replaced is forgotten.</summary>
    private void Take(Decision decision, List<BotKeys> keys, int length)
    {
        decisions.RemoveAll(d => d.At >= decision.At);
        decisions.Add(decision);
        bounces.RemoveAll(b => b >= decision.At);
        moves.RemoveAll(m => m.From >= decision.At);
        moves.Add((decision.At, decision.At + length));
        plan.Clear();
        plan.AddRange(keys);
    }

    private IReadOnlyList<LookAheadResult> Play(IReadOnlyList<LookAheadRequest> requests)
    {
        Tries += requests.Count;
        return lookAhead.Play(requests);
    }

    private static int First(int a, int b) => a < 0 ? b : b < 0 ? a : Math.Min(a, b);

    /// <summary>A move the bot can try: its keys, given the frames from its start to the trouble it answers.</summary>
    private sealed record Move(string Name, Func<int, BotKeys[]> Keys);

    /// <summary>A move the plan took: where, for which trouble, and the number of the try that worked.</summary>
    private sealed record Decision(int At, int Cause, bool Bounce, int Tried);

    /// <summary>The search for one trouble: what it has cost, and whether it had to leave moments out.</summary>
    private sealed class Search(int trouble, int budget)
    {
        public int Trouble => trouble;

        public int Budget => budget;

        public int Tries { get; set; }

        /// <summary>Some moments to try were already played, or before the game's start.</summary>
        public bool Cut { get; set; }

        public bool OutOfBudget => Tries >= budget;
    }
}
