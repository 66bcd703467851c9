using System.Globalization;
using System.Numerics;
using App;
using App.Bot;
using Engine;
using Game.Core;
using Game.Progress;
using Game.Replays;

namespace Tests.Harness;

/// <summary>
/// Whether a run replays to the bit: the bot plays a run of a difficulty from the menu (reviving the hero whenever he
/// dies, so the run goes as far as asked), the run is cut once it passes the metres asked for, and a fresh game plays
/// the cut back after a menu of another length. Each game is headless, in this process, one after the other; the
/// menu frames of each are the caller's, so a test can show that what ran before a run does not change it.
/// </summary>
public static class ReplayDrift
{
    /// <summary>Frames a run may take per metre asked for, the menu and the revive offers included.</summary>
    private const int FramesPerMetre = 12;

    /// <summary>
    /// The bot plays a run of <paramref name="level"/> from seed <paramref name="seed"/> until it passes
    /// <paramref name="metres"/> (the run so far) or the hero dies once more than the game revives him (the whole run).
    /// </summary>
    public static RunReplay Record(int level, int seed, int metres, int menuFrames, string? contentDir = null, List<string>? states = null)
    {
        string data = NewFolder();
        var reviver = new Reviver(menuFrames);
        AppOptions options = Options(contentDir, data, "--bot", "--bot-skills", "mid", "--seed", Text(seed), "--difficulty", Text(level));
        options.BotLookAhead = false;
        EngineHost host = GameLauncher.Create(options);
        try
        {
            host.InputBackend = new BotInputBackend(reviver);
            PlayerAccount account = PlayerAccount.Instance;
            ReturningPlayerWithCoins(account);
            account.Loaded += _ => ReturningPlayerWithCoins(account);
            int limit = menuFrames + (metres * FramesPerMetre) + 3600;
            for (int f = 0; f < limit && !host.ShouldStop; f++)
            {
                host.Frame();
                if (!ReplayManager.IsInitialized() || ReplayManager.Instance is not { } replays)
                {
                    continue;
                }

                if (replays.LastRun is { } ended)
                {
                    // Out of revives before the metres: the whole run, as the game kept it.
                    return ended;
                }

                Note(states, replays.RunFrame);
                if ((ScoreManager.Instance?.Score ?? 0) >= metres && replays.RecordingSoFar() is { } run)
                {
                    return run;
                }
            }

            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture,
                $"the bot's run of level {level}, seed {seed} did not pass {metres} m in {limit} frames (reached {ScoreManager.Instance?.Score ?? 0} m, {GameManager.Instance?.CurrentGameState}, the hero {Game.Character.CharHelper.GetCharStateMachine()?.GetCurrentState()})"));
        }
        finally
        {
            GameLauncher.Close(host);
            Delete(data);
        }
    }

    /// <summary>
    /// Plays <paramref name="replay"/> in a fresh game after <paramref name="menuFrames"/> in its menu, then as many
    /// times again as <paramref name="again"/> asks in the same game (each after the one before); the outcome of each.
    /// </summary>
    public static IReadOnlyList<ReplayOutcome> Play(RunReplay replay, int menuFrames, int again = 0, string? contentDir = null, List<string>? states = null)
    {
        string data = NewFolder();
        EngineHost host = GameLauncher.Create(Options(contentDir, data, "--seed", "1"));
        try
        {
            PlayerAccount account = PlayerAccount.Instance;
            ReturningPlayerWithCoins(account);
            account.Loaded += _ => ReturningPlayerWithCoins(account);
            var outcomes = new List<ReplayOutcome>();
            for (int round = 0; round <= again; round++)
            {
                ReplayManager replays = WaitForMenu(host);
                host.RunFrames(menuFrames);
                if (replays.Play(replay) is { } refused)
                {
                    throw new InvalidOperationException(refused);
                }

                ReplayOutcome? outcome = null;
                replays.Finished += Keep;
                for (int i = 0; i < replay.Frames.Count + 3600 && outcome is null && !host.ShouldStop; i++)
                {
                    host.Frame();
                    if (round == 0 && replays.IsPlaying)
                    {
                        Note(states, replays.RunFrame);
                    }
                }

                replays.Finished -= Keep;
                outcomes.Add(outcome ?? throw new InvalidOperationException("the replay did not play out"));

                void Keep(ReplayOutcome o) => outcome = o;
            }

            return outcomes;
        }
        finally
        {
            GameLauncher.Close(host);
            Delete(data);
        }
    }

    /// <summary>The first point at which two tracks differ in any bit (-1: none) and by how much.</summary>
    public static (int Point, Vector3 Delta) FirstDifference(IReadOnlyList<Vector3> recorded, IReadOnlyList<Vector3> played)
    {
        int n = Math.Min(recorded.Count, played.Count);
        for (int i = 0; i < n; i++)
        {
            if (!recorded[i].Equals(played[i]))
            {
                return (i, played[i] - recorded[i]);
            }
        }

        return recorded.Count == played.Count ? (-1, Vector3.Zero) : (n, Vector3.Zero);
    }

    /// <summary>One line on how a replay held to its recording.</summary>
    public static string Describe(RunReplay recorded, ReplayOutcome played)
    {
        (int point, Vector3 delta) = FirstDifference(recorded.Track, played.Track);
        string track = point < 0
            ? $"track as recorded to the bit ({recorded.Track.Count} points)"
            : played.Divergence is { } d
                ? d.ToString()
                : $"track differs from point {point} (frame {point * RunReplay.GhostEvery}) by {delta.Length():G3} m";
        string result = played.Matches ? "result as recorded" : $"result {played.Played}, recorded {recorded.Result}";
        return string.Create(CultureInfo.InvariantCulture, $"{recorded.Frames.Count} frames, {recorded.Result.Distance} m: {result}; {track}");
    }

    /// <summary>The hero's state after run frame <paramref name="frame"/>, to the bit, at that frame's place in the list.</summary>
    private static void Note(List<string>? states, int frame)
    {
        if (states is null || frame <= 0 || frame > states.Count + 1)
        {
            return;
        }

        Game.Character.CharStateMachine? sm = Game.Character.CharHelper.GetCharStateMachine();
        Vector3 p = Game.Character.CharHelper.GetPlayerTransform()?.position ?? Vector3.Zero;
        string line = string.Create(CultureInfo.InvariantCulture,
            $"pos {p.X:R} {p.Y:R} {p.Z:R} speed {Game.Character.MovementHelper.prevSpeed:R} move {Game.Character.MovementHelper.MoveDirection} steer {Game.Character.MovementHelper.SteerDirection:R} action {sm?.GetCurrentState()} grounded {sm?.cc?.isGrounded} dt {Time.deltaTime:R}");
        if (frame == states.Count + 1)
        {
            states.Add(line);
        }
        else
        {
            states[frame - 1] = line;
        }
    }

    private static ReplayManager WaitForMenu(EngineHost host)
    {
        for (int i = 0; i < 3600 && !host.ShouldStop; i++)
        {
            if (ReplayManager.IsInitialized() && ReplayManager.Instance is { } replays && !replays.IsPlaying
                && GameManager.Instance is { CurrentGameState: GameState.MAIN_MENU } && !PlayerAccount.Instance.IsLoading)
            {
                return replays;
            }

            host.Frame();
        }

        throw new InvalidOperationException("the game did not reach its menu");
    }

    private static void ReturningPlayerWithCoins(PlayerAccount account)
    {
        account.Data.FirstUserFlow = false;
        account.Data.SoftCurrency = 10_000_000;
    }

    private static AppOptions Options(string? contentDir, string data, params string[] more) =>
        AppOptions.Parse(["--headless", "--data-dir", data, .. contentDir is null ? Array.Empty<string>() : ["--content", contentDir], .. more]);

    private static string NewFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "replay-drift-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Holds the bot in the menu for its frames, takes every revive offer (Enter) instead of declining it, and turns
    /// down the nudge shown once the revives are used up.
    /// </summary>
    private sealed class Reviver(int menuFrames) : IBotKeySource
    {
        private int offerFrames;

        public BotKeys KeysFor(int frame, BotKeys own)
        {
            GameState state = GameManager.Instance?.CurrentGameState ?? GameState.LOADING_MAIN_MENU;
            if (state == GameState.MAIN_MENU && frame < menuFrames)
            {
                return BotKeys.None;
            }

            bool offer = state is GameState.REVIVE_PLAY_FOR_FREE or GameState.REVIVE_PLAY_FOR_MONEY;

            // Out of revives, a nudge (the shop, a harder level) may show before the results: turned down.
            bool nudge = !offer && GameManager.Instance is { IsPlayerDead: true }
                && SceneObject.FindObjectOfType<Game.Monetisation.IncentivePopup>() is { isActiveAndEnabled: true };
            if (!offer && !nudge)
            {
                offerFrames = 0;
                return own;
            }

            // Read it, then one press, and again if it did not take.
            offerFrames++;
            return offerFrames % 30 != 20 ? BotKeys.None : offer ? BotKeys.Enter : BotKeys.Escape;
        }
    }
}
