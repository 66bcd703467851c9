using Engine;
using Game.Character;
using Game.Core;
using Game.World;

namespace App.Bot;

/// <summary>
/// Plays look-ahead tries in this process: each on a headless host from the run's own options (seed, difficulty,
/// skills, content) and a copy of the player's folder as it was when the run began, the bot's keys forced and then its
/// own. A copy whose hero lives through its try is kept where it stopped, and a later try whose keys begin with the
/// ones it played goes on from there rather than replaying the run from its first frame; the game steps at fixed
/// frames from its seed, so the copy plays on exactly as a fresh one would. Tries can follow one another on a thread,
/// and run side by side on several.
/// </summary>
public sealed class LookAheadRunner(AppOptions run, string dataTemplate, int keepParked) : IDisposable
{
    private readonly List<Copy> parked = [];
    private long stepped;
    private long spared;

    /// <summary>Frames the copies have stepped so far, over all tries.</summary>
    public long FramesStepped => Interlocked.Read(ref stepped);

    /// <summary>Frames the tries did not step again because a kept copy had played them.</summary>
    public long FramesSpared => Interlocked.Read(ref spared);

    /// <summary>
    /// Frames of play (game time running, the hero on his feet or in the air) in which a hero who gains less than
    /// <see cref="StallMetres"/> has stalled: wedged against something he neither bounces off nor climbs, while the
    /// wagon's door counts down. At full speed he covers 15 m in that time.
    /// </summary>
    public const int StallFrames = 45;

    public const float StallMetres = 1f;

    /// <summary>
    /// Plays the try, on a copy already parked partway along its keys where one is (a copy that got through an
    /// earlier try is kept where it stopped: the plan usually goes on from just there), else on a fresh copy from the
    /// game's first frame.
    /// </summary>
    public LookAheadResult Play(LookAheadRequest request)
    {
        List<BotKeys> forced = BotKeyFrames.Decode(request.Forced);
        Copy copy = TakeParked(forced, request.WatchFrom) ?? new Copy(run, dataTemplate);
        bool keep = false;
        Interlocked.Add(ref spared, copy.Frames);
        int from = copy.Frames;
        try
        {
            copy.Keys.Follow(forced);
            int bounce = -1, death = -1;
            int total = forced.Count + request.Frames;
            var stall = new StallWatch();
            copy.Host.Context.Enter();
            for (int f = copy.Frames; f < total && !copy.Host.ShouldStop; f++)
            {
                copy.Host.Frame();
                copy.Frames++;
                ActionCode now = copy.Bot.Action;
                if (bounce < 0 && f >= request.WatchFrom && stall.Stalled(f, now) is int since)
                {
                    // The trouble is where he stopped getting on, not where the door he never reached killed him.
                    bounce = since;
                }

                if (now != copy.Last && f >= request.WatchFrom)
                {
                    if (now == ActionCode.BOUNCE && bounce < 0)
                    {
                        bounce = f;
                    }
                    else if (now == ActionCode.RAGDOLL)
                    {
                        death = f;
                    }
                }

                copy.Last = now;
                if (death >= 0)
                {
                    break;
                }
            }

            LevelChunkUnit? chunk = TrainRandomManager2.Instance?.CurrentChunk;
            var result = new LookAheadResult(
                BotKeyFrames.Encode(copy.Keys.Own),
                bounce,
                death,
                ScoreManager.Instance?.Score ?? 0,
                chunk?.originalChunkName ?? string.Empty,
                chunk?.arrangement ?? -1,
                copy.Bot.Ending);
            keep = death < 0 && !copy.Host.ShouldStop;
            return result;
        }
        finally
        {
            Interlocked.Add(ref stepped, copy.Frames - from);
            if (keep)
            {
                Park(copy);
            }
            else
            {
                copy.Dispose();
            }
        }
    }

    /// <summary>Lets the parked copies go.</summary>
    public void Dispose()
    {
        lock (parked)
        {
            foreach (Copy c in parked)
            {
                c.Dispose();
            }

            parked.Clear();
        }
    }

    /// <summary>The parked copy furthest along the keys to play, and not past the first frame to watch.</summary>
    private Copy? TakeParked(List<BotKeys> forced, int watchFrom)
    {
        lock (parked)
        {
            Copy? best = null;
            foreach (Copy c in parked)
            {
                if (c.Frames <= watchFrom && c.Frames <= forced.Count && (best is null || c.Frames > best.Frames) && c.PlayedAlong(forced))
                {
                    best = c;
                }
            }

            if (best is not null)
            {
                parked.Remove(best);
            }

            return best;
        }
    }

