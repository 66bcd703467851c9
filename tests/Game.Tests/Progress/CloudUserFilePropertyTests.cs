using System.Text.Json;
using CsCheck;
using Game.Platform.Games;
using Game.Progress;
using Xunit.Abstractions;

namespace Game.Tests.Progress;

/// <summary>A user's file in the games service's cloud folder, whatever it holds: the cloud load answers and no file is lost.</summary>
public sealed class CloudUserFilePropertyTests(ITestOutputHelper output) : IDisposable
{
    private readonly ProgressFixture fx = new();

    public void Dispose() => fx.Dispose();

    private static byte[] ValidFile()
    {
        var file = new CloudUserFile { UserId = "alice", UserName = "Alice" };
        file.SavedGames[CloudStore.DefaultFilename] = new CloudSavedGame
        {
            Data = Convert.ToBase64String(PlayerDataJson.WriteUtf8(new PlayerData { ProgressionPoints = 9, SoftCurrency = 40 })),
            PlayedSeconds = 75.5,
            Description = "Saved game",
            Version = 2,
            ModifiedUtc = new DateTime(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc),
        };
        file.Scores["easy_mode"] = new CloudScore { Best = 1200, DateUtc = new DateTime(2026, 12, 2, 0, 0, 0, DateTimeKind.Utc) };
        file.Achievements["first_run"] = new CloudAchievement { Percent = 50, DateUtc = new DateTime(2026, 12, 3, 0, 0, 0, DateTimeKind.Utc) };
        return JsonSerializer.SerializeToUtf8Bytes(file);
    }

    [Theory]
    [MemberData(nameof(FuzzCases.Parts), MemberType = typeof(FuzzCases))]
    public void Any_file_and_backup_let_the_cloud_load_answer_and_are_kept_aside_before_a_write(int part)
    {
        LocalGamesService service = fx.UseService("alice");
        fx.SignIn(service);
        string path = CloudUserFile.PathFor(fx.CloudFolder, "alice");
        var cloud = new CloudStore();
        byte[] valid = ValidFile();
        // A backup in one case of four, as after a crash between writes.
        Gen<byte[]?> backup = Gen.Select(Gen.Int[0, 3], FuzzInput.For(valid), (k, b) => k == 0 ? b : null);
        FuzzCases.Check(Gen.Select(FuzzInput.For(valid), backup), c =>
        {
            fx.Logs.Clear(); // the capture would otherwise grow over a million cases
            foreach (string f in Directory.GetFiles(fx.CloudFolder))
            {
                File.Delete(f);
            }

            File.WriteAllBytes(path, c.Item1);
            if (c.Item2 is not null)
            {
                File.WriteAllBytes(path + ".bak", c.Item2);
            }

            int answers = 0;
            cloud.Load((_, _) => answers++);
            fx.Pump(() => answers > 0, 10);

            bool written = CloudUserFile.Update(path, f =>
            {
                f.Scores["probe"] = new CloudScore { Best = 1 };
                return true;
            });

            Assert.Equal(1, answers);
            Assert.True(written, "a write after the load failed");
            string[] aside = Directory.GetFiles(fx.CloudFolder, "*.corrupt-*");
            foreach (byte[]? original in (byte[]?[])[c.Item1, c.Item2])
            {
                if (original is not null && CloudUserFile.Decode(original, out _) is null)
                {
                    Assert.Contains(aside, a => File.ReadAllBytes(a).AsSpan().SequenceEqual(original));
                    Assert.True(fx.Logs.Contains("Cloud file " + path), "no error names the file");
                }
            }

            CloudUserFile? after = CloudUserFile.Decode(File.ReadAllBytes(path), out string problem);
            Assert.True(after is not null, problem);
            Assert.Equal(1, after.Scores["probe"].Best);
        }, output.WriteLine, part: part);
    }
}
