using System.Security.Cryptography;
using Engine;

namespace Game.Online.Backend;

/// <summary>
/// The player's credential for the backend's data store: 32 random bytes made on the first write and kept in the
/// preference store beside the player's data. The backend keeps only its hash and refuses any later read, write or
/// removal of that user without it. Sent as the form field "ps" in standard Base64 (left out while there is none);
/// never logged or shown.
/// </summary>
public static class DataStoreSecret
{
    public const string FIELD = "ps";
    public const string KEY_PREFIX = "ps-";
    public const int SECRET_BYTES = 32;

    /// <summary>The preference key holding a user's secret.</summary>
    public static string KeyOf(string user) => KEY_PREFIX + user;

    /// <summary>The user's secret; "" before the first write made one (or without a preference store).</summary>
    public static string Of(string user) =>
        Preferences.IsOpen && Preferences.HasKey(KeyOf(user)) ? Preferences.GetString(KeyOf(user)) : string.Empty;

    /// <summary>
    /// The user's secret, made and saved first when there is none yet. It is written to disk before the write that
    /// presents it goes out, so a game that dies right after cannot lose the only copy.
    /// </summary>
    public static string OfOrCreate(string user)
    {
        string secret = Of(user);
        if (secret.Length > 0 || !Preferences.IsOpen)
        {
            return secret;
        }

        secret = Convert.ToBase64String(RandomNumberGenerator.GetBytes(SECRET_BYTES));
        Preferences.SetString(KeyOf(user), secret);
        // The one save a frame waits for, once per user: the server keeps the secret from its first write on.
        if (!Preferences.Save() || !Preferences.Store.Flush())
        {
            Log.Warning("[backend] The data-store credential could not be saved; the write goes out with it anyway");
        }

        return secret;
    }

    /// <summary>A command's form fields with the secret after them; none is sent before there is one.</summary>
    public static KeyValuePair<string, string>[] With(KeyValuePair<string, string> dt, string secret) =>
        secret.Length > 0 ? [dt, new(FIELD, secret)] : [dt];
}
