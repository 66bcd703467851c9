/*
 * Runs the program's content check in a child process, once on the shipped content and then on
 * copies with a single fault. A faulty copy is made by deleting a file, overwriting it or
 * replacing a text in it. The check must then exit with 1, print one line for the expected place
 * and finish with its summary. Processes are started through HeadlessAppTests.Run, which keeps
 * output and errors apart, so the tests can tell that problems are reported on standard output.
 */
namespace Game.Tests.Core;

/// <summary>The built program's --check-content, on the shipped content and on copies with one thing broken.</summary>
public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// The random name gives each test case a folder of its own, since xUnit creates a new instance
    /// per case, and Dispose removes it together with the copied content.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "check-" + Guid.NewGuid().ToString("N"));

    public ContentCheckTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_shipped_content_passes()
    {
        (int code, string output, string errors) = HeadlessAppTests.Run("--check-content");
        Assert.True(code == 0, output + errors);
        // At least three digits are required, so a check that found no files, or only a few,
        // cannot pass with its 0 problems.
        Assert.Matches(@"Checked \d{3,} content files under .*: 0 problems", output);
    }

    /// <summary>
    /// A file of the copy, a text replaced in it (no text deletes the file, an empty one overwrites it whole) and the
    /// line that must be printed: the file and the place in it, then what is wrong.
    /// </summary>
    [Theory]
    [InlineData("Managers/RailManager.json", "\"Speed\": 100.0", "\"Speed\": 0", "Managers/RailManager.json: /RailManager.components[0].Speed: a speed must be above 0")]
    [InlineData("Wagons/Group2/Group2_1.json", "\"itemId\": \"PlatformBox\"", "\"itemId\": \"PlatformCrate\"", "Wagons/Group2/Group2_1.json: /Group2_1/Wagon/", ".components[0].itemId: no item pool \"PlatformCrate\"")]
    [InlineData("Wagons/Group2/Group2_1.json", "\"prob\": 1.0", "\"prob\": 1.5", "Wagons/Group2/Group2_1.json: /Group2_1/Wagon/", ".components[0].prob: a chance runs from 0 to 1, not 1.5")]
    [InlineData("Wagons/Group0/Group0_0.clear.txt", null, null, "Wagons/Group0/Group0_0.json: /Group0_0.components[0]", "the wagon has no clearing input Wagons/Group0/Group0_0.clear.txt")]
    [InlineData("Wagons/Start/StartWagon.clear.txt", null, null, "Wagons/Start/StartWagon.json: /StartWagon.components[0]", "the wagon has no clearing input Wagons/Start/StartWagon.clear.txt")]
    [InlineData("Wagons/Group6/Group6_1.clear.1.txt", null, null, "Wagons/Group6/Group6_1.json: /Group6_1.components[", ".trapsPosEncoded: arrangement 1 has no clearing input Wagons/Group6/Group6_1.clear.1.txt")]
    [InlineData("Scenery/Countryside.json", "Scenery/Materials/Grass", "Scenery/Materials/Meadow", "Scenery/Countryside.json: /Countryside", "no Material at \"Scenery/Materials/Meadow\"")]
    [InlineData("Materials/Themes/LabWalls.json", "Textures/WallPanels", "Textures/WallPanel", "Materials/Themes/LabWalls.json: /: mainTexture \"Textures/WallPanel\" names no texture that loads")]
    [InlineData("Textures/NeonSign.png", null, null, "Scenery/Materials/Sign.json: /: mainTexture \"Textures/NeonSign\" names no texture that loads")]
    [InlineData("Textures/Signage.png", "", "not a picture", "Materials/Themes/Signage.json: /: mainTexture \"Textures/Signage\" names no texture that loads")]
    [InlineData("Materials/Themes/LabFloor.json", "\"textureTile\": [\n    2,", "\"textureTile\": [\n    0,", "Materials/Themes/LabFloor.json: /: textureTile is two lengths in metres")]
    [InlineData("Missions/Missions.json", "\"kind\": \"Runs\"", "\"kind\": \"Marathon\"", "Missions/Missions.json: /Missions.components[0].missions[7].kind: 'Marathon' is not one of MissionKind")]
    [InlineData("Missions/Missions.json", "\"target\": 5, \"reward\": 100", "\"target\": 0, \"reward\": 100", "Missions/Missions.json: /Missions.components[0].missions[7].tiers[0].target: target 0 is not above 0")]
    [InlineData("Missions/Missions.json", "\"target\": 50, \"reward\": 100", "\"target\": 50, \"reward\": -1", "Missions/Missions.json: /Missions.components[0].missions[0].tiers[0].reward: reward -1 is below 0")]
    [InlineData("Missions/Missions.json", "\"kind\": \"PowerUps\", \"tiers\": [ { \"target\": 3, \"reward\": 150 }, { \"target\": 10, \"reward\": 400 }, { \"target\": 25, \"reward\": 900 } ]", "\"kind\": \"PowerUps\", \"tiers\": []", "Missions/Missions.json: /Missions.components[0].missions[3].tiers: the kind PowerUps has no tiers")]
    public void A_broken_copy_fails_naming_the_file_and_the_place(string file, string? find, string? replace, params string[] expected)
    {
        string content = Path.Combine(folder, "content");
        // The whole tree is copied because problems are often reported from another file: removing
        // Textures/NeonSign.png shows up under the material that names it, and a missing clearing
        // input under its wagon.
        FolderCopy.Tree(Path.Combine(RepoPaths.Root, "content"), content);
        string broken = Path.Combine(content, file);
        if (find is null)
        {
            File.Delete(broken);
        }
        else
        {
            string text = File.ReadAllText(broken);
            // Without this, a text that no longer occurs would leave the copy intact and the
            // failure would look like a fault of the checker. The match is exact, including line
            // breaks and spacing, so reformatting the shipped file breaks the case. An empty text
            // passes here.
            Assert.Contains(find, text);
            // String.Replace throws on an empty search text, so that case writes the replacement
            // as the entire file. Otherwise every occurrence in the file is replaced.
            File.WriteAllText(broken, find.Length == 0 ? replace : text.Replace(find, replace, StringComparison.Ordinal));
        }

        (int code, string output, string errors) = HeadlessAppTests.Run("--check-content", "--content", content);
        Assert.Equal(1, code);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The first expected part must open exactly one line; other problems may be printed as
        // long as they start differently. Places use indexes from 0, so missions[7] is the eighth
        // mission and reordering the list changes the expected text.
        string line = Assert.Single(lines, l => l.StartsWith(expected[0], StringComparison.Ordinal));
        foreach (string part in expected)
        {
            // The further parts may stand anywhere in that line, which leaves the object names in
            // the middle of a path unchecked.
            Assert.Contains(part, line);
        }

        // Empty entries were dropped in the split, so the last element is the summary and not the
        // blank after the final line break.
        Assert.Contains("content files under", lines[^1]);
        Assert.Empty(errors);
    }
}
