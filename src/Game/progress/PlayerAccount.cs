using Engine;
using Game.Core;
using Game.Online.Social;
using Game.Platform.Games;

namespace Game.Progress;

/// <summary>
/// The player's progress for the whole process: the live record, its load (local, legacy migration or new, then
/// the cloud copy with more progression points wins) and its save (captured at once and written to the device in
/// the background, then the cloud).
/// Everyone reads the record through <see cref="Data"/> and keeps no copy.
/// </summary>
public sealed class PlayerAccount : Singleton<PlayerAccount>
{
    private readonly LocalStore _localStore = new();
    private readonly LocalStoreJsonB64 _localStoreJsonB64 = new();
    private readonly CloudStore _cloudStore = new();
    private bool _loaded;
    private bool _loading;
    private int loadGeneration;
    private bool pendingSave;
    private readonly List<Action<bool>> waiting = [];

    // The user whose key the live record belongs to, and whether the record was ever stored: a record that
    // was never saved (a new install's fresh game) is never pushed over the cloud.
    private string recordUserId = string.Empty;
    private bool recordStored;

    // Whether the cloud copy was read and merged for the current user: until then a save does not push the
    // record over a cloud copy nobody has looked at, it merges first.
    private bool cloudMerged;
    private int? sessionDifficultyLevel;

    public PlayerData Data { get; private set; } = new();

    public bool GodModeOn { get; set; }

    public bool RateUsAlreadyShown { get; set; }

    /// <summary>Raised after every completed load with its result (the shop and the screens refresh).</summary>
    public event Action<bool>? Loaded;

    public LocalStoreJsonB64 LocalStoreJsonB64 => _localStoreJsonB64;

    public CloudStore CloudStore => _cloudStore;

    public float MusicVolume
    {
        get => Data.MusicVolume;
        set => Data.MusicVolume = ClampVolume(value);
    }

    public float SoundFXVolume
    {
        get => Data.SoundFXVolume;
        set => Data.SoundFXVolume = ClampVolume(value);
    }

    public bool HasResurrects => Data.ResurrectCount > 0;

    public TimeSpan NumberOfDaysFromFirstPlay => DateTime.Now - Data.GetFirstPlayDate();

    /// <summary>A load is running (the cloud has not answered yet).</summary>
    public bool IsLoading => _loading;

    public override void Initialize()
    {
        Data = new PlayerData();
        _cloudStore.Init();
    }

    /// <summary>
    /// The difficulty level the runs of this session are played at, always a valid level: the player's choice kept
    /// in the record, unless <see cref="PlaySessionAt"/> chose another one for this session only.
    /// </summary>
    public int CurrentDifficultyLevel => PlayerData.ClampDifficultyLevel(sessionDifficultyLevel ?? Data.CurrentDifficultyLevel);

    /// <summary>Plays this session's runs at a level without writing it into the player's record (a bot's or a tester's choice).</summary>
    public void PlaySessionAt(int level) => sessionDifficultyLevel = PlayerData.ClampDifficultyLevel(level);

    /// <summary>The level this session plays at instead of the chosen one, or null for the chosen one.</summary>
    public int? SessionDifficultyLevel
    {
        get => sessionDifficultyLevel;
        set => sessionDifficultyLevel = value is int level ? PlayerData.ClampDifficultyLevel(level) : null;
    }

    /// <summary>While true (a replay plays on a copy of the record) nothing is written, locally or to the cloud.</summary>
    public bool SavesSuspended { get; set; }

    /// <summary>Puts back a record kept aside (the one a replay played over).</summary>
    public void RestoreData(PlayerData data) => Data = data;

    /// <summary>The player chooses a level: it goes into the record and ends a choice made for the session only.</summary>
    public void ChooseDifficultyLevel(int level)
    {
        Data.CurrentDifficultyLevel = PlayerData.ClampDifficultyLevel(level);
        sessionDifficultyLevel = null;
    }

    public bool SetNewScoreInCurrentDifficultyLevel(float score)
    {
        int level = CurrentDifficultyLevel;
        if (!(score > Data.MaxScoresByDifficultyLevel[level]))
        {
            return false;
        }

        Data.MaxScoresByDifficultyLevel[level] = score;
        return true;
    }

    public float GetScoreInCurrentDifficultyLevel() => Data.MaxScoresByDifficultyLevel[CurrentDifficultyLevel];

