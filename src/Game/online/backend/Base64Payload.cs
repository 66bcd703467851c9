namespace Game.Online.Backend;

/// <summary>Payloads sent as Base64 of ASCII text; anything else is a parse failure.</summary>
internal static class Base64Payload
{
    public static bool Decode(string payload, out string result, out bool ok, out string? failure)
    {
        string? decoded = WireText.FromBase64(payload);
        result = decoded ?? string.Empty;
        ok = decoded is not null;
        failure = null;
        return ok;
    }
}
