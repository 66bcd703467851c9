/*
 * Reads typed values from parsed JSON and turns a wrong type into an InvalidDataException that
 * names the place. Callers check the container with RequireObject or RequireArray first, then
 * fetch members by key with a fallback or null for absent ones.
 */
using System.Text.Json;

namespace Engine;

/// <summary>Small readers for the animation files that say where a value is wrong.</summary>
internal static class AnimationJson
{
    /// <summary>
    /// The caller owns the document and must dispose it; elements taken from it are unusable after
    /// that.
    /// </summary>
    public static JsonDocument Open(string json, string name)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{name}: not valid JSON ({ex.Message})", ex);
        }
    }

    /// <summary>
    /// Returns the element itself so the check can sit inside an expression. TryGetProperty throws
    /// a bare InvalidOperationException on a non-object.
    /// </summary>
    public static JsonElement RequireObject(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.Object ? e : throw new InvalidDataException(where + ": expected an object");

    public static JsonElement RequireArray(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.Array ? e : throw new InvalidDataException(where + ": expected an array");

    public static float Number(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            throw new InvalidDataException(where + ": expected a number");
        }

        // A double too large for a float, such as 1e39, becomes infinity in the cast and is
        // refused below.
        float f = (float)e.GetDouble();
        return float.IsFinite(f) ? f : throw new InvalidDataException(where + ": number out of range");
    }

    /// <summary>
    /// Only a missing key gives the fallback; an explicit null reaches Number and is an error.
    /// </summary>
    public static float Float(JsonElement obj, string key, string where, float fallback) =>
        obj.TryGetProperty(key, out JsonElement e) ? Number(e, $"{where}.{key}") : fallback;

    /// <summary>
    /// Here null counts as absent, unlike in Float.
    /// </summary>
    public static float? OptionalFloat(JsonElement obj, string key, string where) =>
        obj.TryGetProperty(key, out JsonElement e) && e.ValueKind != JsonValueKind.Null ? Number(e, $"{where}.{key}") : null;

    public static bool Bool(JsonElement obj, string key, string where, bool fallback)
    {
        if (!obj.TryGetProperty(key, out JsonElement e))
        {
            return fallback;
        }

        return e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new InvalidDataException($"{where}.{key}: expected true or false"),
        };
    }

    /// <summary>
    /// Null stands for both a missing key and an explicit null; an empty text is returned as it is.
    /// </summary>
    public static string? Text(JsonElement obj, string key, string where)
    {
        if (!obj.TryGetProperty(key, out JsonElement e) || e.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        return e.ValueKind == JsonValueKind.String ? e.GetString() : throw new InvalidDataException($"{where}.{key}: expected a text");
    }
}
