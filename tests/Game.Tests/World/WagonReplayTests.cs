using Engine;

namespace Game.Tests.World;

/// <summary>
/// Every wagon template ships the input that clears it (content/Wagons/&lt;path&gt;.clear.txt); the hero, running into
/// the wagon at full speed, must come out past its end alive with that input, in every stored arrangement.
/// </summary>
public sealed class WagonReplayTests
{
    public static TheoryData<string, int> Wagons()
    {
        string previous = Resources.ContentRoot;
        Resources.ContentRoot = Path.Combine(RepoPaths.Root, "content");
        var data = new TheoryData<string, int>();
        foreach (string path in Resources.List(typeof(Template), "Wagons"))
        {
            int sets = 0;
            using (var host = new GameTestHost())
            {
                sets = WagonRun.ArrangementCount(path);
            }

            for (int k = sets == 0 ? -1 : 0; k < Math.Max(sets, 0); k++)
            {
                data.Add(path, k);
            }
        }

        Resources.ContentRoot = previous;
        return data;
    }

    [Theory]
    [MemberData(nameof(Wagons))]
    public void The_hero_clears_the_wagon_with_its_shipped_input(string template, int arrangement)
    {
        // The first arrangement (or the only layout) uses the plain file; the others have their own numbered files.
        string suffix = arrangement <= 0 ? ".clear.txt" : FormattableString.Invariant($".clear.{arrangement}.txt");
        string file = Path.Combine(RepoPaths.Root, "content", template + suffix);
        Assert.True(File.Exists(file), template + " ships no clearing input");
        using var run = new WagonRun(template, arrangement);
        Assert.Equal("cleared", run.Replay(File.ReadAllText(file)));
        // The track's stand-in hero has no model; nothing else may go wrong.
        Assert.Empty(run.Track.Log.Entries.Where(e => e.Level == LogLevel.Error && !e.Message.EndsWith("has no model", StringComparison.Ordinal)).Select(e => e.Message));
    }

    [Theory]
    [InlineData("Wagons/Group0/Group0_0", "ran into something")]
    // A head-height beam: the hero runs into it (he bounces off it rather than wedging under it).
    [InlineData("Wagons/Group1/Group1_0", "ran into something")]
    public void Without_input_the_hero_fails_a_wagon_with_an_obstacle(string template, string failure)
    {
        // Guards the replay itself: the items are there and a hit counts as a failure.
        using var run = new WagonRun(template);
        Assert.StartsWith(failure, run.Replay(string.Empty), StringComparison.Ordinal);
    }
}
