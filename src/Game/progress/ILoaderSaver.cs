namespace Game.Progress;

/// <summary>A place the player record is kept: the device's stores and the cloud saved game.</summary>
public interface ILoaderSaver
{
    void Init();

    /// <summary>Reads a record; the callback gets (ok, record), the record null when nothing could be read.</summary>
    void Load(Action<bool, PlayerData?>? gameLoaded);

    void Save(PlayerData data, Action<bool>? gameSaved);

    void DeleteAll();

    bool HasDataSaved();

    bool IsAvailable();
}
