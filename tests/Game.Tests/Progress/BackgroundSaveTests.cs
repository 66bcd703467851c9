using App;
using Engine;
using Game.Core;
using Game.Platform.Games;
using Game.Platform.Store;
using Game.Progress;

namespace Game.Tests.Progress;

/// <summary>
/// The program headless on a new data folder, its saves watched at the disk: the frames hand them to the save
/// writer and go on, the disk gets the newest of them in order, a refused write is tried again, and quitting waits.
/// </summary>
public sealed class BackgroundSaveTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("background-save-").FullName;
    private readonly CapturingLogSink log = new();
    private EngineHost? started;

    private string PrefsFile => Path.Combine(folder, EngineHost.PreferencesFileName);

    public void Dispose()
    {
        if (started is not null)
        {
            GameLauncher.Close(started);
        }

        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_death_writes_nothing_on_the_main_thread_and_its_saves_reach_the_disk_once_the_writer_runs()
    {
        EngineHost host = Start("--bot");
        Assert.True(FrameLoop.Until(host.FrameWithDisk(), () => GameManager.Instance?.CurrentGameState == GameState.ACTION_GAME, 3000), "no run started");
        string cloudFile = CloudUserFile.PathFor(((LocalGamesService)GamesServices.Current).CloudFolder, GamesServices.LocalUserId);
        byte[] prefsBefore = File.ReadAllBytes(PrefsFile);
        byte[] cloudBefore = File.ReadAllBytes(cloudFile);
        double playedBefore = OnDisk().TotalRunningSessionInSeconds;
        int deaths = log.Count("[EVENT] ActionGameEnd");

        using (SaveWriter.Current.Hold())
        {
            // The death saves the record from a physics contact; the frame after it saves to the cloud.
            Assert.True(FrameLoop.Until(host.Frame, () => log.Count("[EVENT] ActionGameEnd") > deaths, 30000), "the bot did not die");
            host.RunFrames(60);
            Assert.True(SaveWriter.Current.IsBusy, "the death's saves wait for the writer");
            Assert.Equal(prefsBefore, File.ReadAllBytes(PrefsFile));
            Assert.Equal(cloudBefore, File.ReadAllBytes(cloudFile));
        }

        Assert.True(SaveWriter.Current.WaitForWrites(TimeSpan.FromSeconds(30)));
        Assert.True(OnDisk().TotalRunningSessionInSeconds > playedBefore);
        Assert.NotEqual(cloudBefore, File.ReadAllBytes(cloudFile));
        Assert.True(log.Contains("[player] Cloud save result: True"));
    }

    [Fact]
    public void Quitting_waits_for_the_newest_of_two_quick_saves_and_a_refused_write_is_tried_again()
    {
        EngineHost host = Start();
        Assert.True(FrameLoop.Until(host.FrameWithDisk(), () => PlayerAccount.Instance.IsDataLoaded() && GameManager.Instance is not null, 3000));
        PlayerAccount account = PlayerAccount.Instance;

        // The disk refuses the first save: the player is told, and the progress stays to be saved.
        string blocker = PrefsFile + ".tmp";
        Directory.CreateDirectory(blocker);
        account.Data.AddSoftCurrency(50);
        account.Save();
        Assert.False(Preferences.Store.Flush());
        Assert.True(Preferences.Store.IsDirty);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Progress cannot be saved in " + folder, StringComparison.Ordinal));
        Directory.Delete(blocker);
        int coins = account.Data.SoftCurrency;

        // Two saves in one frame while the disk is held; the game quits before the disk is free again.
        IDisposable hold = SaveWriter.Current.Hold();
        account.Data.AddSoftCurrency(100);
        account.Save();
        account.Data.AddSoftCurrency(200);
        account.Save();
        using var release = new Timer(_ => hold.Dispose(), null, 300, Timeout.Infinite);
        host.Shutdown();

        Assert.False(SaveWriter.Current.IsBusy);
        Assert.Equal(coins + 300, OnDisk().SoftCurrency);
        Assert.Equal(coins + 300, account.Data.SoftCurrency);
    }

    [Fact]
    public void A_new_folders_store_key_is_made_off_the_main_thread_and_the_store_opens_only_once_it_is_there()
    {
        var game = new EngineContext();
        game.Enter();
        IDisposable hold = SaveWriter.Current.Hold();
        EngineHost host = Start();
        var store = (LocalPurchaseStore)PurchaseStores.Current;
        string keyFile = store.Settings.ResolvePath(store.Settings.SigningKeyFile);
        host.RunFrames(300);
        Assert.False(File.Exists(keyFile));
        Assert.False(store.IsInitialized);

        hold.Dispose();
        Assert.True(FrameLoop.Until(host.FrameWithDisk(), () => store.IsInitialized, 600), "the store did not open");
        Assert.True(File.Exists(keyFile) && File.Exists(StoreSigningKey.PublicKeyPathFor(keyFile)));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_key_file_that_cannot_be_read_is_an_error_naming_it()
    {
        string keyFile = Path.Combine(folder, "store", "store-signing-key.pem");
        Directory.CreateDirectory(Path.GetDirectoryName(keyFile)!);
        File.WriteAllText(keyFile, "-----BEGIN PRIVATE KEY-----\nnot a key\n-----END PRIVATE KEY-----\n");
        EngineHost host = Start();
        var store = (LocalPurchaseStore)PurchaseStores.Current;
        Assert.True(FrameLoop.Until(host.FrameWithDisk(), () => store.IsInitialized, 3000), "the store did not open");
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Store signing key " + keyFile + " is unusable", StringComparison.Ordinal));
    }

    private EngineHost Start(params string[] more)
    {
        AppOptions options = AppOptions.Parse(["--headless", "--seed", "3", "--data-dir", folder, "--content", Path.Combine(RepoPaths.Root, "content"), .. more]);
        options.BotLookAhead = false;
        started = GameLauncher.Create(options, [log]);
        return started;
    }

    /// <summary>The player record as the preferences file on disk holds it.</summary>
    private PlayerData OnDisk()
    {
        string stored = new PreferenceStore(PrefsFile).GetString(LocalStoreJsonB64.CurrentKey);
        return ProgressFixture.Decode(stored) ?? throw new InvalidOperationException("no record on disk");
    }
}
