/*
 * Keeps one encoded record per user in Preferences. PlayerAccount uses LoadFor and SaveFor with an
 * explicit user id, because the record it holds may belong to someone other than the user signed
 * in now; Load and Save pass the current id. Callbacks run before the methods return. Saving only
 * sets the preference, so the caller must call Preferences.Save to get it on disk.
 */
using System.Globalization;
using System.Text;
using Engine;
using Game.Platform.Games;

namespace Game.Progress;

/// <summary>
/// The record on the device: its JSON, UTF-8, Base64, under "pd-" plus the signed-in user's id. A text that cannot
/// be decoded is never treated as a new game: it is copied aside under a backup key and the load fails.
/// </summary>
public sealed class LocalStoreJsonB64 : ILoaderSaver
{
    public const string UndecodableSuffix = "-undecodable-";

    /// <summary>
    /// Worked out at each use, so it follows a change of the signed-in user.
    /// </summary>
    public static string CurrentKey => KeyFor(GamesServices.LocalUserId);

    /// <summary>
    /// User "42" gets "pd-42"; an empty id gives "pd-".
    /// </summary>
    public static string KeyFor(string userId) => Keys.PlayerDataB64Key + "-" + userId;

    /// <summary>The key the last undecodable text was kept under, or null.</summary>
    public string? LastUndecodableKey { get; private set; }

    public static string Encode(PlayerData data) => Convert.ToBase64String(PlayerDataJson.WriteUtf8(data));

    public void Init()
    {
    }

    public void Load(Action<bool, PlayerData?>? gameLoaded) => LoadFor(GamesServices.LocalUserId, gameLoaded);

    public void Save(PlayerData data, Action<bool>? gameSaved) => SaveFor(GamesServices.LocalUserId, data, gameSaved);

    public bool HasDataSavedFor(string userId) => Preferences.HasKey(KeyFor(userId));

    /// <summary>
    /// A missing or empty text reports success with a fresh record, so success alone does not prove
    /// that anything was stored; PlayerAccount checks HasDataSavedFor first. Undecodable text
    /// reports false with null.
    /// </summary>
    public void LoadFor(string userId, Action<bool, PlayerData?>? gameLoaded)
    {
        string key = KeyFor(userId);
        string stored = Preferences.HasKey(key) ? Preferences.GetString(key) : string.Empty;
        if (string.IsNullOrEmpty(stored))
        {
            Log.Info("[player] No progress was found. Return new PlayerData");
            gameLoaded?.Invoke(true, new PlayerData());
            return;
        }

        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(stored);
        }
        catch (FormatException ex)
        {
            Log.Error("[player] Cannot convert base64 to json: " + ex.Message + ". Keeping the stored text aside");
            KeepAside(key, stored);
            gameLoaded?.Invoke(false, null);
            return;
        }

        PlayerData? data = PlayerDataJson.Decode(bytes, out string problem);
        if (data is null)
        {
            Log.Error("[player] Cannot convert json to PlayerData: " + problem + ". Keeping the stored text aside");
            KeepAside(key, stored);
            gameLoaded?.Invoke(false, null);
            return;
        }

        Log.Info("[player] Data loaded from json b64 local store");
        gameLoaded?.Invoke(true, data);
    }

    public void SaveFor(string userId, PlayerData data, Action<bool>? gameSaved)
    {
        string encoded;
        try
        {
            // Must come before Encode, which takes the bytes from the record as it stands at that
            // moment.
            data.UpdatePurchaseArrayFromDic();
            encoded = Encode(data);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or EncoderFallbackException)
        {
            Log.Error("[player] Cannot convert data to json: " + ex.Message);
            gameSaved?.Invoke(false);
            return;
        }

        // Reached only after encoding succeeded, so a record that cannot be encoded leaves the
        // previously stored text in place.
        Preferences.SetString(KeyFor(userId), encoded);
        Log.Info("[player] Data saved to local j64");
        gameSaved?.Invoke(true);
    }

    /// <summary>
    /// Removes only the signed-in user's record; other users' records and the texts kept aside
    /// stay.
    /// </summary>
    public void DeleteAll()
    {
        Log.Info("[player] local j64 store removed");
        Preferences.DeleteKey(CurrentKey);
        Preferences.Save();
    }

    public bool HasDataSaved() => Preferences.HasKey(CurrentKey);

    public bool IsAvailable() => true;

    /// <summary>
    /// Copies the text and leaves the original key as it is. For "pd-42" the backup key is
    /// "pd-42-undecodable-" followed by 17 digits of UTC time down to the millisecond, so a later
    /// failure normally gets a key of its own.
    /// </summary>
    private void KeepAside(string key, string stored)
    {
        // The damaged text goes to disk under its own key before anything may write a new game over the original.
        string backup = key + UndecodableSuffix + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        Preferences.SetString(backup, stored);
        bool flushed = Preferences.Save();
        // Set even when the flush failed; only the log line tells the two cases apart.
        LastUndecodableKey = backup;
        Log.Error($"[player] Undecodable record kept under \"{backup}\" ({stored.Length} chars, flushed: {flushed}): {Abbreviate(stored)}");
    }

    /// <summary>
    /// Limits what goes into the log: a text of 250 characters becomes its first 200 plus three
    /// dots.
    /// </summary>
    private static string Abbreviate(string text) => text.Length <= 200 ? text : text[..200] + "...";
}
