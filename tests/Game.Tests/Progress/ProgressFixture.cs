/*
 * Gives progress tests a headless engine host on a unique temporary folder, plus helpers that turn
 * callback-based calls into blocking ones by running frames until an answer arrives. UseService
 * installs a local games service and SignIn then authenticates it; without them the player stays
 * anonymous. WriteCloud and ReadCloud go straight to the user's cloud file, bypassing the game's
 * own cloud store. Dispose must run, because the log sink is registered process-wide.
 */
using System.Text;
using Engine;
using Game.Core;
using Game.Platform.Games;
using Game.Progress;

namespace Game.Tests.Progress;

/// <summary>A headless host over a temporary data folder, with the process-wide progress state reset.</summary>
public sealed class ProgressFixture : IDisposable
{
    public ProgressFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "progress-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        // The manual clock steps 1/60 s, so waits are counted in frames and do not depend on
        // machine speed.
        Host = new EngineHost(new EngineHostOptions { Clock = new ManualClock(1 / 60.0), DataFolder = Folder });
        Log.AddSink(Logs);
    }

    public string Folder { get; }

    public string CloudFolder => Path.Combine(Folder, "cloud");

    public EngineHost Host { get; }

    public CapturingLogSink Logs { get; } = new();

    /// <summary>
    /// Leaves the user signed out. The configure callback runs after the defaults and before the
    /// service is built, so it can override any of them.
    /// </summary>
    public LocalGamesService UseService(string user = "alice", Action<LocalGamesSettings>? configure = null)
    {
        var settings = new LocalGamesSettings { UserId = user, CloudFolder = CloudFolder, SeedRivals = false };
        configure?.Invoke(settings);
        var service = new LocalGamesService(settings);
        GamesServices.Current = service;
        return service;
    }

    /// <summary>Signs in and waits for the answer.</summary>
    public void SignIn(LocalGamesService service)
    {
        bool done = false;
        // Waits for an answer of either kind; a refused sign-in also ends the wait.
        service.Authenticate((_, _) => done = true);
        Pump(() => done);
    }

    /// <summary>
    /// The default 120 frames equal two seconds of game time; running out fails the test.
    /// </summary>
    public void Pump(Func<bool> until, int maxFrames = 120) => Assert.True(FrameLoop.Until(Host.FrameWithDisk(), until, maxFrames), "timed out waiting");

    public bool LoadAccount()
    {
        // Null means no answer yet, which keeps a failed load (false) apart from a pending one.
        bool? result = null;
        PlayerAccount.Instance.Load(r => result = r);
        Pump(() => result.HasValue);
        return result!.Value;
    }

    public Shop MakeShop()
    {
        var obj = new SceneObject("Shop");
        Shop shop = obj.AddComponent<Shop>();
        shop.LoadItems();
        return shop;
    }

    /// <summary>Puts a record in the user's cloud saved game directly, as another device would.</summary>
    public void WriteCloud(string user, PlayerData data, double played = 10)
    {
        string path = CloudUserFile.PathFor(CloudFolder, user);
        Assert.True(CloudUserFile.Update(path, f =>
        {
            // Sets the id too, as the file may not have existed before. An earlier save under the
            // default filename is replaced.
            f.UserId = user;
            f.SavedGames[CloudStore.DefaultFilename] = new CloudSavedGame
            {
                Data = Convert.ToBase64String(PlayerDataJson.WriteUtf8(data)),
                PlayedSeconds = played,
                Version = 1,
                ModifiedUtc = DateTime.UtcNow,
            };
            return true;
        }));
    }

    /// <summary>
    /// Null when there is no readable file or no save under the default filename.
    /// </summary>
    public PlayerData? ReadCloud(string user)
    {
        CloudUserFile? f = CloudUserFile.Read(CloudUserFile.PathFor(CloudFolder, user));
        return f is not null && f.SavedGames.TryGetValue(CloudStore.DefaultFilename, out CloudSavedGame? g)
            ? PlayerDataJson.Read(Encoding.UTF8.GetString(Convert.FromBase64String(g.Data)))
            : null;
    }

    public static PlayerData? Decode(string b64) => PlayerDataJson.Read(Encoding.UTF8.GetString(Convert.FromBase64String(b64)));

    public void Dispose()
    {
        // Detached first, so nothing logged during the host's shutdown reaches the captured logs.
        Log.RemoveSink(Logs);
        Host.Dispose();
        try
        {
            // An IOException here is swallowed, so a leftover folder does not fail a test that
            // passed.
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
