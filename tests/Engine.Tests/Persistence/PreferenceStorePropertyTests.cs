/*
 * Feeds pairs of fuzzed byte arrays to a PreferenceStore as its main file and its `.bak`, and
 * checks that opening copes with them, that unreadable bytes survive in a `.corrupt-` file, and
 * that the store can still save and reopen. ValidFile supplies the well-formed bytes the inputs
 * are built from, and Readable decides whether a backup would have opened alone. The cases of one
 * run share a folder and a log sink, so each case empties both before it writes its files. A
 * separate fact checks that the valid bytes read back unchanged.
 */
using System.Text;
using CsCheck;
using Engine;
using Xunit.Abstractions;

namespace Engine.Tests.Persistence;

public sealed class PreferenceStorePropertyTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("prefs-fuzz-").FullName;
    private readonly CapturingLogSink log = new();

    private string FilePath => Path.Combine(folder, "preferences.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static byte[] ValidFile()
    {
        // Written in the temp root, not in `folder`, so neither the file nor anything saved beside
        // it can turn up in the listings the fuzz cases make.
        string path = Path.Combine(Path.GetTempPath(), "prefs-valid-" + Guid.NewGuid().ToString("N") + ".json");
        var store = new PreferenceStore(path);
        store.SetInt("coins", 1200);
        store.SetInt("mscore0", -3);
        store.SetFloat("volume", 0.75f);
        store.SetString("pd-alice", "eyJTb2Z0Q3VycmVuY3kiOjF9");
        store.SetString("name", "Ada \"the\" runner");
        Assert.True(store.Save() && store.Flush());
        byte[] bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(FuzzCases.Parts), MemberType = typeof(FuzzCases))]
    public void Any_file_or_backup_opens_and_an_unreadable_one_is_kept_aside_byte_for_byte(int part)
    {
        Log.AddSink(log);
        try
        {
            byte[] valid = ValidFile();
            FuzzCases.Check(Gen.Select(FuzzInput.For(valid), FuzzInput.For(valid), (main, backup) => (main, backup)), c =>
            {
                // One test instance runs many cases, and a `.corrupt-` file left by the previous
                // case could satisfy or break the asserts of this one.
                foreach (string f in Directory.GetFiles(folder))
                {
                    File.Delete(f);
                }

                log.Clear();
                File.WriteAllBytes(FilePath, c.main);
                File.WriteAllBytes(FilePath + ".bak", c.backup);

                var store = new PreferenceStore(FilePath);

                string[] aside = Directory.GetFiles(folder, "*.corrupt-*");
                // Opening moves an unreadable main file away, so whether the path still exists
                // tells how the store judged it.
                bool mainKept = File.Exists(FilePath);
                if (mainKept)
                {
                    // Read as it was: untouched on disk, nothing set aside.
                    Assert.Equal(c.main, File.ReadAllBytes(FilePath));
                    Assert.Empty(aside);
                }
                else
                {
                    Assert.Contains(aside, a => Path.GetFileName(a).StartsWith("preferences.json.corrupt-", StringComparison.Ordinal) && File.ReadAllBytes(a).AsSpan().SequenceEqual(c.main));
                    Assert.True(log.Contains(FilePath), "the error names the file");
                }

                // Whatever was read, the store saves and reopens with the same values.
                store.SetInt("probe", 7);
                Assert.True(store.Save() && store.Flush());
                // When the main file was set aside, the first save has no earlier file to copy
                // over the backup; the second one has.
                Assert.True(store.Save() && store.Flush());

                // A backup that cannot be read is kept aside before any save copies over it.
                if (!Readable(c.backup))
                {
                    Assert.Contains(Directory.GetFiles(folder, "preferences.json.bak.corrupt-*"), a => File.ReadAllBytes(a).AsSpan().SequenceEqual(c.backup));
                }

                var again = new PreferenceStore(FilePath);
                Assert.Equal(7, again.GetInt("probe"));
                // Fuzzing may have lost or changed this key, so the live store is the reference;
                // just "probe" has a known value.
                Assert.Equal(store.GetString("pd-alice"), again.GetString("pd-alice"));
            }, output.WriteLine, part: part);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    /// <summary>Whether the bytes open as preferences on their own, in a folder of their own.</summary>
    private static bool Readable(byte[] bytes)
    {
        string probe = Directory.CreateTempSubdirectory("prefs-probe-").FullName;
        try
        {
            string path = Path.Combine(probe, "preferences.json");
            File.WriteAllBytes(path, bytes);
            _ = new PreferenceStore(path);
            // With no backup beside it, the file stays only if its own bytes could be read.
            return File.Exists(path);
        }
        finally
        {
            Directory.Delete(probe, recursive: true);
        }
    }

    [Fact]
    public void The_valid_file_itself_reads_back_every_value()
    {
        File.WriteAllBytes(FilePath, ValidFile());
        var store = new PreferenceStore(FilePath);
        Assert.Equal((1200, -3, 0.75f, "Ada \"the\" runner"), (store.GetInt("coins"), store.GetInt("mscore0"), store.GetFloat("volume"), store.GetString("name")));
        // A second ValidFile call must give the same text, so saving equal values is repeatable
        // and opening leaves the file as it was.
        Assert.Equal(Encoding.UTF8.GetString(ValidFile()), File.ReadAllText(FilePath));
    }
}
