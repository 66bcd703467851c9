using Game.Core;
using Game.Platform.Games;
using Game.Progress;
using Game.Tests.Flow;

namespace Game.Tests.Progress;

/// <summary>
/// Two devices of one player, each the real program with its own data folder, sharing one cloud folder and running
/// side by side in this process: what one saves, the other has after its next load.
/// </summary>
public sealed class TwoDevicesTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("two-devices-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Progress_saved_on_one_device_reaches_the_other_with_their_frames_interleaved_on_one_thread()
    {
        using AppRun phone = Device("phone");
        using AppRun tablet = Device("tablet");
        Loaded(phone);
        Loaded(tablet);

        phone.Enter();
        PlayerData saved = PlayerAccount.Instance.Data;
        saved.ProgressionPoints += 5000;
        saved.SoftCurrency = 4321;
        PlayerAccount.Instance.Save();
        tablet.Frames(30);

        // The phone's frames run the cloud write; the tablet, framed in between, has not loaded since.
        phone.WaitFor(() => CloudHas(4321) ? saved : null, 300, "the phone's save in the cloud");
        tablet.Enter();
        Assert.NotEqual(4321, PlayerAccount.Instance.Data.SoftCurrency);

        bool? merged = null;
        PlayerAccount.Instance.Load(r => merged = r);
        for (int i = 0; i < 300 && merged is null; i++)
        {
            phone.Frames(1);
            tablet.Frames(1);
        }

        tablet.Enter();
        Assert.True(merged);
        Assert.Equal(4321, PlayerAccount.Instance.Data.SoftCurrency);
        phone.Enter();
        Assert.Same(saved, PlayerAccount.Instance.Data);
    }

    [Fact]
    public void Progress_saved_on_one_device_reaches_the_other_with_each_on_its_own_thread()
    {
        using var saved = new ManualResetEventSlim();
        using var bothUp = new Barrier(2);
        int seenOnTablet = -1;
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        Thread phone = OnItsOwnThread(failures, () =>
        {
            using AppRun run = Device("phone");
            Loaded(run);
            Assert.True(bothUp.SignalAndWait(TimeSpan.FromMinutes(1)));
            PlayerAccount.Instance.Data.ProgressionPoints += 5000;
            PlayerAccount.Instance.Data.SoftCurrency = 2468;
            PlayerAccount.Instance.Save();
            run.WaitFor(() => CloudHas(2468) ? run : null, 300, "the phone's save in the cloud");
            saved.Set();
            run.Frames(300);
        });
        Thread tablet = OnItsOwnThread(failures, () =>
        {
            using AppRun run = Device("tablet");
            Loaded(run);
            Assert.True(bothUp.SignalAndWait(TimeSpan.FromMinutes(1)));

            // The tablet is put down while the phone plays and saves, then picked up again.
            Assert.True(saved.Wait(TimeSpan.FromMinutes(1)), "the phone did not save");
            bool? merged = null;
            PlayerAccount.Instance.Load(r => merged = r);
            run.WaitFor(() => merged is null ? null : run, 300, "the tablet's load");
            seenOnTablet = PlayerAccount.Instance.Data.SoftCurrency;
        });

        phone.UnsafeStart();
        tablet.UnsafeStart();
        Assert.True(phone.Join(TimeSpan.FromMinutes(2)) && tablet.Join(TimeSpan.FromMinutes(2)), "a device did not finish");
        Assert.Empty(failures);
        Assert.Equal(2468, seenOnTablet);
    }

    // Started without the test's own context: each device's game is the only one on its thread.
    private static Thread OnItsOwnThread(System.Collections.Concurrent.ConcurrentQueue<Exception> failures, Action body) =>
        new(() =>
        {
            try
            {
                body();
            }
            catch (Exception ex)
            {
                failures.Enqueue(ex);
            }
        })
        { IsBackground = true };

    private AppRun Device(string name) =>
        new(Path.Combine(root, name), "--offline", "--user", "alice", "--cloud-dir", Path.Combine(root, "cloud"));

    // Up, with the account loaded and the first save of a new player through to the cloud.
    private static void Loaded(AppRun device)
    {
        device.WaitFor(() => PlayerAccount.Instance.IsDataLoaded() && ScoreManager.IsInitialized() ? device : null, 900, "the game scene with the account loaded");
        device.Frames(120);
    }

    private bool CloudHas(int coins) =>
        File.Exists(CloudUserFile.PathFor(Path.Combine(root, "cloud"), "alice"))
        && CloudUserFile.Read(CloudUserFile.PathFor(Path.Combine(root, "cloud"), "alice")) is { } f
        && f.SavedGames.TryGetValue(CloudStore.DefaultFilename, out CloudSavedGame? g)
        && ProgressFixture.Decode(g.Data) is { SoftCurrency: var c } && c == coins;
}