    /// <summary>Loads the record of the signed-in user and merges it with the cloud copy; reports the cloud's result.</summary>
    public void Load(Action<bool>? onLoaded)
    {
        int generation = ++loadGeneration;
        _loading = true;
        cloudMerged = false;
        if (onLoaded is not null)
        {
            // A load started while another runs replaces it; whoever waited on the first hears the second's result.
            waiting.Add(onLoaded);
        }

        string userId = GamesServices.LocalUserId;
        bool loadedOk = false;
        bool userChanged = recordUserId != userId;

        if (_localStoreJsonB64.HasDataSavedFor(userId))
        {
            Log.Info($"[player] Start loading data from local j64 frm: {Time.frameCount}");
            PlayerData? loaded = null;
            bool ok = false;
            _localStoreJsonB64.LoadFor(userId, (r, d) =>
            {
                ok = r;
                loaded = d;
            });
            if (ok && loaded is not null)
            {
                Log.Info("[player] Loaded data from local store j64 OK");
                SetRecord(loaded, userId, stored: true);
                loadedOk = true;
            }
            else
            {
                Log.Info("[player] Cannot load local data from j64. Resetting PlayerData.");
                SetRecord(new PlayerData(), userId, stored: false);
            }
        }
        else if (_localStore.HasDataSaved())
        {
            MigrateLegacy(userId, ref loadedOk);
        }
        else if (userChanged && _loaded && recordStored)
        {
            // Someone signed in after playing anonymously: the progress made so far becomes theirs, unless the
            // cloud holds more (the merge below).
            Log.Info("[player] No data locally stored for the new user. Keeping the current progress");
            PlayerData carried = Data;
            carried.PlayerId = userId;
            SetRecord(carried, userId, stored: true);
            loadedOk = true;
        }
        else
        {
            Log.Info("[player] No data locally store. New game");
            SetRecord(new PlayerData(), userId, stored: false);
        }

        if (!_cloudStore.IsAvailable())
        {
            Finish(generation, loadedOk);
            return;
        }

        _cloudStore.Load((cloudOk, cloud) =>
        {
            if (generation != loadGeneration)
            {
                return;
            }

            Log.Info($"[player] Cloud load result: {cloudOk}");
            if (cloudOk && cloud is not null)
            {
                cloudMerged = true;
                Log.Info($"[player] Local: {Data.ProgressionPoints} - Cloud: {cloud.ProgressionPoints}");
                if (Data.ProgressionPoints < cloud.ProgressionPoints)
                {
                    Log.Info("[player] Cloud data overwritten Local because it has more progression points. Current: " + userId + " Cloud: " + cloud.PlayerId);
                    if (recordStored)
                    {
                        LogMissionCredit(MissionLedger.TakeCompletions(cloud, Data), "local");
                    }

                    bool saved = false;
                    _localStoreJsonB64.SaveFor(userId, cloud, r => saved = r);
                    saved &= Preferences.Save();
                    Log.Info($"[player] Local j64 updated with result: {saved}");
                    SetRecord(cloud, userId, stored: true);
                }
                else if (recordStored)
                {
                    Log.Info("[player] Local data kept because it has more progression points.");
                    LogMissionCredit(MissionLedger.TakeCompletions(Data, cloud), "cloud");
                    _cloudStore.Save(Data, r => Log.Info($"[player] Cloud updated with result: {r}"));
                }
                else
                {
                    Log.Info("[player] Local data kept; it was never saved, so the cloud is left alone.");
                }
            }
            else
            {
                Log.Info("[player] Not going to use iCloud data because it couldn't be loaded.");
                cloudMerged = _cloudStore.LastLoadFoundEmpty;
            }

            Finish(generation, cloudOk);
        });
    }

    /// <summary>
    /// Saves the record as it is now: to the device (the save writer takes it to disk in the background) and then to
    /// the cloud. Nothing waits for the disk, so a save may come from anywhere, a physics contact included.
    /// </summary>
    public void Save()
    {
        if (SavesSuspended)
        {
            Log.Info("[player] Save skipped: a replay is playing");
            return;
        }

        Log.Info($"[player] Save. Progression Points: {Data.ProgressionPoints}");
        if (Shop.IsInitialized() && Shop.Instance is { IsLoaded: true } shop)
        {
            SetItemDefinitions(shop.GetItemDefinitions());
        }

        // The record is written under the key of the user it belongs to, whoever is signed in now.
        bool saved = false;
        _localStoreJsonB64.SaveFor(recordUserId, Data, r => saved = r);
        if (saved && !Preferences.Save())
        {
            saved = false;
        }

        Log.Info($"[player] Local j64 save result: {saved}");
        if (saved)
        {
            recordStored = true;
        }

        string userId = GamesServices.LocalUserId;
        if (userId != recordUserId || _loading)
        {
            // Another user signed in since the record was loaded: load and merge for that user before their
            // saves are written, then save again.
            pendingSave = true;
            if (!_loading)
            {
                Log.Info("[player] The signed-in user changed. Loading and merging before saving to the cloud");
                Load(null);
            }

            return;
        }

        if (_cloudStore.IsAvailable())
        {
            if (!cloudMerged)
            {
                Log.Info("[player] The cloud copy was not read yet. Merging before pushing");
                Load(null);
                return;
            }

            _cloudStore.Save(Data, r => Log.Info($"[player] Cloud save result: {r}"));
        }
    }

