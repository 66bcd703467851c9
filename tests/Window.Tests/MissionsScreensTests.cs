using System.Globalization;
using System.Text.Json.Nodes;
using Game.Progress;
using StbImageSharp;
using Tests.Support;
using Xunit.Abstractions;
using static Window.Tests.ScreenshotPixels;

namespace Window.Tests;

/// <summary>
/// The missions list opened with the mouse from the real game's menu, and the results of a run that completed one,
/// as drawn in the window, for a returning player whose record holds three missions ("play 5 runs" at 4).
/// Without a display these pass with a note, except on CI (CI=true), where that is a failure.
/// </summary>
public sealed class MissionsScreensTests(ITestOutputHelper output) : IDisposable
{
    private readonly ScratchFolder scratch = new("missions-screens");

    private static bool IsGold((int R, int G, int B) p) => p.R > 225 && p.G > 175 && p.B < 110;

    private static bool IsWhite((int R, int G, int B) p) => p.R > 225 && p.G > 225 && p.B > 225;

    private static bool IsOrange((int R, int G, int B) p) => p.R > 200 && p.G is > 110 and < 170 && p.B < 80;

    private static bool IsRow((int R, int G, int B) p) => Near(p, (0x1D, 0x2E, 0x52), 6);

    [WindowFact]
    public void The_missions_list_shows_three_rows_with_their_progress_and_coins_and_the_results_tick_the_completed_one()
    {
        RequireDisplay(output);
        Shoot("first-start", string.Empty, 10);
        GiveMissions();

        ImageResult list = Shoot("list", "30 mouse move 1096 387\n31 mouse down 1096 387\n32 mouse up 1096 387\n", 70);
        Assert.True(Count(list, 520, 105, 760, 160, IsWhite) > 800, "no MISSIONS title");
        foreach (int y in new[] { 273, 364, 455 })
        {
            Assert.True(Count(list, 400, y - 30, 840, y + 30, IsRow) > 15_000, $"no mission row at {y}");
            Assert.True(Count(list, 390, y - 25, 780, y - 5, IsWhite) > 150, $"no mission text in the row at {y}");
            Assert.True(Count(list, 935, y - 20, 975, y + 20, IsGold) > 400, $"no coin of the reward in the row at {y}");
        }

        Assert.True(Count(list, 305, 245, 370, 300, p => p.R > 150 && p.G > 165 && p.B > 195) > 40, "no share done on the first row's badge");
        Assert.True(Count(list, 500, 545, 780, 600, IsOrange) > 8000, "no CLOSE button");

        // Into a run from the menu; it ends at once, and "play 5 runs" was completed as it began.
        ImageResult results = Shoot("results", "20 down RETURN\n21 up RETURN\n260 down F9\n261 up F9\n300 down ESC\n301 up ESC\n360 down ESC\n361 up ESC\n", 420);
        Assert.True(Count(results, 355, 355, 400, 400, IsGold) > 500, "the completed mission has no gold badge");
        Assert.True(Count(results, 830, 365, 930, 392, IsGold) > 150, "the completed mission does not show its reward in gold");
        Assert.True(Count(results, 350, 410, 400, 510, IsGold) < 30, "a mission not completed has a gold badge");
    }

    public void Dispose() => scratch.Dispose();

    /// <summary>Writes three missions into the record the first start saved, as an earlier session would have left them.</summary>
    private void GiveMissions()
    {
        string file = Path.Combine(scratch.Path, "data", "preferences.json");
        JsonNode prefs = JsonNode.Parse(File.ReadAllText(file))!;
        JsonObject strings = prefs["strings"]!.AsObject();
        string key = strings.Select(e => e.Key).Single(k => k.StartsWith("pd-", StringComparison.Ordinal) && !k.Contains(LocalStoreJsonB64.UndecodableSuffix, StringComparison.Ordinal));
        PlayerData record = PlayerDataJson.Read(System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(strings[key]!.GetValue<string>())))!;
        record.MissionSlots = ["Runs", "CoinsInRun", "JumpsInRun"];
        record.MissionProgress = [4, 0, 0];
        record.MissionTiersDone = new() { ["CoinsInRun"] = 1 };
        record.MissionCoinsPaid = new() { ["CoinsInRun"] = 100 };
        strings[key] = LocalStoreJsonB64.Encode(record);
        File.WriteAllText(file, prefs.ToJsonString());
    }

    private ImageResult Shoot(string name, string script, int frame) =>
        GameShot.Take(output, scratch.Path, name, script, frame, ["--dev"]);
}