    private void Park(Copy copy)
    {
        Copy? evicted = null;
        lock (parked)
        {
            parked.Add(copy);
            if (parked.Count > keepParked)
            {
                evicted = parked[0];
                parked.RemoveAt(0);
            }
        }

        evicted?.Dispose();
    }

    /// <summary>Copies the player's folder as a run begins with it; a missing folder is an empty one.</summary>
    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from))
        {
            return;
        }

        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
        }
    }

    /// <summary>Where the hero last got on by <see cref="StallMetres"/>, counted in frames of play.</summary>
    private sealed class StallWatch
    {
        private float mark = float.NegativeInfinity;
        private int markFrame = -1;
        private int playedSinceMark;

        /// <summary>The frame he stopped getting on, once he has stood still long enough; null while he gets on.</summary>
        public int? Stalled(int frame, ActionCode action)
        {
            Transform? hero = CharHelper.GetPlayerTransform();
            bool playing = hero is not null && Time.deltaTime > 0f && GameManager.Instance?.CurrentGameState == GameState.ACTION_GAME
                && action is not (ActionCode.STOPPED or ActionCode.RESPAWN or ActionCode.RAGDOLL or ActionCode.BOUNCE or ActionCode.CLIMB or ActionCode.CLIMB_END);
            if (!playing)
            {
                // Standing still is no stall here: the game is held (a training hint), he climbs, or he is down.
                markFrame = -1;
                return null;
            }

            float z = hero!.position.Z;
            if (markFrame < 0 || z >= mark + StallMetres)
            {
                mark = z;
                markFrame = frame;
                playedSinceMark = 0;
                return null;
            }

            return ++playedSinceMark >= StallFrames ? markFrame : null;
        }
    }

    /// <summary>
    /// One copy of the game: a headless host on its own copy of the player's folder, the keys it has been given from
    /// its first frame on, and what its hero was doing at the last of them.
    /// </summary>
    private sealed class Copy : IDisposable
    {
        private readonly string data;

        public Copy(AppOptions run, string dataTemplate)
        {
            data = Path.Combine(Path.GetTempPath(), "bot-try-" + Guid.NewGuid().ToString("N"));
            CopyFolder(dataTemplate, data);
            Bot = new BotInputBackend(Keys);
            try
            {
                Host = GameLauncher.Create(run.ForLookAhead(data));
                Host.InputBackend = Bot;
            }
            catch
            {
                DeleteData();
                throw;
            }
        }

        public EngineHost Host { get; }

        public BotInputBackend Bot { get; }

        public ForcedKeys Keys { get; } = new();

        public int Frames { get; set; }

        public ActionCode Last { get; set; } = ActionCode.STOPPED;

        /// <summary>Whether the keys it was given are the first of these.</summary>
        public bool PlayedAlong(List<BotKeys> keys)
        {
            IReadOnlyList<BotKeys> given = Keys.Given;
            if (given.Count > keys.Count)
            {
                return false;
            }

            for (int i = 0; i < given.Count; i++)
            {
                if (given[i] != keys[i])
                {
                    return false;
                }
            }

            return true;
        }

        public void Dispose()
        {
            // The host takes its context, and with it all the game state it set, along when it goes.
            Host.Dispose();
            DeleteData();
        }

        private void DeleteData()
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// The forced keys of the try while they last, then the bot's own, which are kept; every key handed to the game
    /// is remembered, so a parked copy knows the track it is on.
    /// </summary>
    private sealed class ForcedKeys : IBotKeySource
    {
        private readonly List<BotKeys> given = [];
        private List<BotKeys> forced = [];

        /// <summary>The bot's own keys in this try, after the forced ones.</summary>
        public List<BotKeys> Own { get; } = [];

        public IReadOnlyList<BotKeys> Given => given;

        /// <summary>Starts a try: these keys from the game's first frame on (those already played are the same).</summary>
        public void Follow(List<BotKeys> keys)
        {
            forced = keys;
            Own.Clear();
        }

        public BotKeys KeysFor(int frame, BotKeys own)
        {
            BotKeys k = frame < forced.Count ? forced[frame] : own;
            if (frame >= forced.Count)
            {
                Own.Add(own);
            }

            given.Add(k);
            return k;
        }
    }
}
