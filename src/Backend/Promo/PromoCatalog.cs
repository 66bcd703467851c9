using System.Text;
using System.Text.Json;
using Backend.Protocol;

namespace Backend.Promo;

/// <summary>
/// Cross-promotion files: "schedule.json" (or "schedule.{platform}.json"), "info.json"
/// (or "info.{platform}.json") and the banner images under "images/". Files are read on
/// each request so the schedule can be changed without a restart.
/// </summary>
public sealed class PromoCatalog
{
    private static readonly string[] Platforms = ["ios", "and", "web", "unk"];

    private readonly string ownFolder;
    private readonly string? fallbackFolder;
    private readonly ILogger logger;

    /// <param name="fallbackFolder">Served while the folder does not exist (the sample shipped with the program).</param>
    public PromoCatalog(string folder, ILogger logger, string? fallbackFolder = null)
    {
        ownFolder = Path.GetFullPath(folder);
        this.fallbackFolder = fallbackFolder == null ? null : Path.GetFullPath(fallbackFolder);
        this.logger = logger;
    }

    /// <summary>The folder served now: the own one as soon as it exists.</summary>
    private string Folder => fallbackFolder == null || Directory.Exists(ownFolder) ? ownFolder : fallbackFolder;

    public static bool IsPlatform(string platform) => Platforms.Contains(platform, StringComparer.Ordinal);

    /// <summary>The checked schedule as an ASCII JSON array; an absent schedule is an empty one.</summary>
    public string ScheduleJson(string platform)
    {
        string? path = PlatformFile("schedule", platform);
        if (path == null)
        {
            return "[]";
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            logger.LogError("Ad schedule {File} cannot be read: {Error}", Path.GetFileName(path), e.Message);
            return "[]";
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                logger.LogError("Ad schedule {File} is not a JSON array", Path.GetFileName(path));
                return "[]";
            }
            using var stream = new MemoryStream();
            using (var writer = new Utf8JsonWriter(stream))
            {
                writer.WriteStartArray();
                foreach (JsonElement entry in document.RootElement.EnumerateArray())
                {
                    if (TryReadEntry(entry, out AdEntry ad, out string reason))
                    {
                        writer.WriteStartObject();
                        writer.WriteNumber("Id", ad.Id);
                        writer.WriteString("Message", ad.Message);
                        writer.WriteString("ImageURL", ad.Image);
                        writer.WriteString("LinkURL", ad.Link);
                        writer.WriteNumber("Probability", ad.Probability);
                        writer.WriteEndObject();
                    }
                    else
                    {
                        logger.LogWarning("Ad schedule entry skipped: {Reason}", reason);
                    }
                }
                writer.WriteEndArray();
            }
            return Encoding.ASCII.GetString(stream.ToArray());
        }
    }

    /// <summary>The product info text, or none when there is no file for the platform.</summary>
    public byte[]? ProductInfo(string platform)
    {
        string? path = PlatformFile("info", platform);
        if (path == null)
        {
            return null;
        }
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            logger.LogError("Product info {File} cannot be read: {Error}", Path.GetFileName(path), e.Message);
            return null;
        }
    }

    /// <summary>The full path of a banner image, or none for a name that is not a plain, existing file.</summary>
    public string? ImagePath(string name)
    {
        if (!WireText.IsPlainFileName(name))
        {
            return null;
        }
        string imageFolder = Path.Combine(Folder, "images");
        string path = Path.GetFullPath(Path.Combine(imageFolder, name));
        // Belt and braces: the name check already rules out leaving the folder.
        if (!string.Equals(Path.GetDirectoryName(path), imageFolder, StringComparison.Ordinal) || !File.Exists(path))
        {
            return null;
        }
        return path;
    }

    private string? PlatformFile(string stem, string platform)
    {
        string folder = Folder;
        string specific = Path.Combine(folder, stem + "." + platform + ".json");
        if (File.Exists(specific))
        {
            return specific;
        }
        string general = Path.Combine(folder, stem + ".json");
        return File.Exists(general) ? general : null;
    }

    private static bool TryReadEntry(JsonElement entry, out AdEntry ad, out string reason)
    {
        ad = default;
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("Id", out JsonElement id) || !id.TryGetInt32(out int idValue)
            || !entry.TryGetProperty("ImageURL", out JsonElement image) || image.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("LinkURL", out JsonElement link) || link.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("Probability", out JsonElement probability) || !probability.TryGetDouble(out double weight))
        {
            reason = "needs Id, ImageURL, LinkURL and Probability";
            return false;
        }
        string imageName = image.GetString()!;
        if (!WireText.IsPlainFileName(imageName))
        {
            reason = "image name is not a plain file name";
            return false;
        }
        if (double.IsNaN(weight) || weight < 0)
        {
            reason = "negative probability";
            return false;
        }
        string message = entry.TryGetProperty("Message", out JsonElement m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : "";
        ad = new AdEntry(idValue, message, imageName, link.GetString()!, weight);
        reason = "";
        return true;
    }

    private readonly record struct AdEntry(int Id, string Message, string Image, string Link, double Probability);
}
