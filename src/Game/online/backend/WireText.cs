using System.Text;

namespace Game.Online.Backend;

/// <summary>Small helpers for the backend's wire texts: framed answers and Base64 of ASCII.</summary>
public static class WireText
{
    /// <summary>The text between the first <paramref name="open"/> and the first <paramref name="close"/> after it; null when either is missing.</summary>
    public static string? Between(string body, string open, string close)
    {
        int start = body.IndexOf(open, StringComparison.Ordinal);
        if (start < 0)
        {
            return null;
        }

        start += open.Length;
        int end = body.IndexOf(close, start, StringComparison.Ordinal);
        return end < 0 ? null : body[start..end];
    }

    /// <summary>The message of an error frame, or null when the body holds no complete one.</summary>
    public static string? ErrorMessage(string body) => Between(body, NightcairnInfo.RESERR_BEGIN, NightcairnInfo.RESERR_END);

    public static string ToBase64(string ascii) => Convert.ToBase64String(Encoding.ASCII.GetBytes(ascii));

    /// <summary>Decodes Base64 into ASCII text; null when the text is not Base64 or the bytes are not ASCII.</summary>
    public static string? FromBase64(string base64)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            return null;
        }

        foreach (byte b in bytes)
        {
            if (b >= 0x80)
            {
                return null;
            }
        }

        return Encoding.ASCII.GetString(bytes);
    }
}
