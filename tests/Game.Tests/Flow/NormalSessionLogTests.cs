using App;
using App.Bot;
using Engine;
using Game.Core;
using Game.Platform.Games;
using Game.Platform.Store;
using Game.Progress;

namespace Game.Tests.Flow;

/// <summary>
/// The program as the README starts it, headless, with the bot at the keys: a run, a death, a revive, a second
/// death, the results, the menu and the next run. Nothing in such a session is an error, so its log holds none.
/// </summary>
public sealed class NormalSessionLogTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "session-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_session_that_dies_revives_and_goes_back_to_the_menu_logs_no_error()
    {
        var capture = new CapturingLogSink();
        AppOptions options = AppOptions.Parse(["--headless", "--bot", "--dev", "--seed", "5", "--data-dir", folder]);
        // The revives are this test's keys, not the bot's: its look-ahead would plan a session that is not played.
        options.BotLookAhead = false;
        string[] milestones;

        // The hardest level, as --difficulty 3 picks it, so that deaths come quickly, and coins for a revive that is not
        // free (a first-time player's tutorial run can end past the free revive's score); the handler goes with the game.
        Action<bool> hardest = _ =>
        {
            PlayerAccount.Instance.Data.CurrentDifficultyLevel = 3;
            PlayerAccount.Instance.Data.SoftCurrency = 100_000;
        };
        PlayerAccount.Instance.Loaded += hardest;
        using (EngineHost host = GameLauncher.Create(options, [capture]))
        {
            var player = new RevivingPlayer((BotInputBackend)host.InputBackend);
            host.InputBackend = player;
            for (int frame = 0; frame < 12000 && !player.Done; frame++)
            {
                host.Frame();
            }

            milestones = [.. player.Milestones];
            host.Shutdown();
        }

        Assert.Equal(["died", "revived", "died", "results", "menu", "next run"], milestones);
        string[] errors = [.. File.ReadLines(Path.Combine(folder, "log.txt")).Where(l => l.Contains(" ERROR ", StringComparison.Ordinal))];
        Assert.True(errors.Length == 0, string.Join('\n', errors));
        Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The bot's keys, except that it takes the first revive offer (Enter) and leaves the results for the menu
    /// (Escape), as a player does; what it sees happen is kept in order. A run the bot has not ended in a minute
    /// (the hero wedged where he started) is ended with the developer's F9.
    /// </summary>
    private sealed class RevivingPlayer(BotInputBackend bot) : IInputBackend
    {
        private const int MAX_RUN_FRAMES = 3600;

        private GameState last = GameState.LOADING_MAIN_MENU;
        private int framesInState;
        private bool revivedOnce;
        private bool menuSeen;
        private Key pulse = Key.None;

        public List<string> Milestones { get; } = [];

        public bool Done => Milestones.Count > 0 && Milestones[^1] == "next run";

        public void Sample(InputState state, int frame)
        {
            if (pulse != Key.None)
            {
                state.SetKey(pulse, false);
                pulse = Key.None;
            }

            GameState s = GameManager.Instance?.CurrentGameState ?? GameState.LOADING_MAIN_MENU;
            framesInState = s == last ? framesInState + 1 : 0;
            if (s != last)
            {
                Note(last, s);
                last = s;
            }

            bool offer = s is GameState.REVIVE_PLAY_FOR_FREE or GameState.REVIVE_PLAY_FOR_MONEY;
            bool results = s is GameState.RESULTS_PLAY_FOR_FREE or GameState.RESULTS_PLAY_FOR_MONEY;
            if ((offer && !revivedOnce) || (results && !menuSeen))
            {
                if (framesInState >= BotInputBackend.ReadFrames && framesInState % 10 == 0)
                {
                    pulse = offer ? Key.Enter : Key.Escape;
                    state.SetKey(pulse, true);
                }

                return;
            }

            bot.Sample(state, frame);
            if (s == GameState.ACTION_GAME && framesInState > 0 && framesInState % MAX_RUN_FRAMES == 0)
            {
                pulse = Key.F9;
                state.SetKey(pulse, true);
            }
        }

        private void Note(GameState from, GameState to)
        {
            bool fromOffer = from is GameState.REVIVE_PLAY_FOR_FREE or GameState.REVIVE_PLAY_FOR_MONEY;
            switch (to)
            {
                case GameState.REVIVE_PLAY_FOR_FREE or GameState.REVIVE_PLAY_FOR_MONEY:
                    Milestones.Add("died");
                    break;
                case GameState.ACTION_GAME when fromOffer:
                    revivedOnce = true;
                    Milestones.Add("revived");
                    break;
                case GameState.ACTION_GAME when menuSeen:
                    Milestones.Add("next run");
                    break;
                case GameState.RESULTS_PLAY_FOR_FREE or GameState.RESULTS_PLAY_FOR_MONEY:
                    Milestones.Add("results");
                    break;
                case GameState.MAIN_MENU when Milestones.Contains("results"):
                    menuSeen = true;
                    Milestones.Add("menu");
                    break;
            }
        }
    }
}
