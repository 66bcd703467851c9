/*
 * Starts the built program as a child process and judges it by its exit code, its printed text and
 * the log it leaves behind. Run and RunApp both end in RunIn, which launches the program's
 * assembly; Run keeps the two output streams apart and RunApp joins them for callers that only
 * search the text. Other test classes use these helpers too, so a change to what they return
 * reaches beyond this class. The failing starts are told apart by exit code: 4 for broken content
 * and 2 for an input script that cannot be read.
 */
namespace Game.Tests.Core;

/// <summary>The built program, run the way a player or CI runs it.</summary>
public sealed class HeadlessAppTests : IDisposable
{
    /// <summary>
    /// Separate folders keep the log.txt and the content copy of one case out of another's way.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "app-" + Guid.NewGuid().ToString("N"));

    public HeadlessAppTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_headless_run_of_600_frames_exits_cleanly_and_logs_its_frames()
    {
        (int code, string output) = RunApp("--headless", "--frames", "600", "--seed", "7", "--data-dir", folder);
        // The program's text is passed as the assertion message, so a failed run shows what it
        // printed.
        Assert.True(code == 0, output);
        Assert.Contains("Ran 600 frames", output);
        Assert.True(File.Exists(Path.Combine(folder, "log.txt")));
    }

    [Fact]
    public void A_new_players_bot_session_exits_cleanly_and_logs_neither_an_error_nor_a_warning()
    {
        // The bot plays offline; that every backend command finds no network is the session's normal course.
        (int code, string output) = RunApp("--headless", "--bot", "--frames", "3600", "--seed", "7", "--data-dir", folder);
        Assert.True(code == 0, output);
        // The level is matched with a space on both sides, so a longer word that merely contains
        // it does not count.
        string[] bad = [.. File.ReadLines(Path.Combine(folder, "log.txt")).Where(l => l.Contains(" ERROR ", StringComparison.Ordinal) || l.Contains(" WARNING ", StringComparison.Ordinal))];
        Assert.True(bad.Length == 0, string.Join('\n', bad));
        // This line proves that the session did try the backend. Together with the check above, it
        // also shows that a missing network is logged below warning level.
        Assert.Contains(File.ReadLines(Path.Combine(folder, "log.txt")), l => l.Contains("[backend] CmdGetToken: No network connection", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_data_folder_the_game_keeps_its_data_in_its_own_folder_under_the_data_home()
    {
        (int code, string output, string errors) = RunIn(new() { ["XDG_DATA_HOME"] = folder }, "--headless", "--frames", "30", "--seed", "7");
        // The variable is set for the child process, and no data folder is given on the command
        // line, so the program must add its own "train-runner" folder beneath the data home.
        Assert.True(code == 0, output + errors);
        Assert.True(File.Exists(Path.Combine(folder, "train-runner", "log.txt")), output);
    }

    [Fact]
    public void A_malformed_input_script_stops_the_program_naming_the_line()
    {
        string script = Path.Combine(folder, "moves.txt");
        // Comment lines count, so the bad line is number 3. Its verb "hop" is neither down nor up.
        File.WriteAllText(script, "# warm up\n10 down SPACE\n20 hop SPACE\n");
        (int code, string output) = RunApp("--headless", "--frames", "60", "--data-dir", folder, "--input-script", script);
        Assert.NotEqual(0, code);
        Assert.Contains("line 3", output);
    }

    /// <summary>A copy of the shipped content with one template broken, and what the error must name.</summary>
    [Theory]
    [InlineData("Scenes/MainScene.json", "\"name\": \"MainScene\"", "\"name\": \"MainScene\",,", "line 2: not valid JSON")]
    [InlineData("Scenes/Startup.json", "\"components\"", "\"komponents\"", ": /Startup/Startup Camera: unknown key 'komponents'")]
    [InlineData("Wagons/Group2/Group2_1.json", "\"chunkLength\": 90.0", "\"chunkLength\": -90.0", ": /Group2_1/Wagon.components[0].chunkLength: -90 is outside")]
    [InlineData("Traps/DiSector.json", "9.8,", "9.8e39,", "/DiSector/Part0.components[0].size: 9.8e39 is out of range")]
    [InlineData("Pickups/PickupPools.json", "\"Count\": 80", "\"Count\": 100000", ".components[0].Count: 100000 is outside 0 to 1000")]
    // A rule of the component itself, checked when the scene that holds it loads.
    [InlineData("Managers/RailManager.json", "\"Speed\": 100.0", "\"Speed\": 0", "/RailManager.components[0].Speed: a speed must be above 0")]
    public void A_broken_template_ends_the_program_with_one_line_naming_the_file_and_place(string file, string find, string replace, string expected)
    {
        string content = Path.Combine(folder, "content");
        FolderCopy.Tree(Path.Combine(RepoPaths.Root, "content"), content);
        string broken = Path.Combine(content, file);
        string text = File.ReadAllText(broken);
        // Guards against a template that has changed: if the text were gone, the copy would stay
        // valid and the run would simply succeed.
        Assert.Contains(find, text);
        // The edits fail at different stages. A doubled comma breaks the JSON itself, 9.8e39 is
        // valid JSON but beyond a float's limit of about 3.4e38, and a speed of 0 is a readable
        // number that the component refuses.
        File.WriteAllText(broken, text.Replace(find, replace, StringComparison.Ordinal));

        (int code, _, string errors) = Run("--headless", "--frames", "600", "--data-dir", folder, "--content", content);
        // Loading has to stop the run here, well before its 600 frames are used up.
        Assert.Equal(4, code);
        string[] lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The full path of the broken file may occur in one line only, so an error that is caught
        // and reported again further up would fail the case.
        string line = Assert.Single(lines, l => l.Contains(broken, StringComparison.Ordinal));
        // A template nested in another is named inside its parent's line.
        Assert.StartsWith("ERROR ", line);
        // Path and place must join directly as "path: ", which is why some expected texts begin
        // with the colon.
        Assert.Contains(broken + ": ", line);
        Assert.Contains(expected, line);
        Assert.DoesNotContain("Unhandled exception", errors);
        // .NET indents stack trace lines with three spaces and "at", so this rules out a printed
        // trace.
        Assert.DoesNotContain("   at ", errors);
    }

    [Fact]
    public void A_missing_input_script_stops_the_program_naming_the_file()
    {
        string script = Path.Combine(folder, "no-such-moves.txt");
        (int code, _, string errors) = Run("--headless", "--frames", "60", "--data-dir", folder, "--input-script", script);
        Assert.Equal(2, code);
        // The message must be the very first text on the error stream, with nothing logged there
        // before it.
        Assert.StartsWith("ERROR cannot read " + script, errors);
        Assert.DoesNotContain("   at ", errors);
    }

    internal static (int Code, string Output) RunApp(params string[] args)
    {
        (int code, string output, string errors) = Run(args);
        // The error text follows all of the normal output, so the joined string does not show the
        // order in which the two were printed.
        return (code, output + errors);
    }

    /// <summary>
    /// The empty dictionary means that no environment variables are set specially for the child.
    /// </summary>
    internal static (int Code, string Output, string Errors) Run(params string[] args) => RunIn([], args);

    /// <summary>
    /// The assembly is looked for beside the running tests, so the program has to be built into the
    /// test output folder.
    /// </summary>
    private static (int Code, string Output, string Errors) RunIn(Dictionary<string, string?> environment, params string[] args) =>
        ChildProcess.RunDotnet(Path.Combine(AppContext.BaseDirectory, "TrainRunner.dll"), args, environment);
}
