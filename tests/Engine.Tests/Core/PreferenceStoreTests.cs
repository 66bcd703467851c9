/*
 * Checks that saved preferences survive reopening, damaged files and a killed process. Each test
 * works in its own temporary folder and opens a second store on the same path to see what really
 * reached the disk. The log sink added in the constructor tells a normal load from one that had to
 * recover. The last test runs a separate writer program and kills it repeatedly while it saves.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Engine.Tests.Core;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLogSink log = new();

    /// <summary>
    /// The folder must exist before a store saves into it, and the sink must be listening before a
    /// store opens, since problems with the file are logged on loading.
    /// </summary>
    public PreferenceStoreTests()
    {
        Directory.CreateDirectory(folder);
        Log.AddSink(log);
    }

    private string FilePath => Path.Combine(folder, "preferences.json");

    public void Dispose()
    {
        Log.RemoveSink(log);
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_reopen_and_keys_have_one_type()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("coins", 42);
        store.SetFloat("volume", 0.25f);
        store.SetString("pd-user", "eyJ9");
        // Writing an int under a key that held a float replaces it, so the float read below falls
        // back to its default.
        store.SetInt("volume", 3);
        Assert.True(store.Save() && store.Flush());

        var again = new PreferenceStore(FilePath);
        Assert.Equal(42, again.GetInt("coins"));
        Assert.Equal(3, again.GetInt("volume"));
        Assert.Equal(0f, again.GetFloat("volume", 0f));
        Assert.Equal("eyJ9", again.GetString("pd-user"));
        again.DeleteKey("coins");
        Assert.False(again.HasKey("coins"));
        Assert.Equal(7, again.GetInt("coins", 7));
    }

    [Fact]
    public void A_corrupted_file_is_set_aside_and_the_backup_is_used()
    {
        var store = new PreferenceStore(FilePath);
        store.SetInt("coins", 1);
        store.Save();
        // Each save is flushed before the next, so the file holding 1 becomes the backup when 2 is
        // written. That is why the reopened store gives 1, the last value before the damaged file.
        store.Flush();
        store.SetInt("coins", 2);
        store.Save();
        store.Flush();
        File.WriteAllText(FilePath, "{ garbage");

        var reopened = new PreferenceStore(FilePath);

        Assert.Equal(1, reopened.GetInt("coins"));
        Assert.True(log.Contains("is unreadable"));
        string aside = Assert.Single(Directory.GetFiles(folder, "preferences.json.corrupt-*"));
        Assert.Equal("{ garbage", File.ReadAllText(aside));
    }

    [Fact]
    public void When_file_and_backup_are_both_unreadable_neither_is_ever_written_over()
    {
        File.WriteAllText(FilePath, "{ garbage");
        // This is valid JSON, but an array and not an object, so it must count as unreadable too.
        File.WriteAllText(FilePath + ".bak", "[\"also garbage\"]");

        var store = new PreferenceStore(FilePath);
        store.SetInt("coins", 1);
        Assert.True(store.Save() && store.Flush());
        // The second save matters because it is the one that would replace the backup with the
        // previous file.
        store.SetInt("coins", 2);
        Assert.True(store.Save() && store.Flush());

        Assert.Equal("{ garbage", File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "preferences.json.corrupt-*"))));
        Assert.Equal("[\"also garbage\"]", File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "preferences.json.bak.corrupt-*"))));
        Assert.Equal(2, new PreferenceStore(FilePath).GetInt("coins"));
    }

    [Fact]
    public void Killing_the_writer_mid_save_always_leaves_old_or_new_values()
    {
        string writer = Path.Combine(RepoPaths.BuildOutput("PrefsWriter"), "PrefsWriter.dll");
        Assert.True(File.Exists(writer), "missing " + writer);
        // A fixed seed repeats the same delays from run to run, though where each kill lands still
        // depends on the machine.
        var random = new Random(1234);
        int lastConfirmed = 0;
        for (int round = 0; round < 25; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(writer);
            psi.ArgumentList.Add(FilePath);
            using Process p = Process.Start(psi)!;
            int confirmed = lastConfirmed;
            using var writing = new ManualResetEventSlim();
            // Reads the writer's output on its own thread, so the test can wait and kill
            // meanwhile. Each "saved N" line confirms a save, and the number after those six
            // characters is the newest generation known to be on disk.
            var reader = new Thread(() =>
            {
                string? line;
                while ((line = p.StandardOutput.ReadLine()) is not null)
                {
                    if (line.StartsWith("saved ", StringComparison.Ordinal))
                    {
                        Volatile.Write(ref confirmed, int.Parse(line[6..], CultureInfo.InvariantCulture));
                        writing.Set();
                    }
                }
            });
            reader.Start();
            // The kill falls at a random moment of the writing, however long the writer took to start.
            Assert.True(writing.Wait(TimeSpan.FromSeconds(60)), $"round {round}: the writer saved nothing");
            Thread.Sleep(random.Next(0, 280));
            p.Kill();
            p.WaitForExit();
            // The reader ends when the killed process's output closes, so after the join the lines
            // already printed have been counted.
            reader.Join();

            var store = new PreferenceStore(FilePath);
            int generation = store.GetInt("generation");
            // The stored generation may be higher than the confirmed one, because the kill can
            // fall after the file was written but before the line was printed. It may not be
            // lower.
            Assert.True(generation >= Volatile.Read(ref confirmed), $"round {round}: lost a save ({generation} < {confirmed})");
            for (int i = 0; i < 50; i++)
            {
                // All fifty keys and the text must carry the same generation; a mixture would mean
                // that a half-written save was loaded.
                Assert.Equal(generation, store.GetInt("k" + i.ToString(CultureInfo.InvariantCulture)));
            }

            Assert.EndsWith(generation.ToString(CultureInfo.InvariantCulture), store.GetString("text"));
            lastConfirmed = generation;
        }

        // Recovering from a damaged file would also give consistent values, so the log must show
        // that it was not needed in any round.
        Assert.False(log.Contains("is unreadable"));
        Assert.True(lastConfirmed > 0);
    }
}
