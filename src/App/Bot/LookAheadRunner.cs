using Engine;
using Game.Character;
using Game.Core;
using Game.World;

namespace App.Bot;

/// <summary>
/// Plays one look-ahead try in this process: a fresh headless host from the run's own options (seed, difficulty,
/// skills, content) on a fresh copy of the player's folder as it was when the run began, the bot's keys forced and then
/// its own. Each try is a game of its own, so tries can follow one another on a thread, and run side by side on several.
/// </summary>
public sealed class LookAheadRunner(AppOptions run, string dataTemplate)
{
    public LookAheadResult Play(LookAheadRequest request)
    {
        List<BotKeys> forced = BotKeyFrames.Decode(request.Forced);
        string data = Path.Combine(Path.GetTempPath(), "bot-try-" + Guid.NewGuid().ToString("N"));
        CopyFolder(dataTemplate, data);
        var keys = new ForcedKeys(forced);
        int bounce = -1, death = -1;
        EngineHost? host = null;
        var bot = new BotInputBackend(keys);
        try
        {
            host = GameLauncher.Create(run.ForLookAhead(data));
            host.InputBackend = bot;
            int total = forced.Count + request.Frames;
            ActionCode last = ActionCode.STOPPED;
            for (int f = 0; f < total && !host.ShouldStop; f++)
            {
                host.Frame();
                ActionCode now = bot.Action;
                if (now != last && f >= request.WatchFrom)
                {
                    if (now == ActionCode.BOUNCE && bounce < 0)
                    {
                        bounce = f;
                    }
                    else if (now == ActionCode.RAGDOLL)
                    {
                        death = f;
                        break;
                    }
                }

                last = now;
            }

            LevelChunkUnit? chunk = TrainRandomManager2.Instance?.CurrentChunk;
            return new LookAheadResult(
                BotKeyFrames.Encode(keys.Own),
                bounce,
                death,
                ScoreManager.Instance?.Score ?? 0,
                chunk?.originalChunkName ?? string.Empty,
                chunk?.arrangement ?? -1,
                bot.Ending);
        }
        finally
        {
            // The host takes its context, and with it all the game state it set, along when it goes.
            host?.Dispose();
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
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

    /// <summary>The forced keys while they last, then the bot's own, which are kept.</summary>
    private sealed class ForcedKeys(List<BotKeys> forced) : IBotKeySource
    {
        public List<BotKeys> Own { get; } = [];

        public BotKeys KeysFor(int frame, BotKeys own)
        {
            if (frame < forced.Count)
            {
                return forced[frame];
            }

            Own.Add(own);
            return own;
        }
    }
}
