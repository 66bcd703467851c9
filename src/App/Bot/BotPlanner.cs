using System.Globalization;
using Engine;

namespace App.Bot;

/// <summary>A death no move could avoid: where it was, as the train laid it.</summary>
public sealed record ImpossibleStretch(string Wagon, int Arrangement, int Metres, int Frame, string Ending);

/// <summary>
/// The bot's look-ahead. It keeps a plan: the keys of every frame from the game's first, proven on copies of the game
/// before the game plays them. To lengthen the plan the bot plays on with its own eyes on a copy; where that copy
/// bounces or dies, it goes back a little before the trouble and tries each move there (nothing, jump, long jump,
/// double jump, slide, steer, wall run) on copies of its own, and keeps the first that lives on a few seconds past
/// it without bouncing, then one that only bounces. A death no move at any of those moments avoids is an impossible
/// stretch: it is logged with its wagon, and the bot plays on into it.
/// </summary>
public sealed class BotPlanner(ILookAhead lookAhead) : IBotKeySource, IDisposable
{
    /// <summary>Frames the bot plays on with its own eyes in one look ahead.</summary>
    public const int PlayOnFrames = 900;

    /// <summary>Frames a tried move must live past the trouble it answers.</summary>
    public const int SurviveFrames = 180;

    /// <summary>How many frames before a trouble the moves are tried, nearest first.</summary>
    private static readonly int[] Before = [6, 12, 20, 30, 42, 56, 72, 90];

    /// <summary>Frames the plan stays ahead of the game, so a trouble found next can still be answered before it.</summary>
    private const int Lead = 720;

    /// <summary>
    /// A death this soon after a bounce the plan took is that bounce's doing (the time it cost lets the wagon's door
    /// close on the hero): the moves are tried before the bounce.
    /// </summary>
    private const int BounceAftermath = 600;

    private static readonly (string Name, BotKeys[] Keys)[] Moves =
    [
        ("nothing", Hold(BotKeys.None, 24)),
        ("jump", Hold(BotKeys.Jump, 6)),
        ("long jump", Hold(BotKeys.Jump, 16)),
        ("double jump", [.. Hold(BotKeys.Jump, 6), .. Hold(BotKeys.None, 12), .. Hold(BotKeys.Jump, 6)]),
        ("slide", Hold(BotKeys.Slide, 30)),
        ("left", Hold(BotKeys.Left, 14)),
        ("right", Hold(BotKeys.Right, 14)),
        ("wall run left", [.. Hold(BotKeys.Jump | BotKeys.Left, 6), .. Hold(BotKeys.Left, 30)]),
        ("wall run right", [.. Hold(BotKeys.Jump | BotKeys.Right, 6), .. Hold(BotKeys.Right, 30)]),
    ];

    private readonly List<BotKeys> plan = [];
    private readonly List<ImpossibleStretch> impossible = [];
    private readonly List<int> bounces = [];
    private readonly List<Decision> decisions = [];
    private int played;

    public IReadOnlyList<ImpossibleStretch> ImpossibleStretches => impossible;

    /// <summary>Copies of the game played so far, for the figures.</summary>
    public int Tries { get; private set; }

    public BotKeys KeysFor(int frame, BotKeys own)
    {
        played = frame;
        while (plan.Count <= frame + Lead)
        {
            Extend();
        }

        return plan[frame];
    }

    public void Dispose()
    {
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[bot] look-ahead: {Tries} tries, {impossible.Count} impossible stretches"));
        lookAhead.Dispose();
    }

    private static BotKeys[] Hold(BotKeys keys, int frames) => [.. Enumerable.Repeat(keys, frames)];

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

        if (TryMoves(cause, trouble, bounce, own, 0))
        {
            return;
        }

