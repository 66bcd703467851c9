using App.Bot;

namespace Game.Tests.Bot;

/// <summary>
/// The train a player meets is fair: the look-ahead bot, with a few hours' skills, plays the program as the README
/// starts it on every difficulty, and no death it meets is one no move avoids. Its copies fill the machine, so it
/// runs alone.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class FairnessTests
{
    public const int Metres = 1500;

    [Fact]
    public void The_train_lays_no_impossible_stretch_in_the_first_1500_m_of_any_difficulty()
    {
        // A seed of its own for each difficulty: four trains, each played by one program with its three copies.
        (int Level, int Seed)[] runs = [(0, 1), (1, 2), (2, 3), (3, 4)];
        var results = new FairnessResult[runs.Length];
        Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
            results[i] = FairnessRun.Play(runs[i].Level, runs[i].Seed, Metres, BotSkills.Mid, workers: 3));

        string Describe(FairnessResult r) => $"level {r.Level} seed {r.Seed}: {r.Metres} m, {r.Ending}";
        Assert.All(results, r => Assert.True(r.Metres > 0, "the run never started: " + Describe(r)));
        string[] impossible = [.. results.SelectMany(r => r.ImpossibleStretches.Select(s => Describe(r) + ": " + s))];
        Assert.True(impossible.Length == 0, "impossible stretches:\n" + string.Join('\n', impossible));
    }
}
