/*
 * Guards committed content against drifting from the tools that write it. One theory copies the
 * content and tools folders to a temporary folder, runs a Python script there and compares both
 * trees byte for byte; the other applies a stored arrangement, in process, to a copy of its wagon
 * file. Both work in the folder named by the copy field, which is new for each case because xUnit
 * builds an instance per case, and which Dispose deletes. Copying and comparing share one file
 * listing, so build output takes part in neither.
 */
using System.Diagnostics;

namespace Tools.Tests;

/// <summary>
/// The scripts that write committed content are its source: run on a copy of the repository, each one leaves every
/// file as committed (a hand edit the script does not know about would be lost the next time it runs).
/// </summary>
public sealed class GeneratorTests : IDisposable
{
    private const string ArrangementsFolder = "tools/ArrangementEncoder/arrangements";

    /// <summary>
    /// These folders are both copied and compared, so a file that a script changes anywhere else
    /// goes unreported.
    /// </summary>
    private static readonly string[] CopiedFolders = ["content", "tools"];

    /// <summary>
    /// Only the name is made here; the tests create the folder. The GUID keeps cases and parallel
    /// runs out of each other's files.
    /// </summary>
    private readonly string copy = Path.Combine(Path.GetTempPath(), "generators-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A case can fail before it creates the folder, and deleting a missing directory would
        // throw.
        if (Directory.Exists(copy))
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    [Theory]
    [InlineData("tools/ArrangementEncoder/make_scenery.py")]
    [InlineData("tools/ArrangementEncoder/make_clear_inputs.py")]
    [InlineData("tools/HeroRig/make_hero.py")]
    public async Task Running_the_generator_changes_no_committed_file(string script)
    {
        string root = RepositoryRoot();
        foreach (string folder in CopiedFolders)
        {
            CopyTree(Path.Combine(root, folder), Path.Combine(copy, folder));
        }

        // The script path is relative, so this working directory makes Python run the copied
        // script and not the committed one.
        var psi = new ProcessStartInfo("python3") { WorkingDirectory = copy, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(script);
        Process p;
        try
        {
            // A missing executable shows up as a Win32Exception, not as a null result, hence the
            // catch below.
            p = Process.Start(psi)!;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            // Not a pass: the generators cannot be checked without Python.
            Assert.Fail("python3 is needed to run " + script + ": " + ex.Message);
            // Not reached, since Assert.Fail throws, but the compiler needs it to accept that p is
            // assigned after the try.
            return;
        }

        using (p)
        {
            // Reading starts here without awaiting, so both pipes drain together; a child that
            // fills one unread pipe would block and never exit.
            Task<string> output = p.StandardOutput.ReadToEndAsync();
            string errors = await p.StandardError.ReadToEndAsync();
            await p.WaitForExitAsync();
            Assert.True(p.ExitCode == 0, script + " failed: " + errors + await output);
        }

        var changed = new List<string>();
        foreach (string folder in CopiedFolders)
        {
            // Names get their folder back as a prefix, because Differences returns paths relative
            // to the folder it was given.
            changed.AddRange(Differences(Path.Combine(root, folder), Path.Combine(copy, folder)).Select(f => folder + "/" + f));
        }

        Assert.True(changed.Count == 0, script + " changed " + string.Join(", ", changed));
    }

    /// <summary>Every stored arrangement file, by name: each is applied to the wagon of the same name.</summary>
    public static TheoryData<string> Arrangements()
    {
        var data = new TheoryData<string>();
        // Directory enumeration promises no order; the ordinal sort keeps the case list the same
        // on every machine.
        foreach (string file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), ArrangementsFolder), "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Arrangements))]
    public void Applying_a_stored_arrangement_to_its_wagon_changes_nothing(string name)
    {
        string root = RepositoryRoot();
        // Fails when no wagon has this name and also when two subfolders hold one, since the
        // target would then be ambiguous.
        string wagon = Assert.Single(Directory.EnumerateFiles(Path.Combine(root, "content", "Wagons"), name + ".json", SearchOption.AllDirectories));
        Directory.CreateDirectory(copy);
        string written = Path.Combine(copy, name + ".json");
        File.Copy(wagon, written);

        // Gets the temporary copy as its target, which leaves the committed wagon untouched for
        // the comparison below.
        int code = ArrangementEncoder.Program.Main(["apply", Path.Combine(root, ArrangementsFolder, name + ".json"), written]);

        Assert.Equal(0, code);
        // Compares bytes, not parsed JSON, so a change in spacing, number format or line endings
        // fails too.
        Assert.True(File.ReadAllBytes(wagon).AsSpan().SequenceEqual(File.ReadAllBytes(written)), $"applying {name} rewrites {Path.GetRelativePath(root, wagon)}");
    }

    /// <summary>
    /// Walks the union of both listings, so added, deleted and altered files are all reported. The
    /// contents are read only when the file exists on both sides, because the earlier conditions
    /// short-circuit.
    /// </summary>
    private static IEnumerable<string> Differences(string committed, string generated)
    {
        HashSet<string> before = Files(committed);
        HashSet<string> after = Files(generated);
        foreach (string f in before.Union(after).Order(StringComparer.Ordinal))
        {
            if (!before.Contains(f) || !after.Contains(f)
                || !File.ReadAllBytes(Path.Combine(committed, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(generated, f))))
            {
                yield return f;
            }
        }
    }

    /// <summary>The files of a folder, without build output (which the scripts never write).</summary>
    private static HashSet<string> Files(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/'))
            .Where(f => !f.Split('/').Any(part => part is "bin" or "obj" or "__pycache__"))
            .ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// Creates folders from file paths, so empty folders are not copied. File.Copy refuses to
    /// overwrite, so the target must not hold these files yet.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (string file in Files(from))
        {
            string target = Path.Combine(to, file);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(Path.Combine(from, file), target);
        }
    }

    /// <summary>
    /// Climbs from the test output folder until a parent holds the solution file, and throws if it
    /// reaches the drive root without finding it.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "TrainRunner.slnx")))
            {
                return d.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository (TrainRunner.slnx) is not above " + AppContext.BaseDirectory);
    }
}
