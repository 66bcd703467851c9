/*
 * Converts a PlayerData to and from JSON through two hand-kept member lists, so a new persisted
 * field needs both a write in WriteUtf8 and a case in Read, under the same name. Decode is the
 * full loading path: strict UTF-8 decoding, Read, then Sanitize, with the expected failures turned
 * into null and a message. Read on its own throws on bad input and leaves most values unchecked
 * for range. The small helpers at the end check each value's JSON kind before converting it, and
 * share Bad for their errors.
 */
using System.Text;
using System.Text.Json;

namespace Game.Progress;

/// <summary>
/// The record's text form: compact JSON with its members in a fixed order, the missions' four last (records written
/// before them lack those and load with none). Reading starts from a fresh record and overwrites the members present;
/// unknown members are skipped, a member of the wrong kind fails.
/// </summary>
public static class PlayerDataJson
{
    /// <summary>
    /// Throws on malformed bytes, where Encoding.UTF8 would put in replacement characters and let a
    /// damaged name or id through as if it were real.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Write(PlayerData d) => Encoding.UTF8.GetString(WriteUtf8(d));

    public static byte[] WriteUtf8(PlayerData d)
    {
        using var buffer = new MemoryStream(768);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            // A null string would be written as JSON null, which Str refuses when reading, so the
            // record's strings should be non-null by now.
            w.WriteString("CurrentCharacterSkin", d.CurrentCharacterSkin);
            w.WriteNumber("DoubleJumpLevel", d.DoubleJumpLevel);
            w.WriteNumber("ChickenFlapsLevel", d.ChickenFlapsLevel);
            w.WriteNumber("MagnetLevel", d.MagnetLevel);
            w.WriteNumber("WallGripLevel", d.WallGripLevel);
            w.WriteNumber("WallBounceLevel", d.WallBounceLevel);
            w.WriteNumber("DragLevel", d.DragLevel);
            w.WriteNumber("FastRecoveryLevel", d.FastRecoveryLevel);
            w.WriteNumber("ClimbSpeedLevel", d.ClimbSpeedLevel);
            w.WriteNumber("LuckLevel", d.LuckLevel);
            w.WriteNumber("EMPLevel", d.EMPLevel);
            w.WriteNumber("DiveLevel", d.DiveLevel);
            w.WriteNumber("ResurrectCount", d.ResurrectCount);
            w.WriteNumber("SoftCurrency", d.SoftCurrency);
            w.WriteNumber("ProgressionPoints", d.ProgressionPoints);
            // The writer throws ArgumentException for NaN or an infinity, so the volumes, the
            // scores and the session total must all be finite when a record is written.
            w.WriteNumber("MusicVolume", d.MusicVolume);
            w.WriteNumber("SoundFXVolume", d.SoundFXVolume);
            w.WriteStartArray("MaxScoresByDifficultyLevel");
            foreach (float s in d.MaxScoresByDifficultyLevel)
            {
                w.WriteNumberValue(s);
            }

            w.WriteEndArray();
            w.WriteNumber("CurrentDifficultyLevel", d.CurrentDifficultyLevel);
            w.WriteBoolean("FirstUserFlow", d.FirstUserFlow);
            w.WriteBoolean("RateUsNeverShow", d.RateUsNeverShow);
            w.WriteNumber("RateUsShowCount", d.RateUsShowCount);
            w.WriteNumber("FirstPlayDateInLong", d.FirstPlayDateInLong);
            w.WriteStartArray("purchases");
            foreach (int p in d.purchases)
            {
                w.WriteNumberValue(p);
            }

            w.WriteEndArray();
            w.WriteNumber("TotalRunningSessionInSeconds", d.TotalRunningSessionInSeconds);
            w.WriteString("PlayerId", d.PlayerId);
            w.WriteStartArray("MissionSlots");
            foreach (string slot in d.MissionSlots)
            {
                w.WriteStringValue(slot);
            }

            w.WriteEndArray();
            w.WriteStartArray("MissionProgress");
            foreach (int p in d.MissionProgress)
            {
                w.WriteNumberValue(p);
            }

            w.WriteEndArray();
            WriteCounts(w, "MissionTiersDone", d.MissionTiersDone);
            WriteCounts(w, "MissionCoinsPaid", d.MissionCoinsPaid);
            w.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static void WriteCounts(Utf8JsonWriter w, string member, Dictionary<string, int> counts)
    {
        w.WriteStartObject(member);
        // A dictionary promises no enumeration order, so the entries are sorted by key; equal
        // counts then give the same bytes however they were added. Ordinal order puts "B" before
        // "a".
        foreach ((string key, int count) in counts.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            w.WriteNumber(key, count);
        }

        w.WriteEndObject();
    }

    /// <summary>
    /// Decodes a stored record from its UTF-8 JSON bytes, the one way every store reads it: the record sanitized, or
    /// null with the reason when the bytes hold none (not UTF-8, not JSON, not an object, a member of the wrong kind).
    /// </summary>
    public static PlayerData? Decode(byte[] utf8, out string problem)
    {
        try
        {
            // Read returns null only for valid JSON whose root is something else, such as [] or
            // null; broken text arrives as an exception and is handled below.
            PlayerData? data = Read(StrictUtf8.GetString(utf8));
            if (data is null)
            {
                problem = "not an object";
                return null;
            }

            // Must come after Read, which accepts values such as a volume of 5 or a negative
            // level; callers of Decode get them already brought into range.
            data.Sanitize();
            problem = string.Empty;
            return data;
        }
        catch (Exception ex) when (ex is JsonException or DecoderFallbackException or FormatException or InvalidOperationException or ArgumentException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>Parses a record; null when the text is JSON but not an object. Throws <see cref="JsonException"/> for bad text.</summary>
    public static PlayerData? Read(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        // Supplies the default for each member the text lacks: a record without "WallBounceLevel"
        // loads with 5, not 0.
        var d = new PlayerData();
        // Names are matched case-sensitively. If a member appears twice, the later one wins, so
        // SoftCurrency given as 5 and then 9 loads as 9.
        foreach (JsonProperty m in doc.RootElement.EnumerateObject())
        {
            JsonElement v = m.Value;
            switch (m.Name)
            {
                case "CurrentCharacterSkin": d.CurrentCharacterSkin = Str(v, m.Name); break;
                case "DoubleJumpLevel": d.DoubleJumpLevel = Int(v, m.Name); break;
                case "ChickenFlapsLevel": d.ChickenFlapsLevel = Int(v, m.Name); break;
                case "MagnetLevel": d.MagnetLevel = Int(v, m.Name); break;
                case "WallGripLevel": d.WallGripLevel = Int(v, m.Name); break;
                case "WallBounceLevel": d.WallBounceLevel = Int(v, m.Name); break;
                case "DragLevel": d.DragLevel = Int(v, m.Name); break;
                case "FastRecoveryLevel": d.FastRecoveryLevel = Int(v, m.Name); break;
                case "ClimbSpeedLevel": d.ClimbSpeedLevel = Int(v, m.Name); break;
                case "LuckLevel": d.LuckLevel = Int(v, m.Name); break;
                case "EMPLevel": d.EMPLevel = Int(v, m.Name); break;
                case "DiveLevel": d.DiveLevel = Int(v, m.Name); break;
                case "ResurrectCount": d.ResurrectCount = Int(v, m.Name); break;
                case "SoftCurrency": d.SoftCurrency = Int(v, m.Name); break;
                case "ProgressionPoints": d.ProgressionPoints = Int(v, m.Name); break;
                case "MusicVolume": d.MusicVolume = Float(v, m.Name); break;
                case "SoundFXVolume": d.SoundFXVolume = Float(v, m.Name); break;
                // The array keeps the length found in the text; only Sanitize brings it to
                // NumberOfDiffLevels entries.
                case "MaxScoresByDifficultyLevel": d.MaxScoresByDifficultyLevel = [.. Array(v, m.Name).Select(e => Float(e, m.Name))]; break;
                case "CurrentDifficultyLevel": d.CurrentDifficultyLevel = Int(v, m.Name); break;
                case "FirstUserFlow": d.FirstUserFlow = Bool(v, m.Name); break;
                case "RateUsNeverShow": d.RateUsNeverShow = Bool(v, m.Name); break;
                case "RateUsShowCount": d.RateUsShowCount = Int(v, m.Name); break;
                case "FirstPlayDateInLong": d.FirstPlayDateInLong = Long(v, m.Name); break;
                case "purchases": d.purchases = [.. Array(v, m.Name).Select(e => Int(e, m.Name))]; break;
                case "TotalRunningSessionInSeconds": d.TotalRunningSessionInSeconds = Float(v, m.Name); break;
                case "PlayerId": d.PlayerId = Str(v, m.Name); break;
                case "MissionSlots": d.MissionSlots = [.. Array(v, m.Name).Select(e => Str(e, m.Name))]; break;
                case "MissionProgress": d.MissionProgress = [.. Array(v, m.Name).Select(e => Int(e, m.Name))]; break;
                case "MissionTiersDone": d.MissionTiersDone = Counts(v, m.Name); break;
                case "MissionCoinsPaid": d.MissionCoinsPaid = Counts(v, m.Name); break;
                default: break;
            }
        }

        // The counts are read through the map, so it is rebuilt from the list before anyone reads them.
        d.UpdatePurchaseDictionaryFromArray();
        return d;
    }

    /// <summary>
    /// Builds the exception for the caller to throw. Decode passes its text on as the problem, for
    /// example: member 'SoftCurrency' holds String.
    /// </summary>
    private static JsonException Bad(string member, JsonElement v) => new($"member '{member}' holds {v.ValueKind}");

    private static string Str(JsonElement v, string member) => v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Bad(member, v);

    private static int Int(JsonElement v, string member)
    {
        if (v.ValueKind != JsonValueKind.Number)
        {
            throw Bad(member, v);
        }

        // Out-of-range counts written by another program saturate instead of failing the whole record.
        if (v.TryGetInt64(out long l))
        {
            return PlayerData.Saturate(l);
        }

        // Reached by numbers that are not plain 64-bit integers. The fraction is cut toward zero,
        // so 2.7 gives 2 and -2.7 gives -2, and 1e30 is limited to 2147483647.
        double dbl = v.GetDouble();
        return double.IsNaN(dbl) ? 0 : (int)Math.Clamp(Math.Truncate(dbl), int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// Stricter than Int: a fraction or a number beyond 64 bits fails the record instead of being
    /// rounded or limited.
    /// </summary>
    private static long Long(JsonElement v, string member) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l) ? l : throw Bad(member, v);

    /// <summary>
    /// A number too large for a float becomes an infinity here. Sanitize then replaces it: a music
    /// volume of 1e300 ends as the default 1, and such a score as 0.
    /// </summary>
    private static float Float(JsonElement v, string member) => v.ValueKind == JsonValueKind.Number ? (float)v.GetDouble() : throw Bad(member, v);

    /// <summary>
    /// Accepts only the JSON literals true and false; 0, 1 or "true" in quotes fail the record.
    /// </summary>
    private static bool Bool(JsonElement v, string member) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Bad(member, v),
    };

    private static Dictionary<string, int> Counts(JsonElement v, string member)
    {
        if (v.ValueKind != JsonValueKind.Object)
        {
            throw Bad(member, v);
        }

        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (JsonProperty e in v.EnumerateObject())
        {
            // Assigning through the indexer lets a repeated key take its last value, where Add
            // would throw. An error names the enclosing member, not the inner key, and negative
            // counts stay until Sanitize.
            counts[e.Name] = Int(e.Value, member);
        }

        return counts;
    }

    /// <summary>
    /// The elements still point into the parsed document, so they must be converted before Read
    /// disposes it; its callers do so at once by spreading them into new collections.
    /// </summary>
    private static List<JsonElement> Array(JsonElement v, string member) =>
        v.ValueKind == JsonValueKind.Array ? [.. v.EnumerateArray()] : throw Bad(member, v);
}
