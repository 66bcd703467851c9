/*
 * Posts a mixed batch of statistics lines to a running server, then runs the operators' summary
 * command on that server's data folder and compares its exact output. Line builds a valid entry,
 * and the bad ones are made by spoiling one part of it or written by hand.
 */
using Backend.Operators;

namespace Backend.Tests;

/// <summary>Play statistics sent by games: stored line by line, hostile lines left out, summed for the operators.</summary>
public sealed class StatsTests
{
    private const string Session = "0123456789abcdef0123456789abcdef";

    [Fact]
    public async Task WellFormedLinesAreStoredAndTheSummaryCountsThemPerDayAndName()
    {
        await using BackendServer server = await BackendServer.StartAsync();
        string[] lines =
        [
            Line("STA_PLAY", "2026-12-01T10:00:00.000Z"),
            Line("STA_PLAY", "2026-12-01T23:59:59.999Z"),
            Line("STA_DEATH_ON_CHUNK", "2026-12-02T00:00:00.000Z"),
            Line("STA_PLAY", "2026-11-30T12:00:00.000Z"),
            // Not statistics: a name that is not one, an id that is not a session, no time, a list, a broken line.
            Line("DROP TABLE stat_events; --", "2026-12-01T10:00:00.000Z"),
            Line("STA_PLAY", "2026-12-01T10:00:00.000Z").Replace(Session, "../../etc/passwd", StringComparison.Ordinal),
            "{\"event\":\"STA_PLAY\",\"params\":{},\"session\":\"" + Session + "\"}",
            "[1,2,3]",
            "{\"event\":",
        ];

        using var form = new FormUrlEncodedContent([new("events", string.Join('\n', lines))]);
        HttpResponseMessage answer = await server.Client.PostAsync("/stats", form);
        // Of nine lines sent, the first four are kept; a bad line does not make the server reject
        // its neighbours.
        Assert.Equal("ok 4", await answer.Content.ReadAsStringAsync());

        var output = new StringWriter();
        var error = new StringWriter();
        // The start day is inclusive, so the November entry is stored but left out: four stored,
        // three counted. Two entries a millisecond apart around midnight fall on different days.
        int code = await StatsCommand.RunAsync(["--since", "2026-12-01", $"--Backend:DataFolder={server.Folder}"], output, error);
        Assert.Equal(0, code);
        Assert.Equal("day\tevent\tcount\n2026-12-01\tSTA_PLAY\t2\n2026-12-02\tSTA_DEATH_ON_CHUNK\t1\n", output.ToString().ReplaceLineEndings("\n"));

        // A date that cannot be parsed yields the usage exit code.
        Assert.Equal(CodesCommand.USAGE, await StatsCommand.RunAsync(["--since", "yesterday"], output, error));
    }

    private static string Line(string name, string time) =>
        "{\"event\":\"" + name + "\",\"params\":{\"Type\":\"Free\",\"Chunk\":\"Group7_2\"},\"session\":\"" + Session + "\",\"time\":\"" + time + "\"}";
}
