using System.Globalization;
using Engine;
using Game.Platform.Games;

namespace Game.Progress;

/// <summary>
/// The record as the games service's saved game "savedGame": the UTF-8 JSON, with the record's play time as the
/// played time the service uses to settle conflicts. A saved game that cannot be opened or read is a failed load.
/// </summary>
public sealed class CloudStore : ILoaderSaver
{
    public const string DefaultFilename = "savedGame";

    private SavedGameHandle? _gameMetadata;
    private Action<bool>? _gameSaved;
    private Action<bool, PlayerData?>? _gameLoaded;

    /// <summary>The last load opened the saved game and found it empty: the cloud holds nothing to lose.</summary>
    public bool LastLoadFoundEmpty { get; private set; }

    public void Init() => Log.Info("[player] CloudStore.Init()");

    public bool IsAvailable()
    {
        bool available = GamesServices.HasService && GamesServices.Current.HasSavedGames;
        Log.Info($"[player] CloudStore. IsAvailable: {available}");
        return available;
    }

    public bool HasDataSaved() => false;

    public void Load(Action<bool, PlayerData?>? gameLoaded)
    {
        Log.Info("[player] Load Cloud. filename: " + DefaultFilename);
        _gameLoaded = gameLoaded;
        LastLoadFoundEmpty = false;
        if (!GamesServices.HasService)
        {
            Log.Info("[player] Load Cloud. Error savedGameClient is null");
            ReportLoaded(false, null);
            return;
        }

        IGamesService service = GamesServices.Current;
        AnswerEvenIfThrown(() => service.OpenSavedGame(DefaultFilename, (status, handle) => AnswerEvenIfThrown(() =>
        {
            Log.Info($"[player] CloudStore. OnSavedGameOpened: status: {status}");
            if (status != SavedGameStatus.Success || handle is null)
            {
                // A saved game that could not be opened tells nothing about the cloud's progress: a failed load,
                // so the local record is never pushed over what the cloud may hold.
                Log.Warning($"[player] OnSavedGameOpened ERROR: status: {status} metadata is null: {handle is null}");
                ReportLoaded(false, null);
                return;
            }

            _gameMetadata = handle;
            service.ReadSavedGame(handle, (readStatus, bytes) => AnswerEvenIfThrown(() => OnRead(readStatus, bytes)));
        })));
    }

    public void Save(PlayerData data, Action<bool>? gameSaved)
    {
        // The bytes are taken now: a later change of the record does not leak into this write.
        data.UpdatePurchaseArrayFromDic();
        byte[] bytes = PlayerDataJson.WriteUtf8(data);
        double played = data.TotalRunningSessionInSeconds;
        Log.Info($"[player] Save Cloud. filename: {DefaultFilename} totalRunningInSecs: {played}");
        _gameSaved = gameSaved;
        if (!GamesServices.HasService)
        {
            Log.Info("[player] Save Cloud. ERROR: " + SavedGameStatus.NotAuthenticated);
            ReportSaved(false);
            return;
        }

        IGamesService service = GamesServices.Current;
        service.OpenSavedGame(DefaultFilename, (status, handle) =>
        {
            if (status != SavedGameStatus.Success || handle is null)
            {
                Log.Info("[player] Save Cloud. ERROR: " + status);
                ReportSaved(false);
                return;
            }

            string description = string.Format(CultureInfo.InvariantCulture, "Saved game at {0}", DateTime.Now);
            service.CommitSavedGame(handle, bytes, played, description, (commitStatus, committed) =>
            {
                if (commitStatus == SavedGameStatus.Success)
                {
                    Log.Info("[player] Save Cloud. SUCCESS");
                    _gameMetadata = committed ?? handle;
                    ReportSaved(true);
                }
                else
                {
                    Log.Info("[player] Save Cloud. ERROR: " + commitStatus);
                    ReportSaved(false);
                }
            });
        });
    }

    public void DeleteAll()
    {
        if (_gameMetadata is null || !GamesServices.HasService)
        {
            Log.Info("[player] DeleteAll Cloud. Meta data is null. Cannot delete it.");
            return;
        }

        Log.Info("[player] DeleteAll Cloud");
        GamesServices.Current.DeleteSavedGame(_gameMetadata);
        _gameMetadata = null;
    }

    public void OnKeyValueStoreDidChange(IReadOnlyCollection<string> changedKeys) =>
        Log.Info($"[player] OnKeyValueStoreDidChange. changedKeys: {changedKeys.Count}");

    private void OnRead(SavedGameStatus status, byte[] bytes)
    {
        Log.Info($"[player] CloudStore. ReadBinaryData: status: {status} bytes: {bytes.Length}");
        if (status != SavedGameStatus.Success)
        {
            Log.Info("[player] CloudStore. Cannot read the game binary. Returned a new player data");
            ReportLoaded(false, null);
            return;
        }

        if (bytes.Length == 0)
        {
            LastLoadFoundEmpty = _gameMetadata is { Version: 0 };
            Log.Write(LastLoadFoundEmpty ? LogLevel.Info : LogLevel.Error, "[player] CloudStore. bytes.Length is zero. Return new PlayerData");
            ReportLoaded(false, null);
            return;
        }

        PlayerData? data = PlayerDataJson.Decode(bytes, out string problem);
        if (data is null)
        {
            Log.Error("[player] CloudStore. Cannot convert the saved game to PlayerData: " + problem + ". Return new PlayerData");
            ReportLoaded(false, null);
            return;
        }

        Log.Info($"[player] CloudStore. Data TotalSecs: {data.TotalRunningSessionInSeconds}");
        ReportLoaded(true, data);
    }

    /// <summary>
    /// Runs a step of the load so that the load answers whatever happens in it: a step that throws ends the load as
    /// failed, since a load that never answers leaves the game waiting on it for good.
    /// </summary>
    private void AnswerEvenIfThrown(Action step)
    {
        try
        {
            step();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error("[player] CloudStore. The cloud load failed: " + ex);
            ReportLoaded(false, null);
        }
    }

    private void ReportLoaded(bool ok, PlayerData? data)
    {
        Action<bool, PlayerData?>? callback = _gameLoaded;
        _gameLoaded = null;
        callback?.Invoke(ok, data);
    }

    private void ReportSaved(bool ok)
    {
        Action<bool>? callback = _gameSaved;
        _gameSaved = null;
        callback?.Invoke(ok);
    }
}