        // A move taken earlier may have led here: the next tries of the latest such choice, now to live past this.
        while (!bounce && decisions.Count > 0 && decisions[^1].Cause - Before[0] >= played)
        {
            Decision d = decisions[^1];
            decisions.RemoveAt(decisions.Count - 1);
            if (TryMoves(d.Cause, trouble, d.Bounce, [], d.Tried + 1))
            {
                return;
            }
        }

        if (bounce)
        {
            // No move misses it: through the bounce as the bot would, and look again from there.
            bounces.Add(trouble);
            plan.AddRange(own.Take(trouble - plan.Count + 1));
            return;
        }

        if (cause - Before[^1] >= played)
        {
            var stretch = new ImpossibleStretch(on.Wagon, on.Arrangement, on.Metres, trouble, on.Ending);
            impossible.Add(stretch);
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"[bot] impossible stretch: wagon {stretch.Wagon} arrangement {stretch.Arrangement} at {stretch.Metres} m (frame {stretch.Frame}): {stretch.Ending}; no move lives"));
        }

        plan.AddRange(own);
    }

    /// <summary>
    /// Tries the moves before the cause of the trouble (the trouble itself, or the bounce that led to it), a few
    /// copies at a time, nearest moment first; on success the plan runs through the move and past the trouble.
    /// </summary>
    private bool TryMoves(int cause, int trouble, bool bounce, List<BotKeys> own, int skip)
    {
        var tries = new List<(int At, int Move)>();
        for (int t = 0; t < Before.Length && cause - Before[t] >= played; t++)
        {
            for (int m = 0; m < Moves.Length; m++)
            {
                tries.Add((cause - Before[t], m));
            }
        }

        (List<BotKeys> Keys, int Index)? bounced = null;
        for (int first = skip; first < tries.Count; first += lookAhead.Copies)
        {
            var batch = tries.Skip(first).Take(lookAhead.Copies).ToList();
            var prefixes = new List<List<BotKeys>>(batch.Count);
            var requests = new List<LookAheadRequest>(batch.Count);
            foreach ((int at, int m) in batch)
            {
                List<BotKeys> prefix = [.. plan.Take(at), .. own.Take(Math.Max(0, at - plan.Count)), .. Moves[m].Keys];
                prefixes.Add(prefix);
                requests.Add(new LookAheadRequest(BotKeyFrames.Encode(prefix), at, Math.Max(SurviveFrames, trouble + SurviveFrames - prefix.Count)));
            }

            IReadOnlyList<LookAheadResult> results = Play(requests);
            for (int i = 0; i < batch.Count; i++)
            {
                LookAheadResult r = results[i];
                if (r.Died)
                {
                    continue;
                }

                List<BotKeys> through = [.. prefixes[i], .. BotKeyFrames.Decode(r.Played)];
                if (r.Bounce < 0)
                {
                    Take(new Decision(batch[i].At, cause, bounce, first + i), through);
                    return true;
                }

                bounced ??= (through, first + i);
            }
        }

        if (!bounce && bounced is { } b)
        {
            Take(new Decision(tries[b.Index].At, cause, bounce, b.Index), b.Keys);
            return true;
        }

        return false;
    }

    /// <summary>The plan from a move on; choices and bounces it replaced are forgotten.</summary>
    private void Take(Decision decision, List<BotKeys> keys)
    {
        decisions.RemoveAll(d => d.At >= decision.At);
        decisions.Add(decision);
        bounces.RemoveAll(b => b >= decision.At);
        plan.Clear();
        plan.AddRange(keys);
    }

    /// <summary>A move the plan took: where, for which trouble, and the number of the try that worked.</summary>
    private sealed record Decision(int At, int Cause, bool Bounce, int Tried);

    private IReadOnlyList<LookAheadResult> Play(IReadOnlyList<LookAheadRequest> requests)
    {
        Tries += requests.Count;
        return lookAhead.Play(requests);
    }

    private static int First(int a, int b) => a < 0 ? b : b < 0 ? a : Math.Min(a, b);
}
