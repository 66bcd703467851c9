using App.Bot;

namespace Game.Tests.Bot;

/// <summary>
/// The short fairness check: the look-ahead bot with a few hours' skills plays a few seeds to 1500 m on every
/// difficulty, each in the program the README starts; no stretch of the train it meets may be impossible.
/// </summary>
public sealed class FairnessTests
{
    private const int Metres = 1500;
    private static readonly int[] Seeds = [1, 2];

    [Fact]
    public void The_train_lays_no_impossible_stretch_in_the_first_1500_m_of_any_difficulty()
    {
        (int Level, int Seed)[] runs = [.. Enumerable.Range(0, 4).SelectMany(level => Seeds.Select(seed => (level, seed)))];
        var results = new FairnessResult[runs.Length];
        string content = Path.Combine(RepoPaths.Root, "content");
        Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 3) }, i =>
        {
            results[i] = FairnessRun.Play(runs[i].Level, runs[i].Seed, Metres, BotSkills.Mid, workers: 2, content);
        });

        Assert.All(results, r => Assert.False(r.Ending.StartsWith("no run logged", StringComparison.Ordinal), $"level {r.Level} seed {r.Seed}: {r.Ending}"));
        string[] impossible = [.. results.SelectMany(r => r.ImpossibleStretches.Select(s => $"level {r.Level} seed {r.Seed}: {s}"))];
        Assert.True(impossible.Length == 0, string.Join('\n', impossible));
    }
}
