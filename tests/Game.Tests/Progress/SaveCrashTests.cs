/*
 * Each round starts the harness as a child process on the same data folder, reads its output on a
 * background task until a random number of saves has been reported, and kills it. The test then
 * opens the preference file itself and decodes the record. The last reported count carries over
 * from round to round, so both the next start's LOADED line and the file on disk are held against
 * it.
 */
using System.Diagnostics;
using Engine;
using Game.Progress;

namespace Game.Tests.Progress;

/// <summary>Kills a game that buys and saves every frame at random moments: the record must always load, with every saved purchase.</summary>
public sealed class SaveCrashTests
{
    [Fact]
    public async Task No_saved_purchase_is_lost_when_the_game_is_killed()
    {
        string soak = Path.Combine(AppContext.BaseDirectory, "Harness.dll");
        string content = Path.Combine(RepoPaths.Root, "content");
        string data = Path.Combine(Path.GetTempPath(), "progress-crash-" + Guid.NewGuid().ToString("N"));
        // The fixed seed repeats the same save counts and delays on each run, though process
        // timing still varies.
        var random = new Random(1234);
        int lastSaved = 0;
        try
        {
            for (int round = 0; round < 25; round++)
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
                foreach (string a in (string[])["exec", soak, "soak", data, content])
                {
                    psi.ArgumentList.Add(a);
                }

                using Process p = Process.Start(psi)!;
                // The empty handler drains standard error, since a full pipe would block the
                // child.
                p.ErrorDataReceived += (_, _) => { };
                p.BeginErrorReadLine();
                int wanted = random.Next(1, 40);
                int seen = 0;
                var reader = Task.Run(() =>
                {
                    while (p.StandardOutput.ReadLine() is { } line)
                    {
                        if (line.StartsWith("LOADED ", StringComparison.Ordinal))
                        {
                            // Skips the seven characters of "LOADED ". A failure here surfaces
                            // when the reader task is awaited.
                            Assert.True(int.Parse(line[7..]) >= lastSaved, $"round {round}: loaded {line} after saving {lastSaved}");
                        }
                        else if (line.StartsWith("SAVED ", StringComparison.Ordinal))
                        {
                            Volatile.Write(ref lastSaved, int.Parse(line[6..]));
                            if (++seen >= wanted)
                            {
                                return;
                            }
                        }
                    }
                });
                await reader.WaitAsync(TimeSpan.FromSeconds(20));
                // Zero to three milliseconds more, so the kill lands at different points of a
                // save.
                await Task.Delay(random.Next(0, 4));
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
                await reader.WaitAsync(TimeSpan.FromSeconds(5));

                var store = new PreferenceStore(Path.Combine(data, EngineHost.PreferencesFileName));
                PlayerData? record = ProgressFixture.Decode(store.GetString("pd-"));
                Assert.NotNull(record);
                // At least, not equal: the child may save again between its last line read here
                // and the kill.
                Assert.True(record.ResurrectCount >= Volatile.Read(ref lastSaved), $"round {round}: {record.ResurrectCount} < {lastSaved}");
            }

            // Shows that purchases really added up, as the comparisons above would also hold at
            // zero.
            Assert.True(lastSaved > 25);
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
