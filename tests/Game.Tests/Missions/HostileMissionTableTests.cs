using Game.Tests.Core;

namespace Game.Tests.Missions;

/// <summary>
/// The program as the README starts it, over a copy of the content whose missions table is damaged: the game plays
/// on without missions (a new player's first run starts), and the log says which file could not be used and why.
/// </summary>
public sealed class HostileMissionTableTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hostile-missions-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("not json {{{", "not valid JSON")]
    [InlineData("\u0000\u00ff\u00fe garbage", "not valid JSON")]
    [InlineData("[1, 2, 3]", "")]
    [InlineData("{ \"components\": [ { \"$type\": \"MissionTable\", \"missions\": [ { \"kind\": \"Teleport\", \"tiers\": [ { \"target\": 1, \"reward\": 1 } ] } ] } ] }", "'Teleport' is not one of MissionKind")]
    [InlineData("{ \"components\": [ { \"$type\": \"MissionTable\", \"missions\": [ { \"kind\": \"Runs\", \"tiers\": [ { \"target\": 5, \"reward\": 10 }, { \"target\": 2, \"reward\": 10 } ] } ] } ] }", "does not rise")]
    [InlineData("{ \"name\": \"Missions\" }", "no MissionTable component")]
    [InlineData(null, "No template at \"Missions/Missions\"")]
    public void A_damaged_table_is_named_in_the_log_and_the_game_plays_on_without_missions(string? table, string reason)
    {
        string content = Path.Combine(folder, "content");
        FolderCopy.Tree(Path.Combine(RepoPaths.Root, "content"), content);
        string file = Path.Combine(content, "Missions", "Missions.json");
        if (table is null)
        {
            File.Delete(file);
        }
        else
        {
            File.WriteAllText(file, table);
        }

        (int code, string output) = HeadlessAppTests.RunApp("--headless", "--frames", "900", "--data-dir", Path.Combine(folder, "data"), "--content", content);

        Assert.True(code == 0, output);
        string line = Assert.Single(output.Split('\n'), l => l.Contains("[missions] The missions table cannot be used", StringComparison.Ordinal));
        Assert.Contains(table is null ? "Missions/Missions" : file, line);
        Assert.Contains(reason, line);
        Assert.Contains("[EVENT] OnActionGameStart", output);
        Assert.DoesNotContain("[missions] Completed", output);
        Assert.DoesNotContain("Unhandled exception", output);
    }
}