    /// <summary>The games service reports another signed-in user: load and merge that user's progress.</summary>
    public void OnUserChanged()
    {
        if (!_loaded || GamesServices.LocalUserId == recordUserId)
        {
            return;
        }

        Log.Info("[player] The signed-in user changed. Loading again");
        Load(null);
    }

    public void ClearAll()
    {
        Log.Info("[player] DeleteAll");
        _localStore.DeleteAll();
    }

    public void ClearAllLegacy() => _localStore.DeleteAll();

    public void ClearAllB64() => _localStoreJsonB64.DeleteAll();

    public void ClearAllCloud() => _cloudStore.DeleteAll();

    public bool HasLocalJsonB64Data() => _localStoreJsonB64.HasDataSavedFor(recordUserId) || _localStoreJsonB64.HasDataSaved();

    public void SetItemDefinitions(IReadOnlyDictionary<ShopItemType, Dictionary<string, ShopItem>> itemDefinitions)
    {
        foreach ((ShopItemType type, Dictionary<string, ShopItem> byId) in itemDefinitions)
        {
            if (type is not (ShopItemType.CHARACTER or ShopItemType.SKILL))
            {
                continue;
            }

            foreach (ShopItem item in byId.Values)
            {
                Data.SetShopItemPurchaseStatus(type.ToString(), item.Id, item.CurrentPurchases);
            }
        }
    }

    public void GetItemDefinitions(IReadOnlyDictionary<ShopItemType, Dictionary<string, ShopItem>> itemDefinitions)
    {
        foreach ((ShopItemType type, Dictionary<string, ShopItem> byId) in itemDefinitions)
        {
            if (type is not (ShopItemType.CHARACTER or ShopItemType.SKILL))
            {
                continue;
            }

            foreach (ShopItem item in byId.Values)
            {
                item.CurrentPurchases = Data.GetShopItemPurchaseStatus(type.ToString(), item.Id);
            }
        }
    }

    public void AddRunningSessionInSeconds(float deltaSeconds) => Data.AddRunningTimeInSeconds(deltaSeconds);

    public bool IsPlayerAuthenticated() =>
        VantorManager.IsInitialized() && VantorManager.Instance is { } manager ? manager.IsPlayerAuthenticated() : GamesServices.LocalUserId.Length > 0;

    public bool IsDataLoaded() => _loaded;

    public override void OnRelease()
    {
        loadGeneration++;
        Loaded = null;
    }

    private void MigrateLegacy(string userId, ref bool loadedOk)
    {
        PlayerData? legacy = null;
        bool ok = false;
        _localStore.Load((r, d) =>
        {
            ok = r;
            legacy = d;
        });
        if (!ok || legacy is null)
        {
            Log.Info("[player] Cannot load local data from local plain store. Resetting PlayerData.");
            SetRecord(new PlayerData(), userId, stored: false);
            return;
        }

        Log.Info("[player] Loaded data from local plain store OK.");
        legacy.PlayerId = userId;
        bool saved = false;
        _localStoreJsonB64.SaveFor(userId, legacy, r => saved = r);
        saved &= Preferences.Save();
        Log.Info($"[player] LocalB64 updated with result: {saved}");
        if (saved)
        {
            // The old keys go in the save after the record's: saves reach the disk whole and in order, so the disk
            // never holds neither, and when both fail the next start migrates again.
            _localStore.DeleteAll();
            Preferences.Save();
        }

        SetRecord(legacy, userId, stored: saved);
        loadedOk = true;
    }

    private static void LogMissionCredit(int coins, string from)
    {
        if (coins > 0)
        {
            Log.Info($"[player] Missions completed only in the {from} record paid into the kept one: {coins} coins");
        }
    }

    private void SetRecord(PlayerData data, string userId, bool stored)
    {
        Data = data;
        recordUserId = userId;
        recordStored = stored;
    }

    private void Finish(int generation, bool result)
    {
        _loaded = true;
        _loading = false;
        if (Shop.IsInitialized() && Shop.Instance is { IsLoaded: true } shop)
        {
            GetItemDefinitions(shop.GetItemDefinitions());
        }

        Action<bool>[] callbacks = [.. waiting];
        waiting.Clear();
        foreach (Action<bool> callback in callbacks)
        {
            callback(result);
        }

        Loaded?.Invoke(result);
        if (pendingSave && generation == loadGeneration)
        {
            pendingSave = false;
            Save();
        }
    }

    private static float ClampVolume(float value) => float.IsNaN(value) || value <= 0f ? 0f : value > 1f ? 1f : value;
}
