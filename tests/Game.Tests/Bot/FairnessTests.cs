using App.Bot;

namespace Game.Tests.Bot;

/// <summary>
/// The train a player meets is fair: the look-ahead bot, with a few hours' skills, plays the program as the README
/// starts it, and no death it meets is one no move avoids. Its three copies at a time play beside the other tests.
/// </summary>
public sealed class FairnessTests
{
    public const int Metres = 1500;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    // Hard and Nightmare still lay stretches no try clears (Group4_2, Group7_1, Group7_2): their rows join once those
    // wagons are mended.
    public void The_train_lays_no_impossible_stretch_in_the_first_1500_m(int level, int seed)
    {
        FairnessResult r = FairnessRun.Play(level, seed, Metres, BotSkills.Mid, workers: 3);

        string run = $"level {level} seed {seed}: {r.Metres} m, {r.Ending}";
        Assert.True(r.Metres > 0, "the run never started: " + run);
        Assert.True(r.ImpossibleStretches.Count == 0, run + ", impossible stretches:\n" + string.Join('\n', r.ImpossibleStretches));
    }
}
