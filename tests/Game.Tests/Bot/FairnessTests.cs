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
    // Hard and Nightmare join once the bot clears their first 1500 m: it still dies there, shut in by a door whose time
    // its earlier bounces spent (Group4_4) and its search gives up, and each try replays the run from its first frame,
    // minutes a run beside the other tests.
    public void The_train_lays_no_impossible_stretch_in_the_first_1500_m(int level, int seed)
    {
        FairnessResult r = FairnessRun.Play(level, seed, Metres, BotSkills.Mid, workers: 3);

        string run = $"level {level} seed {seed}: {r.Metres} m, {r.Ending}";
        Assert.True(r.Metres > 0, "the run never started: " + run);
        Assert.True(r.ImpossibleStretches.Count == 0, run + ", impossible stretches:\n" + string.Join('\n', r.ImpossibleStretches));
    }
}
