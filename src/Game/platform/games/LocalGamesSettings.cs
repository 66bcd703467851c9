using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Game.Platform.Games;

/// <summary>
/// Settings of the local games service: who is signed in, how sign-in answers, where the "cloud" is, and the
/// faults to inject. Read from a JSON file whose members have these names; absent members keep their defaults.
/// </summary>
public sealed class LocalGamesSettings
{
    /// <summary>The user's id; empty picks one made from this device's id.</summary>
    public string UserId { get; set; } = string.Empty;

    public string UserName { get; set; } = string.Empty;

    [JsonConverter(typeof(JsonStringEnumConverter<SignInBehaviour>))]
    public SignInBehaviour SignIn { get; set; } = SignInBehaviour.Succeed;

    /// <summary>Real seconds before the service answers; 0 answers in the next frame.</summary>
    public float AnswerDelaySeconds { get; set; }

    /// <summary>The folder shared by every copy of the game of one player; empty means "cloud" inside the data folder.</summary>
    public string CloudFolder { get; set; } = string.Empty;

    public bool SavedGamesEnabled { get; set; } = true;

    public bool OpenFails { get; set; }

    public bool ReadFails { get; set; }

    public bool ZeroBytes { get; set; }

    public bool CommitFails { get; set; }

    public bool SeedRivals { get; set; } = true;

    public string ResolvedUserId
    {
        get
        {
            if (!string.IsNullOrWhiteSpace(UserId))
            {
                return UserId;
            }

            string device = Application.deviceUniqueIdentifier;
            return "local-" + (device.Length > 12 ? device[..12] : device);
        }
    }

    public string ResolvedUserName => !string.IsNullOrWhiteSpace(UserName) ? UserName : "Player " + ResolvedUserId[Math.Max(0, ResolvedUserId.Length - 4)..].ToUpperInvariant();

    public string ResolvedCloudFolder => Path.GetFullPath(string.IsNullOrWhiteSpace(CloudFolder) ? Path.Combine(Application.persistentDataPath, "cloud") : CloudFolder);

    /// <summary>Reads a settings file; a missing or bad file is logged and the defaults are used.</summary>
    public static LocalGamesSettings Load(string file)
    {
        try
        {
            LocalGamesSettings? s = JsonSerializer.Deserialize<LocalGamesSettings>(File.ReadAllText(file), new JsonSerializerOptions { PropertyNameCaseInsensitive = true });
            return s ?? new LocalGamesSettings();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"[gpgs] Games service settings could not be read from {file}: {ex.Message}. Using the defaults");
            return new LocalGamesSettings();
        }
    }
}
